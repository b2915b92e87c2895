/*
 * Checks the table that ties an InputAction to its slots of keys and pad buttons. The tests start
 * from a new InputBindings, which already holds the defaults, and change it through Rebind or read
 * one back with FromData. Rebind answers with a result (Done, SwappedWith, Message) where a change
 * is refused, and does not throw. ToData gives the form used for files and also serves here to
 * compare two whole tables.
 */
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void The_defaults_serve_menus_and_fights_with_keys_and_pad_buttons()
    {
        var b = new InputBindings();
        // The order is part of the contract: a position in this list is the slot number that
        // Rebind takes, so slot 1 of Confirm is Space.
        Assert.Equal([Key.Enter, Key.Space, GamepadButton.A], b.Get(InputAction.Confirm));
        Assert.Equal([Key.Escape, GamepadButton.B], b.Get(InputAction.Back));
        Assert.Equal([Key.Escape, Key.P, GamepadButton.Start], b.Get(InputAction.Pause));
        Assert.Equal([Key.Up, Key.W, GamepadButton.DpadUp], b.Get(InputAction.NavigateUp));
        Assert.Equal([Key.W], b.Get(InputAction.Steer1Up));
        Assert.Equal([Key.Left], b.Get(InputAction.Steer2Left));
    }

    [Fact]
    public void A_free_key_replaces_a_slot_or_fills_the_empty_one()
    {
        var b = new InputBindings();
        var v = b.Version;
        Assert.True(b.Rebind(InputAction.Confirm, 1, Key.K).Done);
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], b.Get(InputAction.Confirm));
        // Back has two defaults in slots 0 and 1, so slot 2 is the empty one and the key is added
        // at the end without pushing anything out.
        Assert.True(b.Rebind(InputAction.Back, 2, Key.Backspace).Done);
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], b.Get(InputAction.Back));
        // A larger Version lets a holder of the table notice that it changed; how far it rises is
        // left open.
        Assert.True(b.Version > v);
    }

    [Fact]
    public void A_key_taken_in_the_same_group_is_swapped_with_the_one_it_replaces()
    {
        var b = new InputBindings();
        // Pause's second slot (P) takes W from player 1's up, which gets P in exchange.
        var r = b.Rebind(InputAction.Pause, 1, Key.W);
        Assert.True(r.Done);
        Assert.Equal(InputAction.Steer1Up, r.SwappedWith);
        Assert.Equal("Swapped: P now does Player 1 up", r.Message);
        // P was in slot 1 and moves to the action that lost W, so both actions keep as many inputs
        // as they had.
        Assert.Equal([Key.Escape, Key.W, GamepadButton.Start], b.Get(InputAction.Pause));
        Assert.Equal([Key.P], b.Get(InputAction.Steer1Up));
        // The menus' W (navigate up) is another group and stays.
        Assert.Contains(Key.W, b.Get(InputAction.NavigateUp));
    }

    [Fact]
    public void A_taken_key_for_an_empty_slot_and_reserved_keys_are_refused_and_nothing_changes()
    {
        var b = new InputBindings();
        // Taken before the refused calls and compared at the end, this shows that none of them
        // left a partial change.
        var before = b.ToData();
        // The target slot is empty, so there is no key to hand to Confirm in exchange. A swap
        // would cost Confirm its Enter, so the request is refused and the message names the owner.
        var taken = b.Rebind(InputAction.Back, 2, Key.Enter);
        Assert.False(taken.Done);
        Assert.Equal("Enter is taken by Confirm", taken.Message);
        // Escape is refused for Confirm even though slot 0 holds a key that could be swapped; the
        // message gives its cancelling role as the reason.
        Assert.False(b.Rebind(InputAction.Confirm, 0, Key.Escape).Done);
        Assert.Contains("cancels", b.Rebind(InputAction.Confirm, 0, Key.Escape).Message);
        Assert.False(b.Rebind(InputAction.Pause, 0, Key.F11).Done);
        // Space already sits in slot 1 of the same action, so putting it in slot 0 as well is
        // refused.
        Assert.False(b.Rebind(InputAction.Confirm, 0, Key.Space).Done);
        Assert.Equal(before, b.ToData());
    }

    [Fact]
    public void Restoring_the_defaults_undoes_every_change()
    {
        var b = new InputBindings();
        b.Rebind(InputAction.Confirm, 0, Key.K);
        b.Rebind(InputAction.Steer2Up, 0, Key.I);
        b.RestoreDefaults();
        Assert.Equal(new InputBindings().ToData(), b.ToData());
    }

    [Fact]
    public void The_file_form_reads_back_and_leaves_out_what_it_cannot_use()
    {
        var b = new InputBindings();
        b.Rebind(InputAction.Confirm, 1, Key.K);
        b.Rebind(InputAction.Back, 2, GamepadButton.Y);
        var problems = new List<string>();
        // FromData adds its complaints to the caller's list. It must still be empty here, because
        // the same list is counted again after the second read.
        var again = InputBindings.FromData(b.ToData(), problems);
        Assert.Empty(problems);
        Assert.Equal(b.ToData(), again.ToData());

        // Five entries are unusable and give the five problems counted below: Banana, Pad Z and 7
        // under Confirm, the unknown action Jump, and Enter under Back. The empty Pause list adds
        // no complaint.
        var data = new Dictionary<string, List<string>>
        {
            ["Confirm"] = ["Enter", "Banana", "Pad Z", "7"],
            ["Jump"] = ["Space"],
            // Enter already confirms: on Back as well it would do two things in one menu.
            ["Back"] = ["Enter"],
            ["Pause"] = [],
        };
        var read = InputBindings.FromData(data, problems);
        Assert.Equal([Key.Enter], read.Get(InputAction.Confirm));
        // Back loses its only entry and Pause never had one; both fall back to their defaults, so
        // neither action ends up without an input.
        Assert.Equal(InputBindings.DefaultsOf(InputAction.Back), read.Get(InputAction.Back));
        Assert.Equal(InputBindings.DefaultsOf(InputAction.Pause), read.Get(InputAction.Pause));
        Assert.Equal(5, problems.Count);
    }

    [Fact]
    public void Pad_buttons_count_on_any_pad_or_the_one_asked_for()
    {
        var b = new InputBindings();
        var s = new InputSnapshot();
        // The snapshot is filled by hand here, so the button must be set between BeginFrame and
        // EndFrame.
        s.BeginFrame();
        s.SetGamepadButton(1, GamepadButton.A, true);
        s.EndFrame();
        // With no pad number a press on any pad counts; with one, only that pad does, so pad 0
        // stays silent while pad 1 is pressed.
        Assert.True(b.WasPressed(s, InputAction.Confirm));
        Assert.True(b.WasPressed(s, InputAction.Confirm, pad: 1));
        Assert.False(b.WasPressed(s, InputAction.Confirm, pad: 0));
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
        // The hint shows only the bindings of the device asked for: the pad button in brackets, or
        // the two keys joined by "or".
        Assert.Equal("(A)", KeyNames.Hint(b, InputAction.Confirm, InputDevice.Gamepad));
        Assert.Equal("Enter or Space", KeyNames.Hint(b, InputAction.Confirm, InputDevice.Keyboard));
    }
}
