using Zorbel.Platform.UI;

namespace Oru.Replays;

/// <summary>The stick a replay steers a fighter with: it reads what was recorded, never a finger or a key.</summary>
public sealed class ReplayJoystick : Joystick;
