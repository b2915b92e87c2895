using Karvo;
using Oru.Model;
using Oru.Replays;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.State;
using Zorbel.Platform.UI;

namespace Oru.Rollback;

/// <summary>
/// Everything a fight's outcome depends on, in the game scene: the scene's objects and their
/// components, the physics world (the library's bodies, contacts with their warm-start impulses,
/// broad phase and islands), time, the random generator, scheduled messages and the game
/// controller's fight fields. Left out, as things that only read the fight after each frame: the
/// screens (everything under a canvas), the camera and its followers, particles, the hit effects' sparks and flashes, sound, ads, the
/// recorder and KO replay, the profile, the content and the host's services.
/// <para>Saving and restoring keep every object in place (<see cref="StateSnapshot"/>), so the
/// screens, the camera and the recorder keep valid references across a restore.</para>
/// </summary>
public sealed class FightState
{
    readonly StateSnapshot _snapshot;
    readonly Scene _scene;
    readonly StateHash _hash = new();
    readonly long _firstStep;

    public FightState(Scene scene, int slots, Func<StatePolicy, StatePolicy>? policy = null)
    {
        _scene = scene;
        _firstStep = scene.Time.StepCount;
        _snapshot = new StateSnapshot(policy?.Invoke(Policy()) ?? Policy(), [scene], slots);
    }

    /// <summary>What a fight's state leaves out (shared with tests that check what it holds).</summary>
    public static StatePolicy Policy() => new StatePolicy()
        .Leave<ServiceRegistry>().Leave<TemplateRegistry>().Leave<Clock>()
        .Leave<Profile>().Leave<WorldData>().Leave<ChapterModel>().Leave<StageModel>()
        .Leave<IInputSource>().Leave<InputSnapshot>().Leave<IAudioDevice>().Leave<AudioPlayer>().Leave<AudioClip>().Leave<KRVAudio>()
        .Leave<AdsSimulator>().Leave<KRVAds>().Leave<Ads>()
        .Leave<KRVPanel>().Leave<UI>()
        .Leave<Camera>().Leave<ParticleEmitter>().Leave<KRVParticleSystem>()
        .Leave<FightRecorder>().Leave<KoReplay>().Leave<ReplayPlayback>().Leave<Replay>()
        .Leave<TemplateFactory>()
        .LeaveWhen(typeof(SceneObject), o => Outside((SceneObject)o))
        .LeaveWhen(typeof(Component), c => Outside(((Component)c).SceneObject));

    // Screens, the camera's tree, the hit effects' sparks and templates are outside the fight; the
    // fight's own sticks are UI elements but not under a canvas, so they stay in.
    static bool Outside(SceneObject o)
    {
        var root = o.Root;
        if (root.IsTemplate) return true;
        foreach (var c in root.Components)
        {
            if (c is UICanvas or Camera or HitEffects) return true;
        }
        return false;
    }

    public int SlotCount => _snapshot.SlotCount;

    /// <summary>Objects the last save copied.</summary>
    public int ObjectCount => _snapshot.ObjectCount;

    public bool IsSaved(int slot) => _snapshot.IsSaved(slot);

    public void Save(int slot) => _snapshot.Save(slot);

    public void Restore(int slot) => _snapshot.Restore(slot);

    /// <summary>
    /// A 64-bit hash of the simulation: every moving body bit for bit, every fighter's state, health
    /// and mana, and the physics steps since the fight began (not since the scene began: two
    /// machines' scenes have run for different times before the same fight).
    /// </summary>
    public ulong Hash() => _hash.Of(_scene) ^ (ulong)(_scene.Time.StepCount - _firstStep) * 0x9E3779B97F4A7C15UL;
}
