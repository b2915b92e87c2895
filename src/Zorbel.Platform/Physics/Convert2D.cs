/*
 * Copies vector components across unchanged, with no axis flip or unit scaling, and supplies the
 * factors and rotation that colliders and hinges use to work in radians while scene angles stay in
 * degrees.
 */
using System.Runtime.CompilerServices;
using Zorbel.Platform.Maths;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>Aether has its own vector type; the platform speaks System.Numerics.</summary>
internal static class Convert2D
{
    public const float RadToDeg = 180f / MathF.PI;
    public const float DegToRad = MathF.PI / 180f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVec ToAether(this NVec v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static NVec ToNumerics(this AVec v) => new(v.X, v.Y);

    /// <summary>Rotates <paramref name="v"/> counter-clockwise by <paramref name="radians"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static NVec Rotate(NVec v, float radians)
    {
        // Sine comes first in the tuple; swapping the names would still compile but rotate
        // wrongly.
        var (s, c) = PortableMath.SinCos(radians);
        // For example, (1, 0) turned by π/2 has s = 1 and c = 0, giving (0, 1) up to rounding; a
        // negative angle reverses the turn, as BodyFrame.Of needs.
        return new NVec(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
