using System.Numerics;

namespace Oru.Online;

/// <summary>
/// One player's stick for one frame as it travels between the machines: the direction as two
/// signed bytes (−127..127 each way) and the flags. Three bytes on the wire.
/// </summary>
public readonly record struct NetInput(sbyte X, sbyte Y, byte Flags)
{
    /// <summary>The stick is held (a direction is pushed).</summary>
    public const byte PRESENT = 1;
    /// <summary>The stick was let go this frame (the dash after a release).</summary>
    public const byte RELEASE = 2;
    /// <summary>Flags a peer may send; any other bit makes the packet malformed.</summary>
    public const byte KNOWN_FLAGS = PRESENT | RELEASE;

    public const int SIZE = 3;

    public static readonly NetInput None = default;

    public bool Present => (Flags & PRESENT) != 0;
    public bool Release => (Flags & RELEASE) != 0;

    /// <summary>The direction back in the −1..1 range the fight reads.</summary>
    public Vector2 Direction => new(X / 127f, Y / 127f);

    /// <summary>Quantises a stick direction (each axis clamped to −1..1).</summary>
    public static NetInput From(bool present, Vector2 direction, bool release)
    {
        static sbyte Q(float v) => float.IsFinite(v) ? (sbyte)MathF.Round(Math.Clamp(v, -1f, 1f) * 127f) : (sbyte)0;
        byte flags = (byte)((present ? PRESENT : 0) | (release ? RELEASE : 0));
        return present ? new NetInput(Q(direction.X), Q(direction.Y), flags) : new NetInput(0, 0, flags);
    }

    /// <summary>What the other side is guessed to do in a frame not heard of yet: hold the same stick, let go of nothing.</summary>
    public NetInput AsGuess() => this with { Flags = (byte)(Flags & ~RELEASE) };

    public void Write(Span<byte> to)
    {
        to[0] = (byte)X;
        to[1] = (byte)Y;
        to[2] = Flags;
    }

    /// <summary>Reads three bytes; false when they are not an input this game sends.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, out NetInput input)
    {
        input = new NetInput((sbyte)from[0], (sbyte)from[1], from[2]);
        // −128 is never sent (the range is symmetric) and unknown flags are never set.
        return from[0] != 0x80 && from[1] != 0x80 && (from[2] & ~KNOWN_FLAGS) == 0;
    }
}
