/*
 * Exercises the controls page as a player would: choose a slot, press a key, then read the status
 * line, the slot's text and the stored bindings. Open reaches the page through the settings, and
 * Rebind performs one change up to the key press, leaving each test to judge whether the key was
 * taken, swapped, refused or treated as a cancel. Bindings reads the current preferences on every
 * use, so the same expression serves before and after a restart. The later tests cover the hint on
 * the main menu, a pass over the whole action table, and scrolling by keyboard.
 */
using Oru;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>The controls page: rebinding by pressing the new key, swaps, refusals, cancelling, restoring, and what outlives a restart.</summary>
public class ControlsScreenTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Goes in by way of the settings page, so closing or backing out of the controls leads there
    /// first and only then to the main menu.
    /// </summary>
    ControlsPanel Open()
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("SettingButton");
        _f.Click(SettingPanel.CONTROLS_BUTTON);
        Assert.Equal(nameof(ControlsPanel), _f.Current);
        return _f.Panel<ControlsPanel>();
    }

    /// <summary>
    /// A property rather than a stored reference, because Restart may put other preferences in
    /// place and the tests must then read those.
    /// </summary>
    static InputBindings Bindings => PlayerPreferencesFile.Current.Bindings;

    string Status => _f.Text(ControlsPanel.STATUS).Text;

    string SlotText(InputAction action, int slot) =>
        UI.inst.curScreen!.FindDescendant(ControlsPanel.SlotName(action, slot))!.FindChild("Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Checks that the page is waiting for this very action before it presses the key; otherwise
    /// the key would act as ordinary menu input. The outcome is left unchecked, since callers also
    /// use it for keys that are refused or that cancel.
    /// </summary>
    void Rebind(InputAction action, int slot, Key key)
    {
        _f.Click(ControlsPanel.SlotName(action, slot));
        Assert.Equal(action, _f.Panel<ControlsPanel>().Waiting);
        Assert.Equal("…", SlotText(action, slot));
        _f.Press(key);
    }

    [Fact]
    public void A_new_key_is_taken_by_pressing_it_and_outlives_a_restart()
    {
        Open();
        Rebind(GameActions.Confirm, 1, Key.K);
        Assert.Equal("K now does Confirm", Status);
        Assert.Equal("K", SlotText(GameActions.Confirm, 1));
        // Slot 1 held Space by default. The new key takes its place in the order, and the bindings
        // on either side stay put.
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], Bindings.Get(GameActions.Confirm));
        // The empty slot after the last binding adds one.
        Rebind(GameActions.Back, 2, Key.Backspace);
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], Bindings.Get(GameActions.Back));

        _f.Restart();
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], Bindings.Get(GameActions.Confirm));
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], Bindings.Get(GameActions.Back));
        // The menus answer to the new key: K presses the main menu's focused control.
        _f.Press(Key.Down);
        _f.Press(Key.K);
        Assert.Equal(nameof(ChapterMenuPanel), _f.Current);
    }

    [Fact]
    public void A_key_held_by_another_action_is_swapped_or_refused_with_a_line_saying_so()
    {
        Open();
        Rebind(GameActions.Pause, 1, Key.W);
        // Pause gives up P, the old content of its slot, in return for W, so neither action is
        // left without a key.
        Assert.Equal("Swapped: P now does Player 1 up", Status);
        Assert.Equal("W", SlotText(GameActions.Pause, 1));
        Assert.Equal([Key.P], Bindings.Get(GameActions.Steer1Up));

        // Slot 2 of Back is empty, so there is no old key to hand to Confirm in exchange, and
        // Enter stays where it was.
        Rebind(GameActions.Back, 2, Key.Enter);
        Assert.Equal("Enter is taken by Confirm", Status);
        Assert.Equal(ControlsPanel.EMPTY_SLOT, SlotText(GameActions.Back, 2));
        Assert.Equal([Key.Escape, GamepadButton.B], Bindings.Get(GameActions.Back));
        Assert.Null(_f.Panel<ControlsPanel>().Waiting);
    }

    [Fact]
    public void Escape_cancels_a_change_and_restore_brings_the_defaults_back()
    {
        Open();
        // Escape is itself bound to Back, yet while a slot is waiting it only ends the wait, so it
        // cannot be assigned this way.
        Rebind(GameActions.Confirm, 0, Key.Escape);
        Assert.Equal("Change cancelled", Status);
        Assert.Equal("Enter", SlotText(GameActions.Confirm, 0));
        // Cancelling a change does not leave the page as the Back key would.
        Assert.Equal(nameof(ControlsPanel), _f.Current);

        // Two different actions are changed, so restoring has to reset the whole table and not
        // just the last edit.
        Rebind(GameActions.Steer2Left, 0, Key.J);
        Rebind(GameActions.Confirm, 1, Key.L);
        _f.Click(ControlsPanel.RESTORE_BUTTON);
        Assert.Equal("Controls restored to the defaults", Status);
        Assert.Equal(GameActions.NewBindings().ToData(), Bindings.ToData());
        Assert.Equal("←", SlotText(GameActions.Steer2Left, 0));
        _f.Restart();
        // Checked again after a restart, because the restored defaults must be stored too, not
        // merely shown.
        Assert.Equal(GameActions.NewBindings().ToData(), Bindings.ToData());
    }

    [Fact]
    public void The_page_is_played_with_keys_alone_the_key_that_chooses_a_slot_is_not_its_new_binding()
    {
        Open();
        _f.Press(Key.Down);
        // The page opens focused on its first slot (Confirm's Enter); Enter chooses it.
        Assert.Equal(ControlsPanel.SlotName(GameActions.Confirm, 0), EventSystem.For(_f.Scene)!.Focused?.SceneObject.Name);
        _f.Press(Key.Enter);
        // Still waiting after the press: the Enter that chose the slot was not also read as the
        // answer.
        Assert.Equal(GameActions.Confirm, _f.Panel<ControlsPanel>().Waiting);
        // While it waits, arrows are the new key, not navigation.
        _f.Press(Key.Right);
        Assert.Equal("Swapped: Enter now does Navigate right", Status);
        // Right replaces Enter in slot 0 while Space and the pad button keep their places; Enter
        // goes to the action that gave up Right.
        Assert.Equal([Key.Right, Key.Space, GamepadButton.A], Bindings.Get(GameActions.Confirm));
        Assert.Contains(Key.Enter, Bindings.Get(GameActions.NavigateRight));
        // Back leaves the page for the settings.
        _f.Press(Key.Escape);
        Assert.Equal(nameof(SettingPanel), _f.Current);
    }

    [Fact]
    public void Hints_read_the_current_bindings_and_show_pad_buttons_after_a_pad()
    {
        Open();
        // The first close returns to the settings, the second to the main menu.
        _f.Click("CloseButton");
        _f.Click("CloseButton");
        Assert.Equal(nameof(MainMenuPanel), _f.Current);
        var hint = _f.Panel<MainMenuPanel>().keysHint;
        Assert.Contains("Esc or P pauses a fight", hint.Text);
        // Changed directly on the bindings, without the page, so the hint has to notice the new
        // key by itself while the menu stays open.
        Bindings.Rebind(GameActions.Pause, 1, Key.Q);
        _f.Settle();
        Assert.Contains("Esc or Q pauses a fight", hint.Text);
        _f.Host.Script.HoldPadButton(GamepadButton.DpadDown);
        // Using the pad switches the hint to pad names although no binding has changed.
        _f.Settle();
        Assert.Contains("Start pauses a fight", hint.Text);
        Assert.Contains("D-pad and (A) choose", hint.Text);
    }

    // A key no action has by default, one for each action of the table.
    static readonly Key[] FreeKeys =
    [
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10,
        Key.G, Key.H, Key.I, Key.J, Key.L, Key.M, Key.N, Key.O, Key.Q, Key.T, Key.U, Key.V, Key.X, Key.Y, Key.Z,
        Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Home, Key.End, Key.Insert, Key.Delete,
    ];

    Button Slot(InputAction action, int slot) => UI.inst.curScreen!.FindDescendant(ControlsPanel.SlotName(action, slot))!.GetComponent<Button>()!;

    [Fact]
    public void Every_action_of_the_table_is_listed_under_its_group_and_takes_a_new_key_on_the_page()
    {
        var panel = Open();
        var events = EventSystem.For(_f.Scene)!;
        var actions = GameActions.Table.Actions;
        // Keeps the indexing below within the array: a table that outgrows the 34 free keys fails
        // here, with a clear cause.
        Assert.True(actions.Count <= FreeKeys.Length);
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            Assert.Equal(action.Label, _f.Text(action + "Label").Text);
            // Header names are the group's text without its spaces, so a group called "Player 1"
            // would be looked up as "Player1Header".
            Assert.Equal(action.Group, _f.Text(action.Group.Replace(" ", "") + "Header").Text);
            Assert.Equal(KeyNames.Of(Bindings.Get(action)[0]), SlotText(action, 0));
            // Focusing a row brings it into the list's view, where a click reaches it.
            events.SetFocus(Slot(action, 0));
            var view = panel.list.ScreenRect;
            // Read after the focus has moved, since focusing may scroll the list and shift the
            // slot.
            var slot = Slot(action, 0).ScreenRect;
            Assert.True(slot.Top >= view.Top && slot.Bottom <= view.Bottom, $"{action} is out of view");

            // No action holds the free key by default, so nothing is swapped and the actions still
            // to come keep the defaults they are checked against.
            Rebind(action, 0, FreeKeys[i]);
            Assert.Equal($"{KeyNames.Of(FreeKeys[i])} now does {action.LongLabel}", Status);
            Assert.Equal(FreeKeys[i], Bindings.Get(action)[0]);
            Assert.Equal(KeyNames.Of(FreeKeys[i]), SlotText(action, 0));
        }
    }

    [Fact]
    public void The_rows_scroll_when_they_do_not_fit_and_keys_alone_scroll_them()
    {
        var panel = Open();
        var events = EventSystem.For(_f.Scene)!;
        // The rest of the test means something only if the rows overflow the view; with nothing to
        // scroll, the offset could not grow.
        Assert.True(panel.list.MaxOffset > 0f);
        Assert.Equal(0f, panel.list.Offset);
        // Down from the first row walks the left column past the bottom of the view.
        _f.Press(Key.Down);
        Assert.Equal(ControlsPanel.SlotName(GameActions.Confirm, 0), events.Focused?.SceneObject.Name);
        // Ten presses move the focus ten rows, from Confirm to Steer1Right, without stopping on a
        // group heading.
        for (int i = 0; i < 10; i++) _f.Press(Key.Down);
        Assert.Equal(ControlsPanel.SlotName(GameActions.Steer1Right, 0), events.Focused?.SceneObject.Name);
        Assert.True(panel.list.Offset > 0f);
        var view = panel.list.ScreenRect;
        Assert.True(events.Focused!.ScreenRect.Bottom <= view.Bottom);
        // And back up: the first row shows again, with its heading.
        for (int i = 0; i < 10; i++) _f.Press(Key.Up);
        Assert.Equal(ControlsPanel.SlotName(GameActions.Confirm, 0), events.Focused?.SceneObject.Name);
        Assert.Equal(0f, panel.list.Offset);
    }
}
