/*
 * Checks how key bindings are changed, saved and queried, and which action tables are refused. The
 * binding tests take a fresh InputBindings over the shared TestActions.Table, change it with
 * Rebind(action, slot, key) and compare the result through Get or ToData. Slots count from 0 in
 * the order of the action's default keys, so the expected values depend on the order in
 * TestActions. The table tests build their own small tables, because faults there are thrown by
 * the constructor.
 */
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void A_free_key_replaces_a_slot_or_fills_the_empty_one()
    {
        var b = TestActions.Bindings();
        var v = b.Version;
        Assert.True(b.Rebind(TestActions.Confirm, 1, Key.K).Done);
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], b.Get(TestActions.Confirm));
        // Back has two bindings, so slot 2 is the empty one after them, and the new key is
        // appended without displacing anything.
        Assert.True(b.Rebind(TestActions.Back, 2, Key.Backspace).Done);
        Assert.Equal([Key.Escape, GamepadButton.B, Key.Backspace], b.Get(TestActions.Back));
        Assert.True(b.Version > v);
    }

    /// <summary>
    /// What makes two actions clash is the scope they share, not the heading they are listed under:
    /// Pause is under "Fight" and Steer1Up under "Player 1", but both have the scope "fight".
    /// </summary>
    [Fact]
    public void A_key_taken_in_the_same_group_is_swapped_with_the_one_it_replaces()
    {
        var b = TestActions.Bindings();
        // Pause's second slot (P) takes W from player 1's up, which gets P in exchange.
        var r = b.Rebind(TestActions.Pause, 1, Key.W);
        Assert.True(r.Done);
        Assert.Equal(TestActions.Steer1Up, r.SwappedWith);
        Assert.Equal("Swapped: P now does Player 1 up", r.Message);
        Assert.Equal([Key.Escape, Key.W, GamepadButton.Start], b.Get(TestActions.Pause));
        Assert.Equal([Key.P], b.Get(TestActions.Steer1Up));
        // The menus' W (navigate up) is another group and stays.
        Assert.Contains(Key.W, b.Get(TestActions.NavigateUp));
    }

    [Fact]
    public void A_taken_key_for_an_empty_slot_and_reserved_keys_are_refused_and_nothing_changes()
    {
        var b = TestActions.Bindings();
        var before = b.ToData();
        // A swap needs a key to hand back. Slot 2 of Back is empty, so Confirm would lose Enter
        // for nothing, and the request is refused.
        var taken = b.Rebind(TestActions.Back, 2, Key.Enter);
        Assert.False(taken.Done);
        Assert.Equal("Enter is taken by Confirm", taken.Message);
        Assert.False(b.Rebind(TestActions.Confirm, 0, Key.Escape).Done);
        Assert.Contains("cancels", b.Rebind(TestActions.Confirm, 0, Key.Escape).Message);
        Assert.False(b.Rebind(TestActions.Pause, 0, Key.F11).Done);
        // Confirm already holds Space in slot 1, so this would put one key on the same action
        // twice.
        Assert.False(b.Rebind(TestActions.Confirm, 0, Key.Space).Done);
        Assert.Equal(before, b.ToData());
    }

    [Fact]
    public void Restoring_the_defaults_undoes_every_change()
    {
        // Changes one action in each scope, so a restore that covered a single scope would fail
        // the comparison with a fresh set.
        var b = TestActions.Bindings();
        b.Rebind(TestActions.Confirm, 0, Key.K);
        b.Rebind(TestActions.Steer2Up, 0, Key.I);
        b.RestoreDefaults();
        Assert.Equal(TestActions.Bindings().ToData(), b.ToData());
    }

    [Fact]
    public void The_file_form_reads_back_and_leaves_out_what_it_cannot_use()
    {
        var b = TestActions.Bindings();
        b.Rebind(TestActions.Confirm, 1, Key.K);
        b.Rebind(TestActions.Back, 2, GamepadButton.Y);
        var problems = new List<string>();
        var again = InputBindings.FromData(TestActions.Table, b.ToData(), problems);
        Assert.Empty(problems);
        Assert.Equal(b.ToData(), again.ToData());

        // Confirm keeps Enter and loses the three names that cannot be used. "7" is a case of its
        // own, since .NET's enum parsing accepts a number as a value. Back and Pause end up with
        // no usable key and fall back to their defaults, so no action is left without one.
        var data = new Dictionary<string, List<string>>
        {
            ["Confirm"] = ["Enter", "Banana", "Pad Z", "7"],
            ["Jump"] = ["Space"],
            // Enter already confirms: on Back as well it would do two things in one menu.
            ["Back"] = ["Enter"],
            ["Pause"] = [],
        };
        var read = InputBindings.FromData(TestActions.Table, data, problems);
        Assert.Equal([Key.Enter], read.Get(TestActions.Confirm));
        Assert.Equal(TestActions.Back.Defaults, read.Get(TestActions.Back));
        Assert.Equal(TestActions.Pause.Defaults, read.Get(TestActions.Pause));
        // The first read left this list empty, so all five entries come from the second.
        Assert.Equal(5, problems.Count);
    }

    [Fact]
    public void Pad_buttons_count_on_any_pad_or_the_one_asked_for()
    {
        var b = TestActions.Bindings();
        var s = new InputSnapshot();
        // The button is set between BeginFrame and EndFrame, and the queries come after the frame
        // is closed. The press is on pad 1: a query without a pad finds it, one for pad 0 does
        // not.
        s.BeginFrame();
        s.SetGamepadButton(1, GamepadButton.A, true);
        s.EndFrame();
        Assert.True(b.WasPressed(s, TestActions.Confirm));
        Assert.True(b.WasPressed(s, TestActions.Confirm, pad: 1));
        Assert.False(b.WasPressed(s, TestActions.Confirm, pad: 0));
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
        Assert.Equal("(A)", KeyNames.Hint(b, TestActions.Confirm, InputDevice.Gamepad));
        Assert.Equal("Enter or Space", KeyNames.Hint(b, TestActions.Confirm, InputDevice.Keyboard));
    }
}

public class InputActionTableTests
{
    /// <summary>
    /// Uses the name as label too and a fixed heading, so a faulty row differs just in what
    /// matters: name, scope and keys.
    /// </summary>
    static InputAction A(string name, string scope, params InputBinding[] keys) => new(name, scope, "Group", name, keys);

    /// <summary>
    /// In the first row the names differ in case, scope and key, so the name alone must cause the
    /// refusal. In the second J is Duck's second key, which shows that later slots are compared as
    /// well.
    /// </summary>
    public static TheoryData<string, InputAction[]> Faulty => new()
    {
        { "Two actions are named jump", [A("Jump", "fight", Key.J), A("jump", "menu", Key.K)] },
        { "J is a default of both Jump and Duck", [A("Jump", "fight", Key.J), A("Duck", "fight", Key.D, Key.J)] },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_table_refuses_a_name_twice_or_a_default_key_on_two_actions_of_one_scope(string message, InputAction[] actions)
    {
        var e = Assert.Throws<ArgumentException>(() => new InputActionTable(actions));
        // Compares the start because ArgumentException appends the parameter's name to its message
        // when it is given one.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Scopes_apart_share_keys_names_are_found_in_any_case_and_widgets_must_be_in_the_table()
    {
        var table = new InputActionTable([A("Jump", "fight", Key.J), A("Join", "menu", Key.J)]);
        // The lookup ignores the blanks around the name as well as its case, and returns the
        // table's own instance.
        Assert.Same(table.Actions[1], table.Find(" JOIN "));
        Assert.Null(table.Find("Crouch"));
        Assert.Equal(1, table.IndexOf(table.Actions[1]));

        // These widget actions belong to TestActions.Table; a table holding just "Other" lacks
        // them and must be refused.
        var w = TestActions.Table.Widgets!;
        Assert.Throws<ArgumentException>(() => new InputActionTable([A("Other", "menu", Key.O)], w));
    }
}
