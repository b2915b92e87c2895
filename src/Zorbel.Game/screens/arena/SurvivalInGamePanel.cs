using System.Globalization;
using System.Numerics;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The survival fight: the joystick of the settings, the hero's bar, mana and level, the stars and
/// the kills so far, pause. The run's end is the spawner's to find.
/// </summary>
public partial class SurvivalInGamePanel : KRVPanel
{
    public SceneObject? bloodComTemplate;
    public Label? botTxt;
    public OruJoystick? dynamicJoystick;
    public BloodUICom? heroBloodUiComCom;
    public Label? heroLevelTxt;
    public Label? heroMannaTxt;
    public UIElement? HPUI;
    public FixedJoystick? leftJoystick;
    public FixedJoystick? rightJoystick;
    /// <summary>
    /// Bars listed here are destroyed and dropped by KRVStart when it runs in the fight state.
    /// </summary>
    public List<BloodUICom> opponentHps = new();
    public Label? roundTxt;
    public Label? starTxt;
    public Label? test;
    /// <summary>The kills so far and the best score to beat.</summary>
    public Label? killsTxt;

    static Game game => Game.inst;

    /// <summary>
    /// Checked before each use of Ads.inst, so the screen also works in a scene without live ads.
    /// </summary>
    bool AdsLive => SceneSingleton.IsLive(Ads.inst, Scene);

    // Set once this showing has halved the obstacles' masses; cleared when the screen is left.
    bool _lightened;

    protected override void KRVStart()
    {
        KRVLog.log("INIT INGAME:" + game.g_state);
        if (AdsLive) Ads.inst.HideBanner();
        if (game.g_state != GameState.GS_IN_GAME && game.g_state != GameState.GS_HEALING) return;
        var profile = game.profile;
        Scene.Physics.Gravity = new Vector2(0f, -profile.gravity);
        // Every showing halves them again: after a pause they are lighter still.
        // The start that runs again around a screen's first showing is not a showing of its own: a
        // session's first fight would otherwise get lighter obstacles than the fights after it.
        if (!_lightened)
        {
            _lightened = true;
            foreach (var obstacle in Scene.FindObjectsOfType<KRVObstacle>())
            {
                obstacle.GetComponent<Rigidbody>()?.ScaleMass(0.5f);
            }
        }
        Joystick? stick = profile.joystick switch
        {
            Profile.JOYSTICK_RIGHT => rightJoystick,
            Profile.JOYSTICK_LEFT => leftJoystick,
            Profile.JOYSTICK_FLOAT => dynamicJoystick,
            _ => null,
        };
        var hero = game.survivalHero;
        if (stick != null)
        {
            stick.SceneObject.SetActive(true);
            if (hero != null) hero.Joystick = stick;
        }
        if (heroBloodUiComCom != null)
        {
            heroBloodUiComCom.hero = hero;
            if (heroBloodUiComCom.rect != null && hero != null) heroBloodUiComCom.rect.Color = hero.color;
        }
        if (game.g_state != GameState.GS_IN_GAME) return;
        // The spawner's opponents come after this start, so no bar is made for them.
        foreach (var bar in opponentHps)
        {
            Scene.Destroy(bar.SceneObject);
        }
        opponentHps.Clear();
    }

    protected override void KRVUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME) return;
        var hero = game.survivalHero;
        if (hero != null)
        {
            // Both halves are compared as one pair, so going from 5/10 to 5/12 also rewrites the
            // text.
            if (heroMannaTxt != null && (hero.manna, hero.mannaMax) != _shownManna)
            {
                _shownManna = (hero.manna, hero.mannaMax);
                heroMannaTxt.Text = string.Create(CultureInfo.InvariantCulture, $"{hero.manna}/{hero.mannaMax}");
            }
            if (heroLevelTxt != null && hero.level != _shownLevel)
            {
                _shownLevel = hero.level;
                heroLevelTxt.Text = hero.level.ToString(CultureInfo.InvariantCulture);
            }
        }
        // The star count is the profile's total, not this run's earnings; SurvivalCompletePanel
        // adds those after the run.
        int stars = game.profile.gameData.skull;
        if (starTxt != null && stars != _shownStars)
        {
            _shownStars = stars;
            starTxt.Text = stars.ToString(CultureInfo.InvariantCulture);
        }
        // A null or destroyed spawner counts as 0 kills rather than being asked.
        int kills = game.survivalComp is { IsDestroyed: false } spawner ? spawner.CountDeadOpponents() : 0;
        // The best score is part of the comparison because the same label shows it.
        if (killsTxt != null && (kills, game.profile.maxScore) != _shownKills)
        {
            _shownKills = (kills, game.profile.maxScore);
            killsTxt.Text = string.Create(CultureInfo.InvariantCulture, $"KILLS {kills}  ·  BEST {game.profile.maxScore}");
        }
    }

    (int, int) _shownManna = (int.MinValue, int.MinValue);
    /// <summary>
    /// int.MinValue stands for nothing shown yet, so even a real 0 differs and is written the first
    /// time.
    /// </summary>
    int _shownLevel = int.MinValue;
    int _shownStars = int.MinValue;
    (int, int) _shownKills = (int.MinValue, int.MinValue);

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name != PAUSE_BUTTON) return;
        UI.inst.SwitchScreen(nameof(PausePanel));
        // From here KRVUpdate returns at its state check, so the texts stand still while paused.
        game.g_state = GameState.GS_PAUSE;
        if (AdsLive && Ads.inst.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE))
        {
            // Set before the ad is shown, so the state to return to is already known when it
            // closes.
            Ads.inst.closeAdState = GameState.GS_PAUSE;
            Ads.inst.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE);
        }
    }

    protected override void KRVDestroy()
    {
        _lightened = false;
        resetJoystick();
        Time.TimeScale = 1f;
        if (AdsLive) Ads.inst.ShowBanner();
    }

    /// <summary>
    /// Only hides the sticks; the hero keeps its Joystick reference. Those not built are skipped.
    /// </summary>
    public void resetJoystick()
    {
        leftJoystick?.SceneObject.SetActive(false);
        rightJoystick?.SceneObject.SetActive(false);
        dynamicJoystick?.SceneObject.SetActive(false);
    }
}
