namespace Oru;

/// <summary>
/// A screen change through an interstitial slot: when the slot has an ad loaded, the ad is shown
/// and the ad policy makes the move once it closes; otherwise (or in a scene without the ad
/// policy) the move happens at once.
/// </summary>
internal static class AdGatedTransition
{
    public static void Go(GameState state, string slot)
    {
        var game = Game.inst;
        var ads = Ads.inst;
        if (SceneSingleton.IsLive(ads, game.Scene) && ads.IsLoadInterstitial(slot))
        {
            ads.closeAdState = state;
            ads.ShowInterstitial(slot);
            return;
        }
        ScreenFlow.Enter(state);
    }

    /// <summary>An ad after a screen change already made: shown if the slot has one loaded, its close leading to <paramref name="closeState"/>.</summary>
    public static void AfterSwitch(string slot, GameState closeState)
    {
        var ads = Ads.inst;
        if (SceneSingleton.IsLive(ads, Game.inst.Scene) && ads.IsLoadInterstitial(slot))
        {
            ads.closeAdState = closeState;
            ads.ShowInterstitial(slot);
        }
    }
}
