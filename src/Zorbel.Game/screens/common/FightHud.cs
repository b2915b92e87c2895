using System.Globalization;
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// What the chapter and dungeon fight screens share: the joystick the profile asks for, the hero's
/// bar, one health bar per opponent, the hero's texts (rebuilt only when their numbers change),
/// the pause and the clean-up when the screen is left.
/// </summary>
public sealed class FightHud
{
    (int, int) _shownManna = (int.MinValue, int.MinValue);
    int _shownLevel = int.MinValue;
    int _shownStars = int.MinValue;

    /// <summary>The profile's joystick layout: right, left or floating; any other value shows none.</summary>
    public static Joystick? JoystickOf(Profile profile, Joystick? left, Joystick? right, Joystick? dynamic) => profile.joystick switch
    {
        Profile.JOYSTICK_RIGHT => right,
        Profile.JOYSTICK_LEFT => left,
        Profile.JOYSTICK_FLOAT => dynamic,
        _ => null,
    };

    /// <summary>Shows the stick and hands it to the hero; the hero's bar follows the hero in its colour.</summary>
    public static void AttachHero(Joystick? stick, BloodUICom? heroBar, Character? hero)
    {
        if (stick != null)
        {
            stick.SceneObject.SetActive(true);
            if (hero != null) hero.Joystick = stick;
        }
        if (heroBar != null)
        {
            heroBar.hero = hero;
            if (heroBar.rect != null && hero != null) heroBar.rect.Color = hero.color;
        }
    }

    public static void ClearBars(Scene scene, List<BloodUICom> bars)
    {
        foreach (var bar in bars) scene.Destroy(bar.SceneObject);
        bars.Clear();
    }

    /// <summary>One opponent's bar, numbered <paramref name="number"/>, in the opponent's colour, appended to <paramref name="bars"/>.</summary>
    public static void AddBar(Scene scene, SceneObject template, UIElement? hpui, Character opponent, int number, List<BloodUICom> bars)
    {
        var copy = scene.Instantiate(template);
        var bar = copy.GetComponent<BloodUICom>()!;
        copy.SetActive(true);
        if (hpui != null) copy.SetParent(hpui.SceneObject);
        bar.hero = opponent;
        if (bar.noTxt != null) bar.noTxt.Text = number.ToString(CultureInfo.InvariantCulture);
        if (bar.rect != null) bar.rect.Color = opponent.color;
        copy.LocalScale = Vector3.One;
        bars.Add(bar);
    }

    /// <summary>The hero's mana and level and the star balance.</summary>
    public void ShowTexts(Character? hero, Label? manna, Label? level, Label? stars, int starCount)
    {
        if (hero != null)
        {
            if (manna != null && (hero.manna, hero.mannaMax) != _shownManna)
            {
                _shownManna = (hero.manna, hero.mannaMax);
                manna.Text = string.Create(CultureInfo.InvariantCulture, $"{hero.manna}/{hero.mannaMax}");
            }
            if (level != null && hero.level != _shownLevel)
            {
                _shownLevel = hero.level;
                level.Text = hero.level.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (stars != null && starCount != _shownStars)
        {
            _shownStars = starCount;
            stars.Text = starCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The pause screen, then the pause interstitial if one is loaded; its close leaves the pause up.</summary>
    public static void Pause(Scene scene)
    {
        UI.inst.SwitchScreen(nameof(PausePanel));
        Game.inst.g_state = GameState.GS_PAUSE;
        if (AdsLive(scene) && Ads.inst.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE))
        {
            Ads.inst.closeAdState = GameState.GS_PAUSE;
            Ads.inst.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE);
        }
    }

    /// <summary>Leaving the fight screen: sticks hidden, time at normal speed, the banner back.</summary>
    public static void Leave(Scene scene, params Joystick?[] sticks)
    {
        foreach (var stick in sticks) stick?.SceneObject.SetActive(false);
        scene.Time.TimeScale = 1f;
        if (AdsLive(scene)) Ads.inst.ShowBanner();
    }

    // A scene without the ad policy (a test's) plays on without ads.
    public static bool AdsLive(Scene scene) => SceneSingleton.IsLive(Ads.inst, scene);
}
