namespace Zorbel.Platform.Input;

/// <summary>The four directions of a D-pad, a stick or a set of keys.</summary>
public enum InputDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>Four actions, one per direction.</summary>
public sealed record DirectionActions(InputAction Up, InputAction Down, InputAction Left, InputAction Right)
{
    public InputAction this[InputDirection direction] => direction switch
    {
        InputDirection.Up => Up,
        InputDirection.Down => Down,
        InputDirection.Left => Left,
        _ => Right,
    };

    public IEnumerable<InputAction> All => [Up, Down, Left, Right];
}

/// <summary>
/// The actions the platform's widgets read: Confirm, Back and Navigate move and press the focus
/// of a screen; the two steering sets move a key-steered joystick (its first and second side).
/// </summary>
public sealed record WidgetActions(InputAction Confirm, InputAction Back, DirectionActions Navigate, DirectionActions Steer1, DirectionActions Steer2)
{
    public IEnumerable<InputAction> All => [Confirm, Back, .. Navigate.All, .. Steer1.All, .. Steer2.All];
}
