using System.Numerics;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

/// <summary>Pads plugged in or out while the game runs work at once, each side's on its own stick.</summary>
public class GamepadHotPlugTests
{
    [Fact]
    public void A_pad_plugged_in_mid_run_steers_at_once_and_unplugged_lets_go()
    {
        var rig = new UiRig();
        var lone = rig.Add<FixedJoystick>("Lone", 100, 400, 200, 200);
        lone.GamepadIndex = Joystick.AnyGamepad;
        var left = rig.Add<FixedJoystick>("Left", 400, 400, 200, 200);
        left.GamepadIndex = 0;
        var right = rig.Add<FixedJoystick>("Right", 700, 400, 200, 200);
        right.GamepadIndex = 1;
        rig.Frames(30);
        Assert.Empty(rig.Snapshot.Gamepads);

        // The second pad arrives first: the lone player's stick and the right side take it.
        rig.Input.ConnectPad(1).Stick(new Vector2(1, 0), pad: 1);
        rig.RunScript();
        Assert.NotNull(rig.Snapshot.GetGamepad(1));
        Assert.Equal(1f, lone.Horizontal, 3);
        Assert.Equal(1f, right.Horizontal, 3);
        Assert.Equal(0f, left.Horizontal);

        rig.Input.Stick(new Vector2(0, 1), pad: 0);
        rig.RunScript();
        Assert.Equal(1f, left.Vertical, 3);
        Assert.Equal(1f, right.Horizontal, 3);

        rig.Input.DisconnectPad(1);
        rig.RunScript();
        Assert.Null(rig.Snapshot.GetGamepad(1));
        Assert.Equal(0f, right.Horizontal);
        Assert.True(right.release);
    }

    [Fact]
    public void The_last_device_follows_what_was_used()
    {
        var rig = new UiRig();
        rig.Frame();
        rig.Input.ConnectPad();
        rig.RunScript();
        // A pad plugged in but not touched changes nothing.
        Assert.Equal(InputDevice.Pointer, rig.Snapshot.LastDevice);
        rig.Input.PressKey(Key.Space);
        rig.RunScript();
        Assert.Equal(InputDevice.Keyboard, rig.Snapshot.LastDevice);
        rig.Input.Stick(new Vector2(0.8f, 0));
        rig.RunScript();
        Assert.Equal(InputDevice.Gamepad, rig.Snapshot.LastDevice);
        rig.Input.MoveTo(new Vector2(10, 10));
        rig.RunScript();
        Assert.Equal(InputDevice.Pointer, rig.Snapshot.LastDevice);
    }
}
