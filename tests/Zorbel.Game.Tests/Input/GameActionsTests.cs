/*
 * Pins the game's action table to literal names, scopes and default keys, so a rename or a changed
 * default fails here. One list of rows serves two tests: the first looks up each row's action and
 * compares it, the second compares the whole table with the rows in order. The third checks which
 * actions the widgets are wired to.
 */
using Oru;
using Zorbel.Platform.Input;

namespace Zorbel.Game.Tests.Input;

/// <summary>The game's action table: the names the preferences file keeps and the default keys and buttons.</summary>
public class GameActionsTests
{
    /// <summary>
    /// The same key may stand in several rows as long as the scopes differ: Escape is Back in
    /// menus, Pause in a fight and ReplayClose in a replay. Row order counts too, since the table
    /// is compared with it.
    /// </summary>
    public static TheoryData<string, string, string[]> Defaults => new()
    {
        { "Confirm", GameActions.MENU_SCOPE, ["Enter", "Space", "Pad A"] },
        { "Back", GameActions.MENU_SCOPE, ["Escape", "Pad B"] },
        { "NavigateUp", GameActions.MENU_SCOPE, ["Up", "W", "Pad DpadUp"] },
        { "NavigateDown", GameActions.MENU_SCOPE, ["Down", "S", "Pad DpadDown"] },
        { "NavigateLeft", GameActions.MENU_SCOPE, ["Left", "A", "Pad DpadLeft"] },
        { "NavigateRight", GameActions.MENU_SCOPE, ["Right", "D", "Pad DpadRight"] },
        { "Pause", GameActions.FIGHT_SCOPE, ["Escape", "P", "Pad Start"] },
        { "Steer1Up", GameActions.FIGHT_SCOPE, ["W"] },
        { "Steer1Down", GameActions.FIGHT_SCOPE, ["S"] },
        { "Steer1Left", GameActions.FIGHT_SCOPE, ["A"] },
        { "Steer1Right", GameActions.FIGHT_SCOPE, ["D"] },
        { "Steer2Up", GameActions.FIGHT_SCOPE, ["Up"] },
        { "Steer2Down", GameActions.FIGHT_SCOPE, ["Down"] },
        { "Steer2Left", GameActions.FIGHT_SCOPE, ["Left"] },
        { "Steer2Right", GameActions.FIGHT_SCOPE, ["Right"] },
        { "PracticeKnockOut", GameActions.FIGHT_SCOPE, ["K"] },
        { "PracticeReset", GameActions.FIGHT_SCOPE, ["R"] },
        { "ReplayPause", GameActions.REPLAY_SCOPE, ["Space"] },
        { "ReplaySpeedQuarter", GameActions.REPLAY_SCOPE, ["Digit1"] },
        { "ReplaySpeedHalf", GameActions.REPLAY_SCOPE, ["Digit2"] },
        { "ReplaySpeedNormal", GameActions.REPLAY_SCOPE, ["Digit3"] },
        { "ReplaySpeedDouble", GameActions.REPLAY_SCOPE, ["Digit4"] },
        { "ReplayStep", GameActions.REPLAY_SCOPE, ["Right"] },
        { "ReplayRestart", GameActions.REPLAY_SCOPE, ["R"] },
        { "ReplayClose", GameActions.REPLAY_SCOPE, ["Escape"] },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_action_keeps_its_file_name_scope_and_default_keys(string name, string scope, string[] keys)
    {
        var action = GameActions.Table.Find(name);
        Assert.NotNull(action);
        Assert.Equal(name, action.Name);
        Assert.Equal(scope, action.Scope);
        // Bindings are compared as text and in order: Confirm must give Enter, Space, Pad A, with
        // pad buttons marked by the "Pad " prefix.
        Assert.Equal(keys, GameActions.NewBindings().Get(action).Select(b => b.ToString()));
    }

    [Fact]
    public void The_table_holds_exactly_the_listed_actions_in_the_controls_page_order()
    {
        // Compares sequences, so an added, missing or moved action fails. A new action needs its
        // row at the same place in Defaults.
        Assert.Equal(Defaults.Select(row => (string)row[0]), GameActions.Table.Actions.Select(a => a.Name));
    }

    [Fact]
    public void The_widgets_read_the_menu_actions_and_the_two_sides_steering()
    {
        var w = GameActions.Table.Widgets!;
        // Confirm and Back are checked as a pair, then one direction from each of the three maps
        // stands for the rest.
        Assert.Equal((GameActions.Confirm, GameActions.Back), (w.Confirm, w.Back));
        Assert.Equal(GameActions.NavigateLeft, w.Navigate[InputDirection.Left]);
        Assert.Equal(GameActions.Steer1Up, w.Steer1[InputDirection.Up]);
        Assert.Equal(GameActions.Steer2Right, w.Steer2[InputDirection.Right]);
    }
}
