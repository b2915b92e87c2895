using Zorbel.Platform.Maths;

namespace Zorbel.Platform.Tests.Maths;

public class PortableMathTests
{
    /// <summary>
    /// The exact bits this code gives, recorded on linux-x64. They hold on every platform because
    /// only + − × ÷ are used; a build that fuses a product into a sum or calls the C runtime
    /// gives other bits for some of them. Small angles, both reduction paths and the exact one.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0x3fdeaee8744b05f0UL, 0x3fec1528065b7d50UL)]
    [InlineData(1, 0x3feaed548f090ceeUL, 0x3fe14a280fb5068cUL)]
    [InlineData(-2.5, 0xbfe326af0dcfcab0UL, 0xbfe9a2f7ef858b7dUL)]
    [InlineData(3.1415927410125732, 0xbe7777a5cf72cec6UL, 0xbfefffffffffffdeUL)]
    [InlineData(100, 0xbfe03425b78c4db8UL, 0x3feb981dbf665fdfUL)]
    [InlineData(12345.678, 0xbfe687d5890974a5UL, 0x3fe6b94c3bbe24b8UL)]
    [InlineData(-0.785398, 0xbfe6a09e28779cb0UL, 0x3fe6a09ea486da3fUL)]
    [InlineData(1e7, 0x3fdaea414a8a3352UL, 0xbfed085be7a8f4a1UL)]
    [InlineData(1e300, 0xbfea2c16b010e385UL, 0xbfe2699022adc4c1UL)]
    [InlineData(1e-8, 0x3e45798ee2308c3aUL, 0x3ff0000000000000UL)]
    public void Sine_and_cosine_give_the_recorded_bits(double x, ulong sin, ulong cos)
    {
        var (s, c) = PortableMath.SinCos(x);
        Assert.Equal(sin, BitConverter.DoubleToUInt64Bits(s));
        Assert.Equal(cos, BitConverter.DoubleToUInt64Bits(c));
        Assert.Equal(s, PortableMath.Sin(x));
        Assert.Equal(c, PortableMath.Cos(x));
    }

    [Fact]
    public void Over_many_turns_the_results_are_accurate_and_exactly_symmetric()
    {
        double worst = 0;
        for (int i = 0; i < 200_000; i++)
        {
            double x = (i - 100_000) * 0.0137;
            var (s, c) = PortableMath.SinCos(x);
            var (ns, nc) = PortableMath.SinCos(-x);
            Assert.Equal(-s, ns);
            Assert.Equal(c, nc);
            // Against the C runtime with room for its own last-place error: a wrong quadrant or a
            // lost reduction bit is far larger.
            worst = Math.Max(worst, Math.Max(Math.Abs(s - Math.Sin(x)), Math.Abs(c - Math.Cos(x))));
        }
        Assert.True(worst < 4e-16, $"worst difference {worst:E}");
        // The float results the physics library uses, for the angles a body is built at.
        foreach (float deg in new[] { 12f, 20f, -20f, 90f, 180f, 270f })
            Assert.Equal((float)Math.Sin(deg * MathF.PI / 180f), PortableMath.Sin(deg * MathF.PI / 180f));
    }

    /// <summary>
    /// Every double result over a sweep of 200,000 angles (both reduction paths), hashed: the bits
    /// above catch a platform, this catches a change to the evaluation order anywhere in the range.
    /// </summary>
    [Fact]
    public void A_sweep_of_angles_gives_the_recorded_bits()
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < 200_000; i++)
        {
            var (s, c) = PortableMath.SinCos((i - 100_000) * 0.0137);
            h = (h ^ BitConverter.DoubleToUInt64Bits(s)) * 1099511628211UL;
            h = (h ^ BitConverter.DoubleToUInt64Bits(c)) * 1099511628211UL;
        }
        Assert.Equal(Recorded, h);
    }

    const ulong Recorded = 12385574158285175920UL;

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Non_finite_angles_give_NaN(double x)
    {
        var (s, c) = PortableMath.SinCos(x);
        Assert.True(double.IsNaN(s) && double.IsNaN(c));
    }

    [Fact]
    public void Zeros_keep_their_sign()
    {
        Assert.True(double.IsNegative(PortableMath.Sin(-0.0)));
        Assert.Equal(1.0, PortableMath.Cos(-0.0));
        Assert.True(double.IsNegative(PortableMath.Atan2(-0.0, 1.0)));
        Assert.True(double.IsNegative(PortableMath.Atan2(-0.0, -1.0)));
    }

    [Theory]
    [InlineData(1, 1, Math.PI / 4)]
    [InlineData(1, -1, 3 * Math.PI / 4)]
    [InlineData(-1, -1, -3 * Math.PI / 4)]
    [InlineData(-1, 1, -Math.PI / 4)]
    [InlineData(0, -1, Math.PI)]
    [InlineData(1, 0, Math.PI / 2)]
    [InlineData(3, -4, 2.4980915447965089)]
    [InlineData(1e-300, 1, 1e-300)]
    [InlineData(double.PositiveInfinity, double.NegativeInfinity, 3 * Math.PI / 4)]
    public void Arc_tangent_finds_the_quadrant(double y, double x, double expected) =>
        Assert.Equal(expected, PortableMath.Atan2(y, x), 15);

    [Fact]
    public void Arc_cosine_covers_its_range_and_refuses_outside_it()
    {
        Assert.Equal(0.0, PortableMath.Acos(1.0));
        Assert.Equal(Math.PI, PortableMath.Acos(-1.0));
        for (double x = -1; x <= 1; x += 0.001) Assert.Equal(Math.Acos(x), PortableMath.Acos(x), 12);
        Assert.True(double.IsNaN(PortableMath.Acos(1.0001)));
        Assert.True(double.IsNaN(PortableMath.Acos(double.NaN)));
    }
}
