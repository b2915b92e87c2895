/*
 * Lays out the fight screen and leaves the references the running panel needs in its fields. Build
 * makes the joysticks first, then a SideHud for each main seat and a PartyHud for seats 2 and 3,
 * and binds the controls to the panel last. Sticks and party HUDs start hidden: KRVStart and
 * ShowParty show the ones a local fight uses, while ShowRewindable fills the same side HUDs and
 * keeps the sticks hidden. Right-hand positions are worked out from a width of 1280.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The PVP fight screen: each side's bar, level and mana in its top corner with its name and keys,
/// its joystick in its bottom corner; auto play and pause at the top centre.
/// </summary>
public partial class PVPInGamePanel
{
    /// <summary>
    /// KRVPerformAction switches on the object's name, so this and PAUSE_BUTTON must be the names
    /// the controls are built with.
    /// </summary>
    public const string AUTO_TOGGLE = "AutoToggle";
    public const string PAUSE_BUTTON = "PauseButton";
    public const string LEFT_JOYSTICK = "LeftJoystick";
    public const string RIGHT_JOYSTICK = "RightJoystick";
    public const string DYNAMIC_JOYSTICK = "DynamicJoystick";
    /// <summary>
    /// Tint looks for a child of this name to colour the knob; under another name the knob would
    /// keep its old colour.
    /// </summary>
    public const string HANDLE = "Handle";
    public const string LEFT_NAME = "LEFT PLAYER";
    public const string RIGHT_NAME = "RIGHT PLAYER";
    /// <summary>Each side's steering, read from the current bindings (see <see cref="BindingHint"/>).</summary>
    public const string LEFT_KEYS = "{Steer1}  ·  pad 1";
    /// <summary>
    /// Like LEFT_KEYS, only a starting template: ShowParty and the count-down replace it with what
    /// party.Describe says of the seat.
    /// </summary>
    public const string RIGHT_KEYS = "{Steer2}  ·  pad 2";
    public const float JOYSTICK_RADIUS = 90f;
    const float BAR_WIDTH = 240f;
    public const string PARTY_JOYSTICK = "PartyJoystick";
    public const float PARTY_JOYSTICK_RADIUS = 32f;
    const float PARTY_HUD_WIDTH = 300f;

    public static PVPInGamePanel Build(SceneObject uiRoot)
    {
        var root = UiBuilder.Group(uiRoot, nameof(PVPInGamePanel)).SceneObject;
        var panel = root.AddComponent<PVPInGamePanel>();

        // Kept hidden in PVP; the fixed sticks sit in the bottom corners, one keyboard half and one pad each.
        panel.dynamicJoystick = DynamicJoystick.Create<OruJoystick>(root, DYNAMIC_JOYSTICK, JOYSTICK_RADIUS, JoystickKeys.None, top: 110f);
        panel.dynamicJoystick.SceneObject.SetActive(false);
        panel.leftJoystick = FixedJoystick.Create(root, LEFT_JOYSTICK, new Vector2(0, 1), new Vector2(170, -170), JOYSTICK_RADIUS, JoystickKeys.Wasd);
        // Pads 0 and 1 are a starting choice; ShowParty overwrites both indexes with party.PadOf.
        panel.leftJoystick.GamepadIndex = 0;
        panel.rightJoystick = FixedJoystick.Create(root, RIGHT_JOYSTICK, new Vector2(1, 1), new Vector2(-170, -170), JOYSTICK_RADIUS, JoystickKeys.Arrows);
        panel.rightJoystick.GamepadIndex = 1;
        // Tint shows them again for a local fight. KRVStart returns early when the fight comes
        // from match settings, so sticks left active here would stay up until ShowRewindable hid
        // them.
        panel.leftJoystick.SceneObject.SetActive(false);
        panel.rightJoystick.SceneObject.SetActive(false);

        (panel.heroLeftBloodUiCom, panel.heroLeftLevelTxt, panel.heroLeftMannaTxt, panel.leftHintTxt) = SideHud(root, "Left", 24f, LEFT_NAME + "  ·  " + LEFT_KEYS);
        (panel.heroRightBloodUiCom, panel.heroRightLevelTxt, panel.heroRightMannaTxt, panel.rightHintTxt) = SideHud(root, "Right", 1280f - 24f - 380f, RIGHT_NAME + "  ·  " + RIGHT_KEYS);

        // The third and fourth seats: a smaller bar under each side's, a pad's small joystick beside it, clear of the fight.
        for (int i = 0; i < 2; i++)
        {
            // Slot i of partyHuds and partyJoysticks belongs to seat i + 2: slot 0 is seat 2 on
            // the left, slot 1 is seat 3 on the right.
            int seat = i + 2;
            float x = i == 0 ? 24f : 1280f - 24f - PARTY_HUD_WIDTH;
            panel.partyHuds[i] = PartyHud(root, seat, x);
            // Named by seat + 1, so PartyJoystick3 and PartyJoystick4. The offset from the side
            // edge is 24 + 300 + 46 = 370; with a radius of 32 that leaves 14 units between bar
            // and stick. 172 is the bar's middle, 140 + 64 / 2.
            var stick = FixedJoystick.Create(root, PARTY_JOYSTICK + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(i, 0), new Vector2(i == 0 ? 24f + PARTY_HUD_WIDTH + 46f : -(24f + PARTY_HUD_WIDTH + 46f), 172f), PARTY_JOYSTICK_RADIUS, JoystickKeys.None);
            stick.SceneObject.SetActive(false);
            panel.partyJoysticks[i] = stick;
        }

        panel.autoPlayToggle = UiBuilder.Toggle(root, AUTO_TOGGLE, "Auto play", new UiRect(500, 22, 190, 48), size: 24f);
        ScreenStyle.IconButton(root, PAUSE_BUTTON, IconKind.Pause, new UiRect(712, 16, 68, 60));

        // The call gets only the root and the panel, so the toggle and the pause button must
        // already be under the root.
        UiBind.AllToPanel(root, panel);
        return panel;
    }

    /// <summary>
    /// The caller unpacks the result by position, and three of the four parts are Labels: swapping
    /// two of them would still compile and show the numbers in the wrong place.
    /// </summary>
    static (BloodUICom Bar, Label Level, Label Manna, Label Hint) SideHud(SceneObject root, string side, float x, string hint)
    {
        var hud = UiBuilder.Group(root, side + "Hud", new UiRect(x, 14, 380, 120)).SceneObject;
        var back = UiBuilder.Panel(hud, "Back", new UiRect(0, 0, 380, 120), ScreenStyle.Chip with { a = 0.55f });
        back.CornerRadius = 16f;
        back.RaycastTarget = false;
        var hintTxt = Outlined(UiBuilder.Label(hud, "HintTxt", hint, new UiRect(14, 4, 352, 30), 20f, TextAnchor.MiddleLeft));
        // The hint component writes the label from its template, so later changes have to set the
        // template too, as Hint does; text set alone could be overwritten.
        BindingHint.On(hintTxt, hint);
        UiBuilder.Icon(hud, "HeartIcon", IconKind.Heart, new UiRect(14, 40, 28, 28), new Color(0.95f, 0.33f, 0.33f));
        var bar = UiBuilder.Group(hud, side + "Bar", new UiRect(0, 36, 380, 36)).SceneObject;
        var com = bar.AddComponent<BloodUICom>();
        // Bind colours this rect in the hero's colour. The bar ends at 52 + 240 = 292 of 380,
        // which leaves 88 units free on its right.
        com.rect = HealthBarTemplate.Bar(bar, new UiRect(52, 6, BAR_WIDTH, 24));
        Outlined(UiBuilder.Label(hud, "LevelLabel", "LV", new UiRect(14, 78, 36, 34), 20f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        var level = Outlined(UiBuilder.Label(hud, side + "LevelTxt", "1", new UiRect(50, 78, 50, 34), 26f, TextAnchor.MiddleLeft));
        Outlined(UiBuilder.Label(hud, "ManaLabel", "MANA", new UiRect(104, 78, 66, 34), 20f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        // Shown until the first HeroTexts.Show, whose remembered numbers start at int.MinValue so
        // that real values count as a change.
        var manna = Outlined(UiBuilder.Label(hud, side + "MannaTxt", "0/0", new UiRect(170, 78, 200, 34), 26f, TextAnchor.MiddleLeft));
        return (com, level, manna, hintTxt);
    }

    /// <summary>A party seat's bar: its marker, who steers it and the health bar, below the side's own.</summary>
    static PartySeatHud PartyHud(SceneObject root, int seat, float x)
    {
        string name = PvpParty.Label(seat);
        // Begins at 140, 6 units under the side HUD, which ends at 14 + 120 = 134.
        var hud = UiBuilder.Group(root, name + "Hud", new UiRect(x, 140, PARTY_HUD_WIDTH, 64)).SceneObject;
        var back = UiBuilder.Panel(hud, "Back", new UiRect(0, 0, PARTY_HUD_WIDTH, 64), ScreenStyle.Chip with { a = 0.55f });
        back.CornerRadius = 14f;
        back.RaycastTarget = false;
        // Has no BindingHint, unlike the side HUD's line: ShowParty writes the finished text
        // straight into the label.
        var hint = Outlined(UiBuilder.Label(hud, "HintTxt", name, new UiRect(12, 2, PARTY_HUD_WIDTH - 24, 26), 18f, TextAnchor.MiddleLeft));
        var bar = UiBuilder.Group(hud, name + "Bar", new UiRect(0, 30, PARTY_HUD_WIDTH, 30)).SceneObject;
        var com = bar.AddComponent<BloodUICom>();
        // Takes the whole width but 12 units at each end, so ShowParty sets fullHp to at least the
        // hero's starting health to keep the fill inside.
        com.rect = HealthBarTemplate.Bar(bar, new UiRect(12, 4, PARTY_HUD_WIDTH - 24, 20));
        // Stays hidden in a duel; ShowParty activates it when the seat has a hero.
        hud.SetActive(false);
        return new PartySeatHud(hud, com, hint);
    }

    /// <summary>
    /// Hands back the label it was given, so a label can be created, outlined and stored in one
    /// expression.
    /// </summary>
    static Label Outlined(Label label)
    {
        label.OutlineColor = UiTheme.Outline;
        return label;
    }
}
