/*
 * Plays scripted taps and key presses into a TextField and checks its text, its onEndEdit calls
 * and the focused field. Each test builds its own UiRig, queues input on rig.Input and calls
 * RunScript, which feeds the queue to the scene frame by frame, so typed text can be asserted only
 * after that call. The tap into the field is queued before the typing because characters go to the
 * focused field.
 */
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;
using static Zorbel.Platform.Tests.UI.UiRig;

namespace Zorbel.Platform.Tests.UI;

public class TextFieldTests
{
    [Fact]
    public void Pressing_focuses_typing_edits_and_enter_ends_the_edit()
    {
        var rig = new UiRig();
        var f = rig.Add<TextField>("GravityInput", 100, 100, 300, 50);
        f.Text = "9.8";
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);

        // x 390 is near the right end of the field, which spans 100 to 400, so typing continues
        // after the 8: 9.81, two backspaces to "9.", then 5 gives 9.5.
        rig.Input.Tap(V(390, 125)).Type("1").PressKey(Key.Backspace).PressKey(Key.Backspace).Type("5").PressKey(Key.Enter);
        rig.RunScript();

        Assert.Equal("9.5", f.Text);
        Assert.Equal(["9.5"], ends);
        Assert.Null(rig.Events.FocusedField);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_typing_then_goes_nowhere()
    {
        var rig = new UiRig();
        var f = rig.Add<TextField>("Name", 100, 100, 300, 50);
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);
        rig.Input.Tap(V(150, 125)).Type("ab").Tap(V(900, 600)).Type("cd");
        rig.RunScript();
        Assert.Equal("ab", f.Text);
        Assert.Equal(["ab"], ends);
    }

    [Fact]
    public void The_character_limit_holds_for_typed_and_set_text()
    {
        var rig = new UiRig();
        var f = rig.Add<TextField>("F", 0, 0, 300, 50);
        f.CharacterLimit = 3;
        f.Text = "12345";
        // No frame has run yet, so the setter itself must cut the text.
        Assert.Equal("123", f.Text);
        f.Text = "";
        rig.Input.Tap(V(10, 10)).Type("abcdef");
        rig.RunScript();
        Assert.Equal("abc", f.Text);
    }

    /// <summary>Scripted key presses type into the focused field as a player's do, so a script can edit an address or a port.</summary>
    [Theory]
    [InlineData("4 7 8 0 1", "47801")]
    [InlineData("1 2 7 period 0 period 0 period 1 shift+semicolon 9", "127.0.0.1:9")]
    [InlineData("shift+h i space minus", "Hi -")]
    [InlineData("ctrl+a alt+b c", "c")]
    [InlineData("5 backspace 6 left 7", "76")]
    public void Scripted_keys_type_their_characters_into_the_focused_field(string presses, string expected)
    {
        var rig = new UiRig();
        var f = rig.Add<TextField>("PortField", 100, 100, 300, 50);
        rig.Input.Tap(V(390, 125));
        foreach (var press in presses.Split(' '))
        {
            // A + joins the keys of one press, so shift+semicolon gives a colon. In the last case
            // left moves the caret before the 6, so the 7 lands there and gives 76.
            rig.Input.HoldKeys(1, [.. press.Split('+').Select(KeyNamed)]);
        }
        rig.RunScript();
        Assert.Equal(expected, f.Text);
    }

    static Key KeyNamed(string name)
    {
        Assert.True(ScriptRunner.TryParseKey(name, out var key), name);
        return key;
    }
}
