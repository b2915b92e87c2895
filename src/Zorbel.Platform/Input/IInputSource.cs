namespace Zorbel.Platform.Input;

/// <summary>
/// A device (or a script) that reports what is held this frame: every pointer it knows with its
/// down state, every key that is down, typed characters, gamepad sticks and buttons. The snapshot
/// derives pressed and released edges by comparing with the previous frame.
/// </summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot, float dt);
}
