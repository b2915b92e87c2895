/*
 * Builds the controls page's widgets once and hands the parts that change to the panel's other
 * half. Build groups the action table by heading, splits the groups into columns, measures the
 * taller one for the scroll height, then lays out rows with a running y. The buttons stored in
 * slots, together with statusTxt and list, are the shared state: Refresh rewrites slot texts and
 * visibility from the current bindings, and KRVPerformAction finds the clicked slot in the same
 * arrays.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The controls card: every action of the game's table under its group's heading, the groups in
/// two columns in the table's order, each action with its keys and buttons as slots (an empty slot
/// "+" adds one); the list scrolls when it is taller than the card. A status line and the restore
/// button sit below it.
/// </summary>
public partial class ControlsPanel
{
    /// <summary>
    /// KRVPerformAction matches this name in its switch, so the button and the handler must keep
    /// sharing the constant.
    /// </summary>
    public const string RESTORE_BUTTON = "RestoreButton";
    public const string STATUS = "StatusTxt";
    public const string EMPTY_SLOT = "+";
    public const string LIST = "ControlsList";

    const float CardX = 60f, CardY = 14f, CardW = 1160f, CardH = 692f;
    /// <summary>
    /// A row advances y by 48 (44 + 4) and a header takes 36 (44 - 8); GroupHeight relies on the
    /// same figures.
    /// </summary>
    const float RowH = 44f, RowGap = 4f, FirstRow = 96f, HeaderH = RowH - 8f, GroupGap = 4f;
    const float LabelW = 130f, SlotW = 130f, SlotGap = 8f;
    /// <summary>
    /// ListBottom is 692 - 124 = 568, so the list's view is 472 high and ends 6 above the status
    /// line at 574.
    /// </summary>
    const float ListX = 40f, ListW = CardW - 80f, ListBottom = CardH - 124f, ColumnW = 560f;
    const float NoteH = 50f;

    /// <summary>A slot's control name: the action and the slot's place, "ConfirmSlot0".</summary>
    public static string SlotName(InputAction action, int slot) => $"{action}Slot{slot}";

    /// <summary>
    /// Every slot starts as "+"; KRVStart puts in the real keys through Refresh, so statusTxt and
    /// slots must be filled before it runs.
    /// </summary>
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

        var groups = Groups(GameActions.Table);
        var columns = Columns(groups);
        // The scroll content is as tall as the taller column, plus NoteH so the stick note fits
        // beneath both.
        float height = 0f;
        foreach (var column in columns) height = MathF.Max(height, ColumnHeight(column));
        height += NoteH;
        panel.list = UiBuilder.ScrollList(card, LIST, new UiRect(ListX, FirstRow, ListW, ListBottom - FirstRow), height);
        var content = panel.list.Content!.SceneObject;

        for (int c = 0; c < columns.Count; c++)
        {
            float x = c * ColumnW, y = 0f;
            foreach (var (header, actions) in columns[c])
            {
                UiBuilder.Label(content, header.Replace(" ", "") + "Header", header, new UiRect(x, y, ColumnW - 40, HeaderH), 22f, TextAnchor.MiddleLeft, UiTheme.Accent);
                y += HeaderH;
                foreach (var action in actions)
                {
                    UiBuilder.Label(content, action + "Label", action.Label, new UiRect(x + 10, y, LabelW, RowH), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim);
                    var slots = new Button[InputBindings.MaxPerAction];
                    for (int i = 0; i < slots.Length; i++)
                    {
                        // Slots step by 138 (130 + 8): the first starts at x + 130, the second at
                        // x + 268.
                        var b = UiBuilder.Button(content, SlotName(action, i), EMPTY_SLOT, new UiRect(x + LabelW + i * (SlotW + SlotGap), y + 3, SlotW, RowH - 6), accent: false, size: 20f);
                        slots[i] = UiBind.ToPanel(b, panel);
                    }
                    // A button's index in this array is the slot number passed to Rebind, so the
                    // order must stay that of the bindings.
                    panel.slots[action] = slots;
                    y += RowH + RowGap;
                }
                y += GroupGap;
            }
        }
        UiBuilder.Label(content, "StickNote", "Each side's gamepad stick steers too; a lone player steers with both key sets and any pad.",
            new UiRect(0, height - NoteH + 8, ListW - 20, NoteH - 8), 18f, TextAnchor.UpperLeft, UiTheme.TextDim).ShrinkToFit = true;

        panel.statusTxt = UiBuilder.Label(card, STATUS, "", new UiRect(40, CardH - 118, CardW - 80, 34), 22f, TextAnchor.MiddleCenter, UiTheme.Text);
        UiBind.ToPanel(UiBuilder.Button(card, RESTORE_BUTTON, "Restore defaults", new UiRect((CardW - 340) / 2f, CardH - 80, 340, 62), accent: false, IconKind.Replay, 26f), panel);
        var hint = ScreenStyle.Hint(card, "", new UiRect(CardW - 700, 30, 600, 30));
        hint.FontSize = 18f;
        hint.Alignment = TextAnchor.MiddleRight;
        BindingHint.On(hint, "Choose a slot, then press the new key · Esc cancels");
        return panel;
    }

    // The table's actions by group, groups in the order their first action comes.
    static List<(string Header, List<InputAction> Actions)> Groups(InputActionTable table)
    {
        var groups = new List<(string Header, List<InputAction> Actions)>();
        foreach (var action in table.Actions)
        {
            // Actions of one group need not be adjacent in the table: a later one joins the
            // heading already made.
            int at = groups.FindIndex(g => g.Header == action.Group);
            if (at < 0) groups.Add((action.Group, [action]));
            else groups[at].Actions.Add(action);
        }
        return groups;
    }

    /// <summary>
    /// Must add up exactly what Build's loop adds to y, or the scroll height no longer fits the
    /// rows. Three actions give 36 + 3 * 48 + 4 = 184.
    /// </summary>
    static float GroupHeight(List<InputAction> actions) => HeaderH + actions.Count * (RowH + RowGap) + GroupGap;

    static float ColumnHeight(List<(string Header, List<InputAction> Actions)> column)
    {
        float h = 0f;
        foreach (var g in column) h += GroupHeight(g.Actions);
        return h;
    }

    // Two columns in reading order: the left takes groups while they end nearer the middle than not.
    static List<List<(string Header, List<InputAction> Actions)>> Columns(List<(string Header, List<InputAction> Actions)> groups)
    {
        float total = 0f;
        foreach (var g in groups) total += GroupHeight(g.Actions);
        var left = new List<(string Header, List<InputAction> Actions)>();
        var right = new List<(string Header, List<InputAction> Actions)>();
        float filled = 0f;
        foreach (var g in groups)
        {
            float h = GroupHeight(g.Actions);
            // A group goes left while its midpoint is within half the total; a tie goes left.
            // Three groups of 184 have a half of 276: the second's midpoint is 184 + 92 = 276, so
            // it stays left, and the third, at 460, goes right. Once one is right, all later ones
            // follow, which keeps the table's order.
            if (right.Count == 0 && (left.Count == 0 || filled + h / 2f <= total / 2f))
            {
                left.Add(g);
                filled += h;
            }
            else right.Add(g);
        }
        // A single group fills only the left, and no empty second column is returned.
        return right.Count == 0 ? [left] : [left, right];
    }
}
