using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>The game base that owns the scene gate.</summary>
public abstract class KRVGame : KRVBehavior
{
    /// <summary>True once the scene has reported itself loaded; false again while it reloads.</summary>
    public static bool isSceenLoaded = false;

    /// <summary>Handler for the scene-loaded event: opens the gate.</summary>
    public void SceneLoadNotify(Scene scene, int mode)
    {
        isSceenLoaded = true;
    }

    /// <summary>Closes the gate and loads the scene again.</summary>
    public void loadScene()
    {
        isSceenLoaded = false;
        Scene.RequestReload();
    }

    public static bool sceneLoaded() => isSceenLoaded;
}
