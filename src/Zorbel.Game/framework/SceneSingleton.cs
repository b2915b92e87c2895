using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// The scene singleton steps, shared by every singleton class: keep the first live instance, destroy
/// the object of a later duplicate, and let the survivor outlive scene loads.
/// </summary>
public static class SceneSingleton
{
    /// <summary>Runs the steps for <paramref name="self"/> on the slot <paramref name="inst"/>; true when <paramref name="self"/> is the recorded instance.</summary>
    public static bool Claim<T>(ref T? inst, T self) where T : Component
    {
        if (!IsLive(inst, self.Scene)) inst = self;
        else if (!ReferenceEquals(inst, self)) self.SceneObject.Destroy();
        self.SceneObject.MarkSurviveSceneLoad();
        return ReferenceEquals(inst, self);
    }

    /// <summary>Whether a recorded instance still refers to a living object of this scene.</summary>
    public static bool IsLive<T>(T? inst, Scene scene) where T : Component =>
        inst != null && !inst.IsDestroyed && inst.SceneObject is { IsAlive: true } && ReferenceEquals(inst.Scene, scene);
}
