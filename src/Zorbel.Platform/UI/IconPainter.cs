/*
 * Turns an icon kind into a short run of canvas fills and strokes. Draw builds a Pen from the rect
 * and colour, then either places simple shapes inline or hands the Pen to the method for that
 * icon. Those methods work in unit coordinates, which the Pen scales to canvas pixels just before
 * each canvas call. No state is kept between calls, so order matters only within an icon: later
 * shapes cover earlier ones, which is why bodies come first and details in the Cut colour follow.
 */
using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// Draws the <see cref="IconKind"/> icons from circles, lines, triangles and convex polygons,
/// fitted into the largest square centred in a rect. Cut-outs (eyes, keyholes) use a contrasting
/// shade of the icon's colour, since nothing is subtracted.
/// </summary>
public static class IconPainter
{
    public static void Draw(IUiCanvas canvas, IconKind icon, UiRect rect, Color color)
    {
        if (icon == IconKind.None || color.a <= 0) return;
        // The shorter side sets the scale: an 80 by 40 rect gives a size of 40, leaving 20 pixels
        // free on the left and right.
        var p = new Pen(canvas, rect.Center, MathF.Min(rect.Width, rect.Height), color);
        switch (icon)
        {
            case IconKind.Circle: p.Circle(0, 0, 0.5f); break;
            case IconKind.Star: Star(p); break;
            case IconKind.Skull: Skull(p); break;
            case IconKind.Lock: Lock(p); break;
            case IconKind.Play: p.Tri(-0.3f, -0.4f, -0.3f, 0.4f, 0.42f, 0f); break;
            case IconKind.Pause: p.Box(-0.34f, -0.4f, -0.08f, 0.4f, 0.06f); p.Box(0.08f, -0.4f, 0.34f, 0.4f, 0.06f); break;
            case IconKind.Home: Home(p); break;
            case IconKind.Gear: Gear(p); break;
            case IconKind.Heart: Heart(p, p.Color); break;
            case IconKind.Music: Music(p); break;
            case IconKind.Sound: Speaker(p); Waves(p); break;
            // The cross spans x 0.12 to 0.44, the space the waves take in the Sound icon, so both
            // can share Speaker.
            case IconKind.SoundOff: Speaker(p); p.Line(0.12f, -0.16f, 0.44f, 0.16f, 0.08f); p.Line(0.12f, 0.16f, 0.44f, -0.16f, 0.08f); break;
            case IconKind.Close: p.Line(-0.34f, -0.34f, 0.34f, 0.34f, 0.14f); p.Line(-0.34f, 0.34f, 0.34f, -0.34f, 0.14f); break;
            case IconKind.Check: p.Line(-0.38f, 0.02f, -0.1f, 0.3f, 0.14f); p.Line(-0.1f, 0.3f, 0.4f, -0.3f, 0.14f); break;
            // The shaft starts at -0.08, slightly inside the head, whose back edge is at -0.05;
            // the overlap avoids a seam. ArrowRight mirrors these numbers.
            case IconKind.ArrowLeft: p.Tri(-0.45f, 0f, -0.05f, -0.38f, -0.05f, 0.38f); p.Box(-0.08f, -0.13f, 0.42f, 0.13f, 0.03f); break;
            case IconKind.ArrowRight: p.Tri(0.45f, 0f, 0.05f, -0.38f, 0.05f, 0.38f); p.Box(-0.42f, -0.13f, 0.08f, 0.13f, 0.03f); break;
            case IconKind.Replay: Replay(p); break;
            case IconKind.Trophy: Trophy(p); break;
            case IconKind.Coin: Coin(p); break;
            case IconKind.Sword: Sword(p); break;
            case IconKind.Fist: Fist(p); break;
            case IconKind.Snow: Snow(p); break;
            case IconKind.Sun: Sun(p); break;
            case IconKind.Moon: Moon(p); break;
            case IconKind.Info: p.Circle(0, 0, 0.48f); p.With(p.Cut).Circle(0, -0.22f, 0.07f); p.With(p.Cut).Box(-0.06f, -0.08f, 0.06f, 0.3f, 0.03f); break;
            case IconKind.Plus: p.Box(-0.12f, -0.42f, 0.12f, 0.42f, 0.04f); p.Box(-0.42f, -0.12f, 0.42f, 0.12f, 0.04f); break;
            case IconKind.Person: p.Circle(0, -0.22f, 0.2f); p.Box(-0.34f, 0.06f, 0.34f, 0.46f, 0.16f); break;
        }
    }

    /// <summary>Drawing in icon units: (0, 0) is the centre, ±0.5 the edges, y down.</summary>
    readonly record struct Pen(IUiCanvas Canvas, Vector2 Centre, float Size, Color Color)
    {
        public Vector2 P(float x, float y) => Centre + new Vector2(x, y) * Size;

        /// <summary>
        /// Derived from this pen's own colour, so take it from the body pen; asking a pen that
        /// already has the cut colour would contrast it a second time.
        /// </summary>
        public Color Cut => Contrast(Color);

        /// <summary>
        /// Returns a recoloured copy with the same centre and scale; the pen it is called on keeps
        /// its colour.
        /// </summary>
        public Pen With(Color c) => this with { Color = c };

        public void Circle(float x, float y, float r) => Canvas.FillCircle(P(x, y), r * Size, Color);

        public void Ring(float x, float y, float r, float t) => Canvas.StrokeCircle(P(x, y), r * Size, t * Size, Color);

        /// <summary>
        /// The round caps reach t / 2 beyond both ends, so a line ending at y = 0.42 with t = 0.04
        /// is drawn down to 0.44.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float t)
        {
            Canvas.DrawLine(P(x0, y0), P(x1, y1), t * Size, Color);
            // Round the ends so strokes join cleanly.
            Canvas.FillCircle(P(x0, y0), t * Size / 2f, Color);
            Canvas.FillCircle(P(x1, y1), t * Size / 2f, Color);
        }

        public void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => Canvas.FillTriangle(P(x0, y0), P(x1, y1), P(x2, y2), Color);

        /// <summary>
        /// Takes two opposite corners, not a corner and a size, so x1 and y1 must be the larger
        /// ones or the width and height turn negative.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, float radius)
        {
            var r = new UiRect(Centre.X + x0 * Size, Centre.Y + y0 * Size, (x1 - x0) * Size, (y1 - y0) * Size);
            if (radius > 0) Canvas.FillRoundedRect(r, radius * Size, Color);
            else Canvas.FillRect(r, Color);
        }

        /// <summary>
        /// The points must go round a convex outline in order, because the canvas accepts only
        /// convex polygons; split other shapes into several calls, as Star and Moon do.
        /// </summary>
        public void Poly(params Vector2[] unitPoints)
        {
            var pts = new Vector2[unitPoints.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = P(unitPoints[i].X, unitPoints[i].Y);
            Canvas.FillPolygon(pts, Color);
        }

        /// <summary>A thick arc from angle <paramref name="a0"/> to <paramref name="a1"/> (degrees, 0 = right, clockwise on screen).</summary>
        public void Arc(float x, float y, float r, float a0, float a1, float t, int segments = 12)
        {
            Vector2 At(float deg) => new(x + r * MathF.Cos(deg * MathF.PI / 180f), y + r * MathF.Sin(deg * MathF.PI / 180f));
            var prev = At(a0);
            // Approximates the curve with equal straight chords: -45 to 45 in 6 segments steps 15
            // degrees at a time. A dot at each joint hides the wedge between neighbouring chords,
            // and the call after the loop rounds the starting end.
            for (int i = 1; i <= segments; i++)
            {
                var next = At(a0 + (a1 - a0) * i / segments);
                Canvas.DrawLine(P(prev.X, prev.Y), P(next.X, next.Y), t * Size, Color);
                Canvas.FillCircle(P(next.X, next.Y), t * Size / 2f, Color);
                prev = next;
            }
            Canvas.FillCircle(P(At(a0).X, At(a0).Y), t * Size / 2f, Color);
        }
    }

    static Color Contrast(Color c)
    {
        float lum = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        // Light colours are darkened to a quarter, so white gives 0.25 grey; others are lifted by
        // 0.55 after scaling by 0.8, so black gives 0.55 grey. A lifted channel can pass 1 (pure
        // blue reaches 1.35), hence the clamp. Alpha is kept in both cases.
        return lum > 0.5f ? new Color(c.r * 0.25f, c.g * 0.25f, c.b * 0.25f, c.a) : new Color(0.2f + c.r * 0.8f + 0.35f, 0.2f + c.g * 0.8f + 0.35f, 0.2f + c.b * 0.8f + 0.35f, c.a).Clamped();
    }

    static Color Clamped(this Color c) => new(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), Math.Clamp(c.a, 0, 1));

    /// <summary>
    /// An offset from the icon's centre in icon units. With y down, 0 degrees points right, -90 up,
    /// and growing angles turn clockwise.
    /// </summary>
    static Vector2 Polar(float r, float deg) => new(r * MathF.Cos(deg * MathF.PI / 180f), r * MathF.Sin(deg * MathF.PI / 180f));

    static void Star(Pen p)
    {
        var inner = new Vector2[5];
        // Inner corners sit halfway between the tips, the first at -54 degrees. The 0.04 shift
        // down balances the star, whose top tip reaches farther than its lower ones: it then spans
        // about -0.46 to 0.44. The tips below need the same shift to stay attached.
        for (int i = 0; i < 5; i++) inner[i] = Polar(0.21f, -90 + 36 + 72 * i) + new Vector2(0, 0.04f);
        p.Poly(inner);
        for (int i = 0; i < 5; i++)
        {
            var tip = Polar(0.5f, -90 + 72 * i) + new Vector2(0, 0.04f);
            // The corner before this tip, wrapping round: tip 0 at -90 degrees lies between corner
            // 4 at -126 and corner 0 at -54.
            var a = inner[(i + 4) % 5];
            var b = inner[i];
            p.Tri(tip.X, tip.Y, a.X, a.Y, b.X, b.Y);
        }
    }

    static void Skull(Pen p)
    {
        p.Circle(0, -0.1f, 0.38f);
        p.Box(-0.22f, 0.1f, 0.22f, 0.44f, 0.08f);
        var cut = p.With(p.Cut);
        cut.Circle(-0.15f, -0.06f, 0.1f);
        cut.Circle(0.15f, -0.06f, 0.1f);
        cut.Tri(0, 0.08f, -0.05f, 0.17f, 0.05f, 0.17f);
        // With its cap, each tooth gap ends at 0.44, exactly the bottom of the jaw.
        cut.Line(-0.08f, 0.3f, -0.08f, 0.42f, 0.04f);
        cut.Line(0.08f, 0.3f, 0.08f, 0.42f, 0.04f);
    }

    static void Lock(Pen p)
    {
        // The ring's lower part runs into the body, whose top is at -0.04, so only the upper part
        // shows as a shackle.
        p.Ring(0, -0.14f, 0.2f, 0.09f);
        p.Box(-0.34f, -0.04f, 0.34f, 0.46f, 0.07f);
        var cut = p.With(p.Cut);
        cut.Circle(0, 0.14f, 0.07f);
        cut.Box(-0.03f, 0.16f, 0.03f, 0.32f, 0f);
    }

    static void Home(Pen p)
    {
        p.Tri(-0.48f, 0.02f, 0.48f, 0.02f, 0f, -0.44f);
        p.Box(-0.32f, -0.02f, 0.32f, 0.44f, 0f);
        p.With(p.Cut).Box(-0.09f, 0.16f, 0.09f, 0.44f, 0.02f);
    }

    static void Gear(Pen p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var c0 = Polar(0.3f, a - 11);
            var c1 = Polar(0.3f, a + 11);
            var o0 = Polar(0.48f, a - 8);
            var o1 = Polar(0.48f, a + 8);
            // Each tooth starts at radius 0.3, inside the 0.34 disc drawn next, so its flat inner
            // edge is hidden and no gap opens.
            p.Poly(c0, o0, o1, c1);
        }
        p.Circle(0, 0, 0.34f);
        p.With(p.Cut).Circle(0, 0, 0.13f);
    }

    static void Heart(Pen p, Color color)
    {
        var h = p.With(color);
        h.Circle(-0.2f, -0.12f, 0.23f);
        h.Circle(0.2f, -0.12f, 0.23f);
        h.Tri(-0.42f, -0.04f, 0.42f, -0.04f, 0f, 0.44f);
        // The lobes cross at about y = -0.23 on the centre line; the box top at -0.2 stays below
        // that, so the notch at the top survives.
        h.Box(-0.2f, -0.2f, 0.2f, 0.05f, 0f);
    }

    static void Music(Pen p)
    {
        p.Circle(-0.24f, 0.3f, 0.14f);
        p.Circle(0.24f, 0.22f, 0.14f);
        p.Line(-0.12f, 0.3f, -0.12f, -0.3f, 0.07f);
        p.Line(0.36f, 0.22f, 0.36f, -0.38f, 0.07f);
        p.Poly(new Vector2(-0.15f, -0.3f), new Vector2(0.39f, -0.42f), new Vector2(0.39f, -0.26f), new Vector2(-0.15f, -0.14f));
    }

    static void Speaker(Pen p)
    {
        p.Box(-0.44f, -0.14f, -0.2f, 0.14f, 0.03f);
        // The cone's narrow end overlaps the box by 0.02, and its mouth at x = 0.04 is also the
        // centre of the arcs in Waves.
        p.Poly(new Vector2(-0.22f, -0.14f), new Vector2(0.04f, -0.38f), new Vector2(0.04f, 0.38f), new Vector2(-0.22f, 0.14f));
    }

    static void Waves(Pen p)
    {
        p.Arc(0.04f, 0, 0.2f, -45, 45, 0.06f, 6);
        p.Arc(0.04f, 0, 0.36f, -50, 50, 0.06f, 8);
    }

    static void Replay(Pen p)
    {
        // Sweeps 290 degrees clockwise and leaves a 70 degree gap across the top. The arrowhead
        // sits on the arc's starting end and points left into that gap, so moving the start angle
        // means changing the tip's angle too.
        p.Arc(0, 0, 0.32f, -60, 230, 0.1f, 16);
        var tip = Polar(0.32f, -60);
        p.Tri(tip.X - 0.2f, tip.Y - 0.04f, tip.X + 0.08f, tip.Y - 0.2f, tip.X + 0.08f, tip.Y + 0.16f);
    }

    static void Trophy(Pen p)
    {
        p.Arc(-0.3f, -0.2f, 0.13f, 90, 270, 0.06f, 8);
        p.Arc(0.3f, -0.2f, 0.13f, -90, 90, 0.06f, 8);
        p.Poly(new Vector2(-0.32f, -0.42f), new Vector2(0.32f, -0.42f), new Vector2(0.22f, 0.04f), new Vector2(-0.22f, 0.04f));
        // Rounds the bottom of the cup: the radius matches the half width of 0.22 at the cup's
        // lower edge.
        p.Circle(0, 0.0f, 0.22f);
        p.Box(-0.06f, 0.1f, 0.06f, 0.32f, 0f);
        p.Box(-0.26f, 0.3f, 0.26f, 0.44f, 0.04f);
    }

    static void Coin(Pen p)
    {
        p.Circle(0, 0, 0.48f);
        // The marking's alpha is a fraction of the icon's, so it fades along with the coin: an
        // icon at 0.5 gets markings at 0.3.
        var cut = p.With(p.Cut.WithAlpha(p.Color.a * 0.6f));
        cut.Ring(0, 0, 0.36f, 0.05f);
        cut.Box(-0.06f, -0.2f, 0.06f, 0.2f, 0.03f);
    }

    static void Sword(Pen p)
    {
        // The blade is symmetric about the rising diagonal, where (x, y) pairs with (-y, -x); keep
        // the pairs matched when changing a corner. The guard crosses that diagonal and the grip
        // continues along it.
        p.Poly(new Vector2(0.44f, -0.44f), new Vector2(0.3f, -0.18f), new Vector2(-0.12f, 0.24f), new Vector2(-0.24f, 0.12f), new Vector2(0.18f, -0.3f));
        p.Line(-0.3f, 0.02f, -0.02f, 0.3f, 0.08f);
        p.Line(-0.2f, 0.2f, -0.38f, 0.38f, 0.1f);
    }

    static void Fist(Pen p)
    {
        p.Box(-0.36f, -0.3f, 0.36f, 0.3f, 0.14f);
        p.Box(-0.2f, 0.2f, 0.2f, 0.46f, 0.06f);
        var cut = p.With(p.Cut);
        cut.Line(-0.12f, -0.28f, -0.12f, -0.04f, 0.04f);
        cut.Line(0.06f, -0.28f, 0.06f, -0.04f, 0.04f);
        // Starts lower than the other two finger lines because the fist's rounded corner begins at
        // x = 0.22.
        cut.Line(0.22f, -0.24f, 0.22f, -0.04f, 0.04f);
        cut.Line(-0.34f, 0.02f, 0.1f, 0.02f, 0.04f);
    }

    static void Snow(Pen p)
    {
        for (int i = 0; i < 3; i++)
        {
            var a = Polar(0.44f, i * 60 + 90);
            p.Line(a.X, a.Y, -a.X, -a.Y, 0.07f);
            for (int s = -1; s <= 1; s += 2)
            {
                var stem = Polar(0.28f * s, i * 60 + 90);
                // A negative s puts the stem on the opposite arm, and the extra 180 degrees turns
                // its branches outward as well. For i = 0 the lower arm branches at 135 and 45
                // degrees, the upper one at 225 and 315.
                var b1 = stem + Polar(0.12f, i * 60 + 90 + 45 * s + (s < 0 ? 180 : 0));
                var b2 = stem + Polar(0.12f, i * 60 + 90 - 45 * s + (s < 0 ? 180 : 0));
                p.Line(stem.X, stem.Y, b1.X, b1.Y, 0.05f);
                p.Line(stem.X, stem.Y, b2.X, b2.Y, 0.05f);
            }
        }
    }

    static void Sun(Pen p)
    {
        p.Circle(0, 0, 0.24f);
        for (int i = 0; i < 8; i++)
        {
            var a = Polar(0.33f, i * 45);
            var b = Polar(0.46f, i * 45);
            // Caps included, a ray covers radius 0.295 to 0.495, clear of the 0.24 disc and still
            // inside the icon's square.
            p.Line(a.X, a.Y, b.X, b.Y, 0.07f);
        }
    }

    static void Moon(Pen p)
    {
        // A crescent as a strip between the outer half circle and an inner curve meeting it at the tips.
        const int n = 16;
        var shift = new Vector2(0.14f, 0);
        for (int i = 0; i < n; i++)
        {
            var o0 = Polar(0.46f, 90 + 180f * i / n);
            var o1 = Polar(0.46f, 90 + 180f * (i + 1) / n);
            // The inner curve is the outer one with x scaled by 0.3, so both meet where x is 0, at
            // the tips. At the middle, the shifted strip runs from -0.32 to about 0.
            var i0 = new Vector2(o0.X * 0.3f, o0.Y);
            var i1 = new Vector2(o1.X * 0.3f, o1.Y);
            p.Poly(o0 + shift, o1 + shift, i1 + shift, i0 + shift);
        }
    }
}
