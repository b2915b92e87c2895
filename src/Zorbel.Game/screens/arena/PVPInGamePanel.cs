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

    /// <summary>Seats 3 and 4: their bars and their pads' joysticks.</summary>
    public readonly PartySeatHud?[] partyHuds = new PartySeatHud?[2];
    public readonly FixedJoystick?[] partyJoysticks = new FixedJoystick?[2];

    /// <summary>A party seat's bar, its line and the object holding both.</summary>
    public sealed record PartySeatHud(SceneObject Root, BloodUICom Bar, Label Hint);

    static Game game => Game.inst;

    bool AdsLive => SceneSingleton.IsLive(Ads.inst, Scene);

    protected override void KRVStart()
    {
        if (AdsLive) Ads.inst.HideBanner();
        // A fight started from match settings (online, or its replay) steers its heroes itself and
        // holds its own gravity: this screen only shows it (ShowRewindable).
        if (game.g_state != GameState.GS_IN_GAME || game.Match != null) return;
        // Auto play hides the joysticks, yet the keys still belong to the fight.
        if (EventSystem.For(Scene) is { } events) events.FightShown = true;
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
        ShowParty();
        // Every showing, a resume after a pause too, hands the heroes back to the players.
        autoPlayToggle?.SetIsOnWithoutNotify(false);
        AutoPlay(false);
    }

    // Seats 3 and 4 of a party fight: a bar each, and a pad seat's joystick on its pad.
    void ShowParty()
    {
        var party = game.pvpParty;
        if (leftJoystick != null) leftJoystick.GamepadIndex = party.PadOf(0);
        if (rightJoystick != null) rightJoystick.GamepadIndex = party.PadOf(1);
        // A keyboard half whose pad took a seat of its own says so.
        if (leftHintTxt?.GetComponent<BindingHint>() is { } leftHint) leftHint.template = LEFT_NAME + "  ·  " + party.Describe(0);
        if (rightHintTxt?.GetComponent<BindingHint>() is { } rightHint) rightHint.template = RIGHT_NAME + "  ·  " + party.Describe(1);
        for (int i = 0; i < 2; i++)
        {
            int seat = i + 2;
            var hero = game.pvpSeats[seat];
            if (partyHuds[i] is { } hud)
            {
                hud.Root.SetActive(hero != null);
                Bind(hud.Bar, hero);
                if (hero != null)
                {
                    // A seat's small bar has no room to overflow: it is full at the fighter's starting health.
                    hud.Bar.fullHp = Math.Max(100, hero.hp);
                    hud.Hint.Text = PvpParty.Label(seat) + "  ·  " + party.Describe(seat);
                    hud.Hint.Color = hero.color;
                }
            }
            var stick = partyJoysticks[i];
            if (stick == null) continue;
            bool pad = hero != null && party.KindOf(seat) == SeatKind.Pad;
            stick.GamepadIndex = pad ? party.PadOf(seat) : Joystick.NoGamepad;
            if (pad)
            {
                Tint(stick, hero);
                hero!.Joystick = stick;
                hero.WakeUp();
            }
            else
            {
                stick.SceneObject.SetActive(false);
                hero?.WakeUp();
            }
        }
    }

    /// <summary>
    /// Shows a fight started from match settings (online, or its replay): the heroes' bars in their
    /// colours and these hints; the controls that would change the fight on one machine alone
    /// (pause, auto play, the on-screen sticks) are hidden.
    /// </summary>
    public void ShowRewindable(Character left, Character right, string leftHint, string rightHint)
    {
        Bind(heroLeftBloodUiCom, left);
        Bind(heroRightBloodUiCom, right);
        Hint(leftHintTxt, leftHint, left);
        Hint(rightHintTxt, rightHint, right);
        foreach (var name in new[] { KeyShortcuts.PAUSE_BUTTON, autoPlayToggle?.SceneObject.Name })
            if (name != null && SceneObject.FindDescendant(name) is { } control) control.SetActive(false);
        leftJoystick?.SceneObject.SetActive(false);
        rightJoystick?.SceneObject.SetActive(false);
        foreach (var hud in partyHuds) hud?.Root.SetActive(false);
    }

    // The line's own keys hint would write the local players' keys back over it.
    static void Hint(Label? line, string text, Character hero)
    {
        if (line == null) return;
        if (line.GetComponent<BindingHint>() is { } keys) keys.template = text;
        line.Text = text;
        line.Color = hero.color;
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
        // A pad's seat goes to the computer too; an AI seat stays with it either way.
        for (int i = 0; i < 2; i++)
        {
            int seat = i + 2;
            if (game.pvpSeats[seat] is not { } hero || game.pvpParty.KindOf(seat) != SeatKind.Pad) continue;
            partyJoysticks[i]?.SceneObject.SetActive(!auto);
            AiSetup.SetAutoPlay(hero, auto);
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
        NoteFalls();
        Unhook();
        if (!IsOver(game)) return;
        game.pvpParty.EndFight(WinnerSeat(game));
        ScreenFlow.Enter(GameState.GS_PVP_COMPLETE_GAME);
    }

    readonly bool[] _down = new bool[PvpParty.MAX_PLAYERS];

    /// <summary>Steps of a party fight without a point of damage after which the standing fighters are let go of each other.</summary>
    public const int UNHOOK_AFTER_STEPS = 8 * 50;
    const int UNHOOK_STEPS = 25;
    static readonly int[] SeatLayers = [FighterLayers.PVP_LEFT, FighterLayers.PVP_RIGHT, FighterLayers.PVP_THIRD, FighterLayers.PVP_FOURTH];
    int _quietSteps;
    int _unhookedSteps;
    int _hpSum = int.MinValue;

    // Ragdolls of a free-for-all can hook their limbs into each other and move as one, a contact
    // that never begins again, so no blow lands; after a long quiet spell they pass through each
    // other for half a second and come apart.
    void Unhook()
    {
        if (game.pvpSeats[2] == null && game.pvpSeats[3] == null) return;
        var physics = Scene.Physics;
        if (_unhookedSteps > 0 && --_unhookedSteps == 0) SetSeatCollisions(physics, true);
        int hp = 0;
        foreach (var hero in game.PvpFighters) hp += hero.hp;
        if (hp != _hpSum)
        {
            _hpSum = hp;
            _quietSteps = 0;
            return;
        }
        if (++_quietSteps < UNHOOK_AFTER_STEPS) return;
        _quietSteps = 0;
        _unhookedSteps = UNHOOK_STEPS;
        SetSeatCollisions(physics, false);
    }

    static void SetSeatCollisions(Zorbel.Platform.Physics.PhysicsWorld physics, bool collide)
    {
        for (int a = 0; a < SeatLayers.Length; a++)
        {
            for (int b = a + 1; b < SeatLayers.Length; b++) physics.SetLayerCollision(SeatLayers[a], SeatLayers[b], collide);
        }
    }

    // The knock-out replay frames the fighter that fell last.
    void NoteFalls()
    {
        for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            bool down = game.pvpSeats[seat] is { } hero && hero.IsDead();
            if (down && !_down[seat]) game.pvpLastDown = game.pvpSeats[seat];
            _down[seat] = down;
        }
    }

    internal static bool IsDead(Character? hero) => hero != null && hero.IsDead();

    /// <summary>
    /// A duel ends when either hero is down; a party fight (free-for-all) when at most one fighter stands.
    /// </summary>
    public static bool IsOver(Game game)
    {
        if (game.pvpSeats[2] == null && game.pvpSeats[3] == null) return IsDead(game.pvpHeroLeft) || IsDead(game.pvpHeroRight);
        int standing = 0;
        foreach (var hero in game.PvpFighters)
        {
            if (!hero.IsDead()) standing++;
        }
        return standing <= 1;
    }

    /// <summary>
    /// The seat that won a finished fight: in a duel the left hero unless it is down (both down in
    /// one step is the right player's win); in a party fight the one still standing, -1 when none is.
    /// </summary>
    public static int WinnerSeat(Game game)
    {
        if (game.pvpSeats[2] == null && game.pvpSeats[3] == null) return IsDead(game.pvpHeroLeft) ? 1 : 0;
        for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            if (game.pvpSeats[seat] is { } hero && !hero.IsDestroyed && !hero.IsDead()) return seat;
        }
        return -1;
    }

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
        if (_unhookedSteps > 0)
        {
            _unhookedSteps = 0;
            SetSeatCollisions(Scene.Physics, true);
        }
        resetJoystick();
        if (EventSystem.For(Scene) is { } events) events.FightShown = false;
        Time.TimeScale = 1f;
        if (AdsLive) Ads.inst.ShowBanner();
    }

    public void resetJoystick()
    {
        leftJoystick?.SceneObject.SetActive(false);
        rightJoystick?.SceneObject.SetActive(false);
        dynamicJoystick?.SceneObject.SetActive(false);
        foreach (var stick in partyJoysticks) stick?.SceneObject.SetActive(false);
    }
}
