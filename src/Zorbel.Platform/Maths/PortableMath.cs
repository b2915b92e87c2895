using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorbel.Platform.Maths;

/// <summary>
/// Sine, cosine and arc tangent computed with + − × ÷ only, so a fight gives the same bits on every
/// operating system and processor (the C runtime's versions differ between them; the basic
/// operations and the square root are exactly rounded everywhere). The physics library's calls are
/// redirected here at build time (tools/Zorbel.PhysicsRewrite) and the game's simulation code calls
/// these too. Nothing here may be written as a fused multiply-add: that rounds once where a
/// product and a sum round twice, and only some processors have it.
/// </summary>
/// <remarks>
/// Double precision throughout, accurate to about one unit in the last place: the physics library
/// rounds the double sine and cosine of a float angle to float, and at this accuracy that float is
/// the same one the C runtime's result rounds to, but for a handful of angles that fall almost
/// exactly between two floats. One range reduction serves both the sine and the cosine.
/// </remarks>
public static class PortableMath
{
    // π/2 split into pieces of 33 bits (and the tails past each), so n × piece is exact for n < 2^20.
    const double PiO2Hi1 = 1.57079632673412561417e+00;
    const double PiO2Lo1 = 6.07710050650619224932e-11;
    const double PiO2Hi2 = 6.07710050630396597660e-11;
    const double PiO2Lo2 = 2.02226624879595063154e-21;
    const double PiO2Hi3 = 2.02226624871116645580e-21;
    const double PiO2Lo3 = 8.47842766036889956997e-32;
    const double TwoOverPi = 6.36619772367581382433e-01;
    const double PiO4 = 7.85398163397448278999e-01;
    /// <summary>From here (and for NaN and infinities) the three-piece reduction loses bits; the exact one takes over.</summary>
    const double MediumLimit = 1647099.3291652855; // 2^20 × π/2
    /// <summary>Adding and subtracting 1.5 × 2^52 rounds a double below 2^51 to the nearest integer.</summary>
    const double RoundShift = 6755399441055744.0;

    // Minimax polynomials for sin and cos on [−π/4, π/4].
    const double S1 = -1.66666666666666324348e-01;
    const double S2 = 8.33333333332248946124e-03;
    const double S3 = -1.98412698298579493134e-04;
    const double S4 = 2.75573137070700676789e-06;
    const double S5 = -2.50507602534068634195e-08;
    const double S6 = 1.58969099521155010221e-10;
    const double C1 = 4.16666666666666019037e-02;
    const double C2 = -1.38888888888741095749e-03;
    const double C3 = 2.48015872894767294178e-05;
    const double C4 = -2.75573143513906633035e-07;
    const double C5 = 2.08757232129817482790e-09;
    const double C6 = -1.13596475577881948265e-11;

    /// <summary>The sine and cosine of <paramref name="x"/> radians, with one range reduction.</summary>
    /// <remarks>
    /// An angle within π/4 (three calls in four from the physics) skips the reduction: the physics
    /// waits on each rotation it builds, so the reduction's chain of dependent operations costs more
    /// than the branch mispredicted now and then. The quadrant picks and signs the results by their
    /// bits, without branches: the reduced angles fall in every quadrant.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (double Sin, double Cos) SinCos(double x)
    {
        double a = Math.Abs(x);
        // Returned at once: the quadrant's picking and signing is the identity here.
        if (a <= PiO4) return (SinKernel(x, 0), CosKernel(x));
        double r, tail;
        int n = a < MediumLimit ? ReduceMedium(x, out r, out tail) : ReduceLarge(x, out r, out tail);
        double s = SinKernel(r, tail), c = CosKernel(r, tail);
        // Odd quadrants swap the two; quadrants 2 and 3 negate the sine, 1 and 2 the cosine.
        long sb = BitConverter.DoubleToInt64Bits(s), cb = BitConverter.DoubleToInt64Bits(c);
        long swap = -(long)(n & 1);
        long sinBits = (sb & ~swap) | (cb & swap), cosBits = (cb & ~swap) | (sb & swap);
        sinBits ^= (long)(n & 2) << 62;
        cosBits ^= (long)((n + 1) & 2) << 62;
        return (BitConverter.Int64BitsToDouble(sinBits), BitConverter.Int64BitsToDouble(cosBits));
    }

    public static double Sin(double x) => SinCos(x).Sin;

    public static double Cos(double x) => SinCos(x).Cos;

    /// <summary>The float sine and cosine of a float angle: the double results rounded once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) SinCos(float x)
    {
        var (s, c) = SinCos((double)x);
        return ((float)s, (float)c);
    }

    /// <summary>The shape the physics library's rotation builders are rewritten to call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SinCos(float x, out float sin, out float cos)
    {
        var (s, c) = SinCos((double)x);
        sin = (float)s;
        cos = (float)c;
    }

    public static float Sin(float x) => (float)SinCos((double)x).Sin;

    public static float Cos(float x) => (float)SinCos((double)x).Cos;

    public static float Tan(float x)
    {
        var (s, c) = SinCos((double)x);
        return (float)(s / c);
    }

    /// <summary>The unit vector at <paramref name="radians"/> from the x axis, counter-clockwise.</summary>
    public static Vector2 Direction(float radians)
    {
        var (s, c) = SinCos(radians);
        return new Vector2(c, s);
    }

    /// <summary>Sine and cosine of an angle in degrees, as the game's rotations are kept.</summary>
    public static (float Sin, float Cos) SinCosDegrees(float degrees) => SinCos(degrees * MathF.PI / 180f);

    /// <summary>
    /// The angle of (x, y) from the x axis, in (−π, π], with the signs of zeros and infinities
    /// handled as the C runtime does.
    /// </summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        const double Pi = 3.14159265358979311600e+00;
        const double PiLo = 1.22464679914735317723e-16;
        bool yNeg = double.IsNegative(y);
        if (y == 0)
        {
            if (double.IsNegative(x)) return yNeg ? -Pi - PiLo : Pi + PiLo;
            return y; // ±0
        }
        if (x == 0) return yNeg ? -PiO2Hi1 - PiO2Lo1 : PiO2Hi1 + PiO2Lo1;
        if (double.IsInfinity(x))
        {
            if (double.IsInfinity(y))
            {
                double a = x > 0 ? PiO4 : 3 * PiO4;
                return yNeg ? -a : a;
            }
            if (x > 0) return yNeg ? -0.0 : 0.0;
            return yNeg ? -Pi - PiLo : Pi + PiLo;
        }
        if (double.IsInfinity(y)) return yNeg ? -PiO2Hi1 - PiO2Lo1 : PiO2Hi1 + PiO2Lo1;
        double ay = Math.Abs(y), ax = Math.Abs(x);
        double t;
        if (ay > ax * 1e60) t = PiO2Hi1 + PiO2Lo1;
        else if (x < 0 && ay < ax * 1e-60) t = 0; // the quadrant fix below makes it π
        else t = Atan(ay / ax);
        if (x < 0) t = (Pi - (t - PiLo));
        return yNeg ? -t : t;
    }

    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    /// <summary>The arc tangent, in [−π/2, π/2].</summary>
    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return x;
        bool neg = x < 0;
        double a = Math.Abs(x);
        double hi, lo;
        if (a >= 1e20) { hi = 1.57079632679489655800e+00; lo = 6.12323399573676603587e-17; a = 0; }
        // Reduced to |t| ≤ 7/16 around the nearest of 0, ½, 1, 3/2 and ∞, whose arc tangents are known.
        else if (a < 0.4375) { hi = 0; lo = 0; }
        else if (a < 1.1875)
        {
            if (a < 0.6875) { hi = 4.63647609000806093515e-01; lo = 2.26987774529616870924e-17; a = (2.0 * a - 1.0) / (2.0 + a); }
            else { hi = 7.85398163397448278999e-01; lo = 3.06161699786838301793e-17; a = (a - 1.0) / (a + 1.0); }
        }
        else if (a < 2.4375) { hi = 9.82793723247329054082e-01; lo = 1.39033110312309984516e-17; a = (a - 1.5) / (1.0 + 1.5 * a); }
        else { hi = 1.57079632679489655800e+00; lo = 6.12323399573676603587e-17; a = -1.0 / a; }
        double z = a * a, w = z * z;
        double s1 = z * (3.33333333333329318027e-01 + w * (1.42857142725034663711e-01 + w * (9.09088713343650656196e-02 +
            w * (6.66107313738753120669e-02 + w * (4.97687799461593236017e-02 + w * 1.62858201153657823623e-02)))));
        double s2 = w * (-1.99999999998764832476e-01 + w * (-1.11111104054623557880e-01 + w * (-7.69187620504482999495e-02 +
            w * (-5.83357013379057348645e-02 + w * -3.65315727442169155270e-02))));
        double r = hi == 0 && lo == 0 ? a - a * (s1 + s2) : hi - ((a * (s1 + s2) - lo) - a);
        return neg ? -r : r;
    }

    public static float Atan(float x) => (float)Atan((double)x);

    /// <summary>The arc cosine, in [0, π]; NaN outside [−1, 1]. Through the arc tangent, with one square root.</summary>
    public static double Acos(double x)
    {
        if (!(x >= -1 && x <= 1)) return double.NaN;
        if (x == 1) return 0;
        if (x == -1) return 3.14159265358979311600e+00;
        // acos x = 2 atan(√((1 − x) / (1 + x))), well conditioned over the whole range.
        return 2.0 * Atan(Math.Sqrt((1.0 - x) / (1.0 + x)));
    }

    public static float Acos(float x) => (float)Acos((double)x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double SinKernel(double x, double y)
    {
        double z = x * x, v = z * x, w = z * z;
        // In pairs rather than one long chain: the physics waits on each rotation it builds.
        double r = (S2 + z * S3) + w * ((S4 + z * S5) + w * S6);
        return x - ((z * (0.5 * y - v * r) - y) - v * S1);
    }

    /// <summary>The cosine kernel without a tail, for the angles that need no reduction: one dependent step fewer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double CosKernel(double x)
    {
        double z = x * x, w = z * z;
        double r = z * ((C1 + z * C2) + w * C3) + w * w * ((C4 + z * C5) + w * C6);
        double hz = 0.5 * z;
        w = 1.0 - hz;
        return w + (((1.0 - w) - hz) + z * r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double CosKernel(double x, double y)
    {
        double z = x * x, w = z * z;
        double r = z * ((C1 + z * C2) + w * C3) + w * w * ((C4 + z * C5) + w * C6);
        double hz = 0.5 * z;
        w = 1.0 - hz;
        return w + (((1.0 - w) - hz) + (z * r - x * y));
    }

    /// <summary>
    /// x = n·π/2 + (r + tail) with |r + tail| ≤ π/4 (a little more is harmless), r + tail good to
    /// well past double precision, for |x| below 2^20·π/2: Cody and Waite's subtraction of π/2 in
    /// exact pieces, taken further when the leading bits cancel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int ReduceMedium(double x, out double r, out double tail)
    {
        double shifted = x * TwoOverPi + RoundShift;
        double fn = shifted - RoundShift;
        // The integer sits in the low bits of the shifted value, in two's complement.
        int n = (int)BitConverter.DoubleToInt64Bits(shifted);
        double t = x - fn * PiO2Hi1;
        double w = fn * PiO2Lo1;
        double y = t - w;
        int ex = Exponent(x);
        if (ex - Exponent(y) > 16) return ReduceFurther(x, fn, n, ref t, ref w, out r, out tail);
        r = y;
        tail = (t - y) - w;
        return n;
    }

    /// <summary>More than 16 bits cancelled: the next pieces of π/2 (angles close to a multiple of π/2).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int ReduceFurther(double x, double fn, int n, ref double t, ref double w, out double r, out double tail)
    {
        int ex = Exponent(x);
        double u = t;
        w = fn * PiO2Hi2;
        t = u - w;
        w = fn * PiO2Lo2 - ((u - t) - w);
        double y = t - w;
        if (ex - Exponent(y) > 49)
        {
            u = t;
            w = fn * PiO2Hi3;
            t = u - w;
            w = fn * PiO2Lo3 - ((u - t) - w);
            y = t - w;
        }
        r = y;
        tail = (t - y) - w;
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Exponent(double v) => (int)((BitConverter.DoubleToUInt64Bits(v) >> 52) & 0x7ff);

    /// <summary>
    /// Arguments no fight reaches (a body spun a quarter of a million turns), reduced exactly with
    /// integers: x·2/π against 2/π to 1,200 bits, the fraction taken to 106 bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int ReduceLarge(double x, out double r, out double tail)
    {
        if (!double.IsFinite(x)) { r = double.NaN; tail = 0; return 0; }
        ulong bits = BitConverter.DoubleToUInt64Bits(Math.Abs(x));
        int exp = (int)((bits >> 52) & 0x7ff) - 1075; // |x| = mantissa × 2^exp, exp ≥ −32 here
        var mantissa = new BigInteger((bits & 0xfffffffffffffUL) | 0x10000000000000UL);
        int shift = TwoOverPiBits - exp; // product = |x|·2/π × 2^shift
        var product = mantissa * TwoOverPiScaled.Value;
        var whole = product >> shift;
        var fraction = product - (whole << shift);
        int n = (int)(whole & 3);
        var half = BigInteger.One << (shift - 1);
        if (fraction >= half) { fraction -= BigInteger.One << shift; n++; }
        bool negative = fraction.Sign < 0;
        if (negative) fraction = -fraction;
        // The fraction's leading 106 bits as a double-double, then times π/2.
        long length = (long)fraction.GetBitLength();
        int drop = (int)Math.Max(0, length - 106);
        var top = fraction >> drop;
        double hi = (double)(ulong)(top >> 53), lo = (double)(ulong)(top & ((BigInteger.One << 53) - 1));
        double scale = Math.ScaleB(1.0, drop - shift);
        double fHi = Math.ScaleB(hi, 53) * scale, fLo = lo * scale;
        const double PiO2 = 1.57079632679489655800e+00, PiO2Tail = 6.12323399573676603587e-17;
        double p = fHi * PiO2;
        double pTail = fLo * PiO2 + fHi * PiO2Tail + ProductError(fHi, PiO2, p);
        r = p + pTail;
        tail = pTail - (r - p);
        if (negative) { r = -r; tail = -tail; }
        if (x < 0) { r = -r; tail = -tail; n = -n; }
        return n;
    }

    /// <summary>a·b − p exactly, for p the rounded product, by Dekker's splitting (no fused multiply-add).</summary>
    static double ProductError(double a, double b, double p)
    {
        const double Split = 134217729.0; // 2^27 + 1
        double ca = Split * a, aHi = ca - (ca - a), aLo = a - aHi;
        double cb = Split * b, bHi = cb - (cb - b), bLo = b - bHi;
        return ((aHi * bHi - p) + aHi * bLo + aLo * bHi) + aLo * bLo;
    }

    const int TwoOverPiBits = 1200;

    /// <summary>⌊2/π × 2^1200⌋, from π by Machin's formula in integers, made on first use.</summary>
    static readonly Lazy<BigInteger> TwoOverPiScaled = new(() =>
    {
        const int Guard = 64;
        int bits = TwoOverPiBits + Guard;
        var one = BigInteger.One << bits;
        var pi = 16 * ArcTanInverse(5, one) - 4 * ArcTanInverse(239, one); // π × 2^bits, off by a few units
        return ((BigInteger.One << (TwoOverPiBits + 1 + bits)) / pi);
    });

    static BigInteger ArcTanInverse(int k, BigInteger one)
    {
        BigInteger sum = 0, power = one / k, k2 = k * k;
        for (int i = 0; !power.IsZero; i++)
        {
            var term = power / (2 * i + 1);
            sum += (i & 1) == 0 ? term : -term;
            power /= k2;
        }
        return sum;
    }
}
