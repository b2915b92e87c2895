/*
 * Builds the controls card and fills the fields the rest of the class works with. Build adds the
 * panel component first, then lays out the title row, two columns of actions and the status line,
 * keeping the slot buttons in slots and the status label in statusTxt. KRVStart uses both, so they
 * must be filled before the panel starts. KRVPerformAction tells the close and restore buttons by
 * name and a slot by its scene object.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The controls card: the menu and fight actions on the left, the two sides' steering on the
/// right, each action with its keys and buttons as slots (an empty slot "+" adds one), a status
/// line and the restore button.
/// </summary>
public partial class ControlsPanel
{
    public const string RESTORE_BUTTON = "RestoreButton";
    public const string STATUS = "StatusTxt";
    public const string EMPTY_SLOT = "+";

    /// <summary>
    /// In the 1280 by 720 layout the card leaves 60 units free at each side and 14 above and below.
    /// </summary>
    const float CardX = 60f, CardY = 14f, CardW = 1160f, CardH = 692f;
    const float RowH = 44f, RowGap = 4f, FirstRow = 96f;
    const float LabelW = 130f, SlotW = 130f, SlotGap = 8f;

    /// <summary>A slot's control name: the action and the slot's place, "ConfirmSlot0".</summary>
    public static string SlotName(InputAction action, int slot) => $"{action}Slot{slot}";

    public static ControlsPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ControlsPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.5f });
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(CardX, CardY, CardW, CardH)).SceneObject;

        UiBuilder.Icon(card, "ControlsIcon", IconKind.Gear, new UiRect(36, 22, 48, 48), UiTheme.Accent);
        var title = ScreenStyle.Title(card, "Title", "Controls", new UiRect(96, 14, 400, 64));
        title.Alignment = TextAnchor.MiddleLeft;
        UiBind.ToPanel(ScreenStyle.IconButton(card, "CloseButton", IconKind.Close, new UiRect(CardW - 84, 16, 62, 62)), panel);

        // Stacks the groups downwards from FirstRow. In the left column the Menus header takes 96
        // to 132 and its six actions of 48 each reach 420, so after the extra 4 the Fight header
        // starts at 424.
        void Column(float x, (string Header, InputAction[] Actions)[] groups)
        {
            float y = FirstRow;
            foreach (var (header, actions) in groups)
            {
                UiBuilder.Label(card, header.Replace(" ", "") + "Header", header, new UiRect(x, y, 520, RowH - 8), 22f, TextAnchor.MiddleLeft, UiTheme.Accent);
                y += RowH - 8;
                foreach (var action in actions)
                {
                    UiBuilder.Label(card, action + "Label", InputBindings.Label(action), new UiRect(x + 10, y, LabelW, RowH), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim);
                    // All the buttons an action can ever need are made here, because Refresh only
                    // shows, hides and relabels them. The array index is also the slot number
                    // handed to Rebind, so the order matters.
                    var slots = new Button[InputBindings.MaxPerAction];
                    for (int i = 0; i < slots.Length; i++)
                    {
                        // Slots repeat every 138 units: in the column at 40, slot 0 starts at 170
                        // and slot 1 at 308.
                        var b = UiBuilder.Button(card, SlotName(action, i), EMPTY_SLOT, new UiRect(x + LabelW + i * (SlotW + SlotGap), y + 3, SlotW, RowH - 6), accent: false, size: 20f);
                        slots[i] = UiBind.ToPanel(b, panel);
                    }
                    panel.slots[action] = slots;
                    y += RowH + RowGap;
                }
                y += 4;
            }
        }
        Column(40, [
            ("Menus", [InputAction.Confirm, InputAction.Back, InputAction.NavigateUp, InputAction.NavigateDown, InputAction.NavigateLeft, InputAction.NavigateRight]),
            ("Fight", [InputAction.Pause]),
        ]);
        Column(600, [
            ("Player 1 steers", [InputAction.Steer1Up, InputAction.Steer1Down, InputAction.Steer1Left, InputAction.Steer1Right]),
            ("Player 2 steers", [InputAction.Steer2Up, InputAction.Steer2Down, InputAction.Steer2Left, InputAction.Steer2Right]),
        ]);
        // Nine row steps below FirstRow plus 20 gives 548, clear of the left column, which ends at
        // 512.
        UiBuilder.Label(card, "StickNote", "Each side's gamepad stick steers too; a lone player steers with both key sets and any pad.",
            new UiRect(40, FirstRow + 9 * (RowH + RowGap) + 20, 520, 50), 18f, TextAnchor.UpperLeft, UiTheme.TextDim).ShrinkToFit = true;

        panel.statusTxt = UiBuilder.Label(card, STATUS, "", new UiRect(40, CardH - 118, CardW - 80, 34), 22f, TextAnchor.MiddleCenter, UiTheme.Text);
        UiBind.ToPanel(UiBuilder.Button(card, RESTORE_BUTTON, "Restore defaults", new UiRect((CardW - 340) / 2f, CardH - 80, 340, 62), accent: false, IconKind.Replay, 26f), panel);
        // The hint ends at 1060, 16 units before the close button at 1076.
        var hint = ScreenStyle.Hint(card, "", new UiRect(CardW - 700, 30, 600, 30));
        hint.FontSize = 18f;
        hint.Alignment = TextAnchor.MiddleRight;
        BindingHint.On(hint, "Choose a slot, then press the new key · Esc cancels");
        return panel;
    }
}
