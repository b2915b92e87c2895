using System.Globalization;
using System.Numerics;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The PVP fight: one fixed joystick per hero, tinted in its hero's colour, both heroes' bars,
/// mana and levels, the auto-play toggle and pause; ends the fight each physics step once either
/// hero is dead.
/// </summary>
// After the fighters' own step, as the chapter fight screen, so a hero killed in the last step has
// gone limp before the fight is decided.
[ExecutionOrder(100)]
public partial class PVPInGamePanel : KRVPanel
{
    public Toggle? autoPlayToggle;
    public OruJoystick? dynamicJoystick;
    public BloodUICom? heroLeftBloodUiCom;
    public Label? heroLeftLevelTxt;
    public Label? heroLeftMannaTxt;
    public BloodUICom? heroRightBloodUiCom;
    public Label? heroRightLevelTxt;
    public Label? heroRightMannaTxt;
    public FixedJoystick? leftJoystick;
    public FixedJoystick? rightJoystick;
    /// <summary>The side names and key hints, in their hero's colour.</summary>
    public Label? leftHintTxt;
    public Label? rightHintTxt;

    static Game game => Game.inst;

    bool AdsLive => SceneSingleton.IsLive(Ads.inst, Scene);

    protected override void KRVStart()
    {
        if (AdsLive) Ads.inst.HideBanner();
        if (game.g_state != GameState.GS_IN_GAME) return;
        Scene.Physics.Gravity = new Vector2(0f, -game.profile.gravity);
        var left = game.pvpHeroLeft;
        var right = game.pvpHeroRight;
        Tint(leftJoystick, left);
        Tint(rightJoystick, right);
        dynamicJoystick?.SceneObject.SetActive(false);
        if (left != null) left.Joystick = leftJoystick;
        if (right != null) right.Joystick = rightJoystick;
        left?.WakeUp();
        right?.WakeUp();
        Bind(heroLeftBloodUiCom, left);
        Bind(heroRightBloodUiCom, right);
        if (leftHintTxt != null && left != null) leftHintTxt.Color = left.color;
        if (rightHintTxt != null && right != null) rightHintTxt.Color = right.color;
        // Every showing, a resume after a pause too, hands the heroes back to the players.
        autoPlayToggle?.SetIsOnWithoutNotify(false);
        AutoPlay(false);
    }

    static void Tint(FixedJoystick? stick, Character? hero)
    {
        if (stick == null) return;
        stick.SceneObject.SetActive(true);
        if (hero == null) return;
        if (stick.GetComponent<Image>() is { } face) face.Color = hero.color.WithAlpha(0.35f);
        if (stick.SceneObject.FindChild(HANDLE)?.GetComponent<Image>() is { } knob) knob.Color = hero.color;
    }

    static void Bind(BloodUICom? bar, Character? hero)
    {
        if (bar == null) return;
        bar.hero = hero;
        if (bar.rect != null && hero != null) bar.rect.Color = hero.color;
    }

    /// <summary>Hands both heroes to the fighter AI (at half strength, joysticks hidden) or back to the players.</summary>
    private void AutoPlay(bool auto)
    {
        leftJoystick?.SceneObject.SetActive(!auto);
        rightJoystick?.SceneObject.SetActive(!auto);
        foreach (var hero in new[] { game.pvpHeroLeft, game.pvpHeroRight })
        {
            if (hero != null) AiSetup.SetAutoPlay(hero, auto);
        }
    }

    /// <summary>Turns auto play on or off as the toggle would (a replay doing again what the player did).</summary>
    public void SetAutoPlay(bool auto)
    {
        autoPlayToggle?.SetIsOnWithoutNotify(auto);
        AutoPlay(auto);
    }

    /// <summary>Whether auto play is on, as the toggle shows it.</summary>
    public bool IsAutoPlay => autoPlayToggle?.isOn == true;

    protected override void KRVUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME) return;
        _left.Show(game.pvpHeroLeft, heroLeftMannaTxt, heroLeftLevelTxt);
        _right.Show(game.pvpHeroRight, heroRightMannaTxt, heroRightLevelTxt);
    }

    readonly HeroTexts _left = new();
    readonly HeroTexts _right = new();

    // Texts are rebuilt only when their numbers change.
    sealed class HeroTexts
    {
        (int, int) _manna = (int.MinValue, int.MinValue);
        int _level = int.MinValue;

        public void Show(Character? hero, Label? manna, Label? level)
        {
            if (hero == null) return;
            if (manna != null && (hero.manna, hero.mannaMax) != _manna)
            {
                _manna = (hero.manna, hero.mannaMax);
                manna.Text = string.Create(CultureInfo.InvariantCulture, $"{hero.manna}/{hero.mannaMax}");
            }
            if (level != null && hero.level != _level)
            {
                _level = hero.level;
                level.Text = hero.level.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void KRVFixedUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME || game.g_mode != GameMode.GM_PVP) return;
        if (IsDead(game.pvpHeroLeft) || IsDead(game.pvpHeroRight))
        {
            ScreenFlow.Enter(GameState.GS_PVP_COMPLETE_GAME);
        }
    }

    internal static bool IsDead(Character? hero) => hero != null && hero.IsDead();

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case AUTO_TOGGLE:
                AutoPlay(IsAutoPlay);
                FightRecorder.Of(Scene)?.Note(IsAutoPlay ? ReplayEvent.AutoPlayOn : ReplayEvent.AutoPlayOff);
                break;
            case PAUSE_BUTTON:
                UI.inst.SwitchScreen(nameof(PausePanel));
                game.g_state = GameState.GS_PAUSE;
                if (AdsLive && Ads.inst.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_PAUSE))
                {
                    Ads.inst.closeAdState = GameState.GS_PAUSE;
                    Ads.inst.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_PAUSE);
                }
                break;
        }
    }

    protected override void KRVDestroy()
    {
        resetJoystick();
        Time.TimeScale = 1f;
        if (AdsLive) Ads.inst.ShowBanner();
    }

    public void resetJoystick()
    {
        leftJoystick?.SceneObject.SetActive(false);
        rightJoystick?.SceneObject.SetActive(false);
        dynamicJoystick?.SceneObject.SetActive(false);
    }
}
