namespace Zorbel.Game.Tests;

/// <summary>
/// Clears the game's statics and the tests' own singleton slot; a test fixture calls it before
/// and after its test, so no test sees another's scene.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Oru.GameStatics.Reset();
        Ads.SingletonSlot.Clear();
    }
}
