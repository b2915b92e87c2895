using DependencyInjection;
using Karvo;
using Oru.Systems;

namespace Oru;

/// <summary>
/// The game keeps its singletons, the scene gate, the log switch and the settings in statics. A
/// host that builds one game scene after another in a process (tests, simulations) clears them
/// between scenes, so no scene sees another's.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Game.inst = null!;
        UI.inst = null!;
        Ads.inst = null!;
        KRVAudio.inst = null!;
        KRVParticleSystem.inst = null!;
        WeaponSystem.inst = null!;
        ColorStore.inst = null!;
        AvatarStore.inst = null!;
        MaterialStore.inst = null!;
        WeaponStore.inst = null!;
        KRVGame.isSceenLoaded = false;
        KRVLog.disable();
        GameSettingsFile.Reset();
        KRVDIContainer.container = new DependencyContainer();
        PlayerPreferencesFile.Reset();
        FightRecordsFile.Reset();
    }
}
