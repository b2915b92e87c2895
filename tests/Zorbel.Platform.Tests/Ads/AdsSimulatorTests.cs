/*
 * Drives simulated banners and interstitials frame by frame and compares the events they raise
 * with the lines collected in the rig's log. Loads and shows are requested first and reported by a
 * later frame, so the tests check the log both before and after running frames. The interstitial
 * tests also follow the state an ad takes over while it is up: the scene's time scale, input to
 * the controls beneath, and the simulator's Showing reference.
 */
using Zorbel.Platform.Ads;
using Zorbel.Platform.Tests.UI;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.Ads;

public class AdsSimulatorTests
{
    [Theory]
    [InlineData(1f, "b loaded")]
    [InlineData(0f, "b failed: No fill.")]
    public void A_load_reports_after_the_latency_in_real_time_even_with_time_frozen(float fill, string outcome)
    {
        var rig = new AdRig(fill, latency: 0.5f);
        // With the time scale at zero, scaled time stands still, so the load can finish only if
        // the latency is counted in real time.
        rig.Ui.Scene.Time.TimeScale = 0f;
        var banner = rig.Watch(rig.Sdk.CreateBannerView("banner-test-0001", AdSize.SmartBanner, AdPosition.Top), "b");
        banner.LoadAd(AdRig.Request);
        Assert.True(banner.IsLoading);

        // 0.4 s is short of the 0.5 s latency, so nothing may be reported yet; the next 0.2 s
        // brings the total to about 0.6 s and past it.
        rig.Seconds(0.4f);
        Assert.Empty(rig.Log);
        rig.Seconds(0.2f);
        Assert.Equal([outcome], rig.Log);
        Assert.Equal(fill == 1f, banner.IsLoaded);
        Assert.False(banner.IsLoading);
        Assert.True(banner.LastRequest!.TagForChildDirectedTreatment);
    }

    /// <summary>
    /// Collects one true or false per load at a fill rate of one half. Zero latency lets each load
    /// report in the frame that follows it, so 24 loads give 24 outcomes.
    /// </summary>
    static List<bool> Fills(int seed)
    {
        var rig = new AdRig(fillRate: 0.5f, latency: 0f, seed: seed);
        var outcomes = new List<bool>();
        var ad = rig.Sdk.CreateInterstitial("interstitial-test-0001");
        ad.OnAdLoaded += (_, _) => outcomes.Add(true);
        ad.OnAdFailedToLoad += (_, _) => outcomes.Add(false);
        for (int i = 0; i < 24; i++)
        {
            ad.LoadAd(AdRig.Request);
            // The frame must run before the next load, because a new load abandons one still in
            // progress and its outcome would be missing from the list.
            rig.Ui.Frame();
        }
        return outcomes;
    }

    [Fact]
    public void The_fill_draws_repeat_for_a_seed_and_a_partial_rate_gives_both_outcomes()
    {
        var first = Fills(11);
        Assert.Equal(24, first.Count);
        Assert.Equal(first, Fills(11));
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Theory]
    [InlineData("", AdsSimulator.InvalidUnitMessage, true)]
    [InlineData("banner-test-0001", AdsSimulator.NotInitialisedMessage, false)]
    public void Bad_unit_ids_and_loads_before_initialising_fail_with_a_message(string unit, string message, bool initialise)
    {
        var rig = new AdRig(latency: 0f);
        var sdk = rig.Sdk;
        if (!initialise)
        {
            // A second simulator that skips Initialize. The rig's settings do not reach it, so its
            // latency has to be zeroed here for the failure to arrive within one frame.
            sdk = rig.Ui.Scene.CreateObject("Other").AddComponent<AdsSimulator>();
            sdk.LoadLatency = 0f;
        }
        var ad = rig.Watch(sdk.CreateInterstitial(unit), "i");
        ad.LoadAd(AdRig.Request);
        rig.Ui.Frame();
        Assert.Equal(["i failed: " + message], rig.Log);
    }

    [Fact]
    public void Events_are_raised_from_the_frame_hook_never_inside_a_call()
    {
        var rig = new AdRig(latency: 0f);
        var ad = rig.Watch(rig.Sdk.CreateInterstitial("interstitial-test-0001"), "i");
        ad.LoadAd(AdRig.Request);
        Assert.Empty(rig.Log);
        rig.Ui.Frame();
        Assert.Equal(["i loaded"], rig.Log);

        ad.Show();
        Assert.Equal(["i loaded"], rig.Log);
        // Showing has queued the opening event but not raised it: the log is unchanged and one
        // event waits for the next frame.
        Assert.Equal(1, rig.Sdk.PendingEvents);
        rig.Ui.Frame();
        Assert.Equal(["i loaded", "i opening"], rig.Log);
    }

    [Fact]
    public void A_new_load_abandons_the_one_in_progress_and_a_destroyed_ad_stays_silent()
    {
        var rig = new AdRig(latency: 0.5f);
        var ad = rig.Watch(rig.Sdk.CreateInterstitial("interstitial-test-0001"), "i");
        ad.LoadAd(AdRig.Request);
        rig.Seconds(0.3f);
        // Restarts the wait at 0.3 s. The first load would have reported at 0.5 s, so the empty
        // log at 0.6 s shows it was dropped; the second is due at about 0.8 s and accounts for the
        // single line seen at 0.9 s.
        ad.LoadAd(AdRig.Request);
        rig.Seconds(0.3f);
        Assert.Empty(rig.Log);
        rig.Seconds(0.3f);
        Assert.Equal(["i loaded"], rig.Log);

        ad.LoadAd(AdRig.Request);
        // Starting another load takes the loaded state away at once, before any frame runs.
        Assert.False(ad.IsLoaded());
        ad.Destroy();
        // One second is twice the latency, so the pending load would have reported by now had
        // Destroy not silenced it.
        rig.Seconds(1f);
        Assert.Equal(["i loaded"], rig.Log);
        Assert.Throws<InvalidOperationException>(() => ad.LoadAd(AdRig.Request));
    }

    [Fact]
    public void A_shown_interstitial_covers_the_game_freezes_time_and_closes_only_through_its_close_control()
    {
        var rig = new AdRig();
        var clicks = 0;
        // A 1280 by 720 button lies under the ad, so the tap at its centre would raise the click
        // count if input got through.
        var beneath = rig.Ui.Add<Button>("PlayButton", 0, 0, 1280, 720);
        beneath.onClick.AddListener(() => clicks++);
        var ad = rig.LoadedInterstitial();
        var scene = rig.Ui.Scene;
        // A scale other than 1 lets the final check tell restoring the earlier value from
        // resetting to normal speed or keeping the 1 written under the ad.
        scene.Time.TimeScale = 0.5f;

        ad.Show();
        Assert.True(ad.IsShowing);
        Assert.False(ad.IsLoaded());
        Assert.Equal(0f, scene.Time.TimeScale);
        rig.Ui.Frame();
        // One frame is far less than the rig's 1 s close delay, so the close control is still
        // hidden.
        Assert.False(UiQuery.IsShown(scene, "AdCloseButton"));
        Assert.False(UiQuery.IsShown(scene, "PlayButton"));
        rig.Ui.Input.Tap(640, 360);
        rig.Ui.RunScript();
        Assert.Equal(0, clicks);

        // Game code writing the time scale under the ad does not thaw it.
        scene.Time.TimeScale = 1f;
        // 1.1 s of real time outlasts the 1 s close delay, so the countdown reaches zero even
        // though game time is frozen.
        rig.Seconds(1.1f);
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.Equal(0f, rig.Sdk.CloseCountdown);
        Assert.Equal(["i opening"], rig.Log);

        UiQuery.Click(scene, rig.Ui.Input, "AdCloseButton");
        rig.Ui.RunScript();
        Assert.Equal(["i opening", "i closed"], rig.Log);
        Assert.False(ad.IsShowing);
        Assert.Null(rig.Sdk.Showing);
        Assert.Equal(0.5f, scene.Time.TimeScale);
        Assert.True(UiQuery.IsShown(scene, "PlayButton"));

        // One showing per load.
        ad.Show();
        Assert.Null(rig.Sdk.Showing);
    }

    [Fact]
    public void Destroying_a_shown_interstitial_takes_it_down_without_a_close_event()
    {
        var rig = new AdRig();
        var ad = rig.LoadedInterstitial();
        rig.Ui.Scene.Time.TimeScale = 0.25f;
        ad.Show();
        rig.Ui.Frame();
        // Destroying the ad must still release the scene: Showing goes back to null and the time
        // scale returns to 0.25, with no closed line in the log.
        ad.Destroy();
        rig.Seconds(0.2f);
        Assert.Equal(["i opening"], rig.Log);
        Assert.Null(rig.Sdk.Showing);
        Assert.Equal(0.25f, rig.Ui.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_loaded_banner_is_a_strip_at_the_top_that_hides_shows_and_goes_with_destroy()
    {
        var rig = new AdRig(latency: 0f);
        var scene = rig.Ui.Scene;
        var banner = rig.Watch(rig.Sdk.CreateBannerView("banner-test-0001", AdSize.SmartBanner, AdPosition.Top), "b");
        // Hiding before the load must be remembered: the banner then loads and reports as usual,
        // but its strip stays off the screen until Show.
        banner.Hide();
        banner.LoadAd(AdRig.Request);
        rig.Ui.Frame();
        Assert.True(banner.IsLoaded);
        Assert.False(UiQuery.IsShown(scene, "AdBanner"));

        banner.Show();
        var strip = UiQuery.FindControl(scene, "AdBanner");
        Assert.Equal(new UiRect(0, 0, 1280, 56), strip.Element.ScreenRect);

        // A single click on the strip produces the whole opening, leaving and closed sequence, in
        // that order.
        UiQuery.Click(scene, rig.Ui.Input, "AdBanner");
        rig.Ui.RunScript();
        Assert.Equal(["b loaded", "b opening", "b leaving", "b closed"], rig.Log);

        banner.Destroy();
        rig.Ui.Frame();
        Assert.False(UiQuery.IsShown(scene, "AdBanner"));
    }

    [Fact]
    public void Back_closes_a_shown_interstitial_once_its_close_control_shows()
    {
        var rig = new AdRig();
        var ad = rig.LoadedInterstitial();
        ad.Show();
        rig.Ui.Frame();
        // This press comes one frame after showing, well inside the close delay, so back has no
        // effect yet and the ad stays up.
        rig.Ui.Input.PressKey(Zorbel.Platform.Input.Key.Escape);
        rig.Ui.RunScript();
        Assert.Same(ad, rig.Sdk.Showing);
        rig.Seconds(rig.Sdk.CloseDelay + 0.1f);
        // The pad's B button counts as back as well, and after the delay it closes the ad.
        rig.Ui.Input.HoldPadButton(Zorbel.Platform.Input.GamepadButton.B);
        rig.Ui.RunScript();
        Assert.Null(rig.Sdk.Showing);
        Assert.Contains("i closed", rig.Log);
    }
}
