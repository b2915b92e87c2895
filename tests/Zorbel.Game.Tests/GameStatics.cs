using Karvo;
using Oru;
using Oru.Systems;

namespace Zorbel.Game.Tests;

/// <summary>
/// The game keeps its singletons, the scene gate, the log switch and the settings in statics; a
/// test fixture clears them all before and after its test, so no test sees another's scene.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Oru.Game.inst = null!;
        UI.inst = null!;
        Oru.Ads.inst = null!;
        KRVAudio.inst = null!;
        KRVParticleSystem.inst = null!;
        WeaponSystem.inst = null!;
        ColorStore.inst = null!;
        AvatarStore.inst = null!;
        MaterialStore.inst = null!;
        WeaponStore.inst = null!;
        Ads.SingletonSlot.Clear();
        KRVGame.isSceenLoaded = false;
        KRVLog.disable();
        GameSettingsFile.Reset();
    }
}
