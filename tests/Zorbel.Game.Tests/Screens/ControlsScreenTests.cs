/*
 * Exercises the controls page through clicks and key presses, then checks three things together:
 * the status line, the slot's label and the stored bindings. Open walks from the main menu through
 * the settings to the page, and Rebind performs one change up to the key press, leaving the
 * outcome to the caller because the key may be taken, swapped, refused or cancelled. Restarting
 * the fixture shows what was saved. The last test leaves the page and watches the main menu's hint
 * follow the bindings and the device in use.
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

    ControlsPanel Open()
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("SettingButton");
        _f.Click(SettingPanel.CONTROLS_BUTTON);
        Assert.Equal(nameof(ControlsPanel), _f.Current);
        return _f.Panel<ControlsPanel>();
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the bindings in force then and not a set
    /// held from before.
    /// </summary>
    static InputBindings Bindings => PlayerPreferencesFile.Current.Bindings;

    string Status => _f.Text(ControlsPanel.STATUS).Text;

    /// <summary>
    /// Slots count from 0, in the order of the action's bindings. The label is the slot's "Text"
    /// child.
    /// </summary>
    string SlotText(InputAction action, int slot) =>
        UI.inst.curScreen!.FindDescendant(ControlsPanel.SlotName(action, slot))!.FindChild("Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Checks that the page is really waiting before the key goes in; otherwise the press would act
    /// as an ordinary menu key.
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
        // Slot 1 held Space, which K replaces; the bindings on either side stay where they were.
        Rebind(InputAction.Confirm, 1, Key.K);
        Assert.Equal("K now does Confirm", Status);
        Assert.Equal("K", SlotText(InputAction.Confirm, 1));
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], Bindings.Get(InputAction.Confirm));
        // The empty slot after the last binding adds one.
        Rebind(InputAction.Back, 2, Key.Backspace);
        // Back had two bindings, in slots 0 and 1, so slot 2 was the empty one and the new key
        // goes to the end.
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], Bindings.Get(InputAction.Back));

        _f.Restart();
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], Bindings.Get(InputAction.Confirm));
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], Bindings.Get(InputAction.Back));
        // The menus answer to the new key: K presses the main menu's focused control.
        _f.Press(Key.Down);
        _f.Press(Key.K);
        Assert.Equal(nameof(ChapterMenuPanel), _f.Current);
    }

    [Fact]
    public void A_key_held_by_another_action_is_swapped_or_refused_with_a_line_saying_so()
    {
        Open();
        // W belongs to Player 1 up and this slot holds P, so the two actions trade keys.
        Rebind(InputAction.Pause, 1, Key.W);
        Assert.Equal("Swapped: P now does Player 1 up", Status);
        Assert.Equal("W", SlotText(InputAction.Pause, 1));
        Assert.Equal([Key.P], Bindings.Get(InputAction.Steer1Up));

        // The chosen slot is empty, so there is no key to hand to Confirm in exchange. The change
        // is refused and both actions keep what they had.
        Rebind(InputAction.Back, 2, Key.Enter);
        Assert.Equal("Enter is taken by Confirm", Status);
        Assert.Equal(ControlsPanel.EMPTY_SLOT, SlotText(InputAction.Back, 2));
        Assert.Equal([Key.Escape, GamepadButton.B], Bindings.Get(InputAction.Back));
        Assert.Null(_f.Panel<ControlsPanel>().Waiting);
    }

    [Fact]
    public void Escape_cancels_a_change_and_restore_brings_the_defaults_back()
    {
        Open();
        // Escape is itself bound to Back, yet while a slot waits it ends the change instead of
        // being taken or leaving the page.
        Rebind(InputAction.Confirm, 0, Key.Escape);
        Assert.Equal("Change cancelled", Status);
        Assert.Equal("Enter", SlotText(InputAction.Confirm, 0));
        // Cancelling a change does not leave the page as the Back key would.
        Assert.Equal(nameof(ControlsPanel), _f.Current);

        Rebind(InputAction.Steer2Left, 0, Key.J);
        Rebind(InputAction.Confirm, 1, Key.L);
        _f.Click(ControlsPanel.RESTORE_BUTTON);
        Assert.Equal("Controls restored to the defaults", Status);
        // Compares the data form of a fresh InputBindings, which covers every action and not just
        // the two changed above.
        Assert.Equal(new InputBindings().ToData(), Bindings.ToData());
        Assert.Equal("←", SlotText(InputAction.Steer2Left, 0));
        _f.Restart();
        Assert.Equal(new InputBindings().ToData(), Bindings.ToData());
    }

    [Fact]
    public void The_page_is_played_with_keys_alone_the_key_that_chooses_a_slot_is_not_its_new_binding()
    {
        Open();
        _f.Press(Key.Down);
        // The page opens focused on its first slot (Confirm's Enter); Enter chooses it.
        Assert.Equal(ControlsPanel.SlotName(InputAction.Confirm, 0), EventSystem.For(_f.Scene)!.Focused?.SceneObject.Name);
        _f.Press(Key.Enter);
        // The Enter that chose the slot must not also be captured. If it were, the page would no
        // longer be waiting here.
        Assert.Equal(InputAction.Confirm, _f.Panel<ControlsPanel>().Waiting);
        // While it waits, arrows are the new key, not navigation.
        _f.Press(Key.Right);
        Assert.Equal("Swapped: Enter now does Navigate right", Status);
        // Right takes Enter's place in slot 0, and Enter goes to the action that held Right.
        Assert.Equal([Key.Right, Key.Space, GamepadButton.A], Bindings.Get(InputAction.Confirm));
        Assert.Contains(Key.Enter, Bindings.Get(InputAction.NavigateRight));
        // Back leaves the page for the settings.
        _f.Press(Key.Escape);
        Assert.Equal(nameof(SettingPanel), _f.Current);
    }

    [Fact]
    public void Hints_read_the_current_bindings_and_show_pad_buttons_after_a_pad()
    {
        Open();
        // The first close leads back to the settings, the second to the main menu.
        _f.Click("CloseButton");
        _f.Click("CloseButton");
        Assert.Equal(nameof(MainMenuPanel), _f.Current);
        var hint = _f.Panel<MainMenuPanel>().keysHint;
        Assert.Contains("Esc or P pauses a fight", hint.Text);
        // Changed directly on the bindings, not through the page, so the hint has to notice by
        // itself.
        Bindings.Rebind(InputAction.Pause, 1, Key.Q);
        _f.Settle();
        Assert.Contains("Esc or Q pauses a fight", hint.Text);
        _f.Host.Script.HoldPadButton(GamepadButton.DpadDown);
        _f.Settle();
        // Once a pad button is held, the same hint names pad buttons, with no key rebound.
        Assert.Contains("Start pauses a fight", hint.Text);
        Assert.Contains("D-pad and (A) choose", hint.Text);
    }
}
