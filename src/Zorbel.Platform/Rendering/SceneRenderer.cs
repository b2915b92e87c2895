using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// Turns the render data of a scene (shapes, lines, particles, world text) into canvas calls
/// through a camera: the camera's background first, then everything by sorting order, farthest
/// first within an order, then scene order. Objects are drawn at their interpolated pose, so
/// motion stays smooth when the frame falls between physics steps. Reuses its buffers: drawing a
/// steady scene allocates nothing.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>
    /// Upper limit for one rounded end. ArcSegments halves it and doubles the result, so an odd
    /// value would act as the even number below it.
    /// </summary>
    const int CapsuleArcSegments = 10;

    readonly record struct Item(Component Component, int Order, float Depth, int Index);

    sealed class ItemOrder : IComparer<Item>
    {
        public static readonly ItemOrder Instance = new();

        public int Compare(Item x, Item y)
        {
            // Higher orders come later in the list and so are painted on top.
            if (x.Order != y.Order) return x.Order.CompareTo(y.Order);
            // The operands are swapped to put larger depths first, so nearer items cover farther
            // ones.
            if (x.Depth != y.Depth) return y.Depth.CompareTo(x.Depth);
            // List.Sort is not stable, so without this tie-break equal items could change places
            // between frames and flicker.
            return x.Index.CompareTo(y.Index);
        }
    }

    readonly List<Item> _items = new();
    readonly Stack<SceneObject> _walk = new();
    Vector2[] _poly = new Vector2[64];
    Vector2[] _tris = new Vector2[192];
    int[] _scratch = new int[64];
    Vector2[] _band = new Vector2[128];
    Vector2[] _outer = new Vector2[64];
    Vector2[] _inner = new Vector2[64];

    Camera _camera = null!;
    Vector3 _eye;
    float _alpha;
    float _height;

    /// <summary>Draws <paramref name="scene"/> through <paramref name="camera"/> (or clears to black when there is none).</summary>
    public void Draw(Scene scene, Camera? camera, IShapeCanvas canvas, float interpolationAlpha)
    {
        if (camera == null)
        {
            canvas.Clear(Color.Black);
            return;
        }
        _camera = camera;
        _alpha = interpolationAlpha;
        // The eye uses the same interpolation factor as the objects; mixing in an uninterpolated
        // camera position would make the scene judder against it.
        _eye = camera.SceneObject.InterpolatedPose(interpolationAlpha).Position;
        _height = camera.pixelHeight;
        canvas.Clear(camera.backgroundColor);
        Collect(scene);
        _items.Sort(ItemOrder.Instance);
        foreach (var item in _items)
        {
            switch (item.Component)
            {
                case ShapeRenderer s: DrawShape(s, canvas); break;
                case LineRenderer l: DrawLine(l, canvas); break;
                case ParticleEmitter p: DrawParticles(p, canvas); break;
                case TextRenderer t: DrawText(t, canvas); break;
            }
        }
        // Emptying the list keeps its capacity for the next frame but lets go of the components,
        // as does dropping the camera.
        _items.Clear();
        _camera = null!;
    }

    /// <summary>A world point in canvas pixels (top-left origin) as drawn this frame.</summary>
    public Vector2 ToCanvas(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world, _eye);
        // Screen y counts up from the bottom and canvas y down from the top: at height 600, a
        // screen y of 100 becomes 500.
        return new Vector2(s.X, _height - s.Y);
    }

    void Collect(Scene scene)
    {
        if (!_camera.showsWorld) _walk.Push(_camera.SceneObject);
        else
        {
            var roots = scene.Roots;
            for (int i = roots.Count - 1; i >= 0; i--) _walk.Push(roots[i]);
        }
        while (_walk.Count > 0)
        {
            var o = _walk.Pop();
            if (!o.ActiveSelf || !o.IsAlive) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsLive) continue;
                int order;
                switch (c)
                {
                    case ShapeRenderer s: order = s.sortingOrder; break;
                    case LineRenderer l: order = l.sortingOrder; break;
                    case ParticleEmitter p when p.particleCount > 0: order = p.sortingOrder; break;
                    case TextRenderer t when t.text.Length > 0: order = t.sortingOrder; break;
                    default: continue;
                }
                _items.Add(new Item(c, order, o.Position.Z, _items.Count));
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) _walk.Push(children[i]);
        }
    }

    /// <summary>
    /// Takes the depth relative to the eye, so sizes in world units follow the same camera position
    /// as the projected points.
    /// </summary>
    float PixelsPerUnit(float worldZ) => _camera.PixelsPerUnitAt(worldZ - _eye.Z);

    void DrawShape(ShapeRenderer s, IShapeCanvas canvas)
    {
        var obj = s.SceneObject;
        var (pos, rot) = obj.InterpolatedPose(_alpha);
        var scale = obj.LossyScale;
        float r = rot * MathF.PI / 180f;
        var basis = new Basis(pos, MathF.Cos(r), MathF.Sin(r), new Vector2(scale.X, scale.Y));
        float ppu = PixelsPerUnit(pos.Z);
        float uniform = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        switch (s.kind)
        {
            case ShapeKind.Circle:
                {
                    var c = ToCanvas(basis.Apply(s.offset));
                    float radius = s.radius * uniform * ppu;
                    if (!s.outline)
                    {
                        canvas.FillCircle(c, radius, s.color);
                        break;
                    }
                    float w = s.outlineWidth * uniform * ppu;
                    if (Opaque(s) && w < 2 * radius)
                    {
                        // The ring as a disc behind a smaller one: half the triangles of a fill and a ring.
                        canvas.FillCircle(c, radius + w / 2, s.outlineColor);
                        canvas.FillCircle(c, radius - w / 2, s.color);
                        break;
                    }
                    canvas.FillCircle(c, radius, s.color);
                    canvas.StrokeCircle(c, radius, w, s.outlineColor);
                    break;
                }
            case ShapeKind.Box:
                {
                    var h = s.size * 0.5f;
                    EnsurePoly(4);
                    _poly[0] = ToCanvas(basis.Apply(s.offset + new Vector2(-h.X, -h.Y)));
                    _poly[1] = ToCanvas(basis.Apply(s.offset + new Vector2(h.X, -h.Y)));
                    _poly[2] = ToCanvas(basis.Apply(s.offset + new Vector2(h.X, h.Y)));
                    _poly[3] = ToCanvas(basis.Apply(s.offset + new Vector2(-h.X, h.Y)));
                    FillAndStroke(s, 4, convex: true, ppu * uniform, canvas);
                    break;
                }
            case ShapeKind.Capsule:
                {
                    int n = CapsulePoints(s, basis, ppu * uniform);
                    FillAndStroke(s, n, convex: true, ppu * uniform, canvas);
                    break;
                }
            case ShapeKind.Polygon:
                {
                    int n = s.points.Length;
                    if (n < 3) break;
                    EnsurePoly(n);
                    for (int i = 0; i < n; i++) _poly[i] = ToCanvas(basis.Apply(s.offset + s.points[i]));
                    FillAndStroke(s, n, convex: false, ppu * uniform, canvas);
                    break;
                }
            case ShapeKind.Line:
                {
                    if (s.points.Length < 2) break;
                    var a = ToCanvas(basis.Apply(s.offset + s.points[0]));
                    var b = ToCanvas(basis.Apply(s.offset + s.points[1]));
                    float w = s.lineWidth * uniform * ppu;
                    if (s.outline) RoundLine(a, b, w + 2 * s.outlineWidth * uniform * ppu, s.outlineColor, canvas);
                    RoundLine(a, b, w, s.color, canvas);
                    break;
                }
        }
    }

    /// <summary>
    /// Segments for each end of a capsule whose radius is <paramref name="pixels"/> on screen: even,
    /// so the tip is a vertex, and fewer for small ends, where more would not show.
    /// </summary>
    static int ArcSegments(float pixels) =>
        2 * Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(pixels, 0f))), 1, CapsuleArcSegments / 2);

    int CapsulePoints(ShapeRenderer s, in Basis basis, float pixelsPerUnit)
    {
        var size = new Vector2(MathF.Abs(s.size.X), MathF.Abs(s.size.Y));
        bool vertical = size.Y >= size.X;
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        // Half the length of the straight part. It is 0 when both sides are equal, and the two
        // ends then meet as a circle.
        float half = MathF.Max(size.X, size.Y) * 0.5f - radius;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        // Each end sweeps half a turn anticlockwise in local space: from 0 for the top of a
        // vertical capsule, from -90 degrees for the right end of a horizontal one. The second end
        // starts half a turn later, so the points form one closed convex loop.
        float baseAngle = vertical ? 0f : -MathF.PI / 2f;
        // The count follows the square root of the pixel radius: 9 pixels give 3, doubled to 6
        // segments, and anything above 16 reaches the limit of 10.
        int arc = ArcSegments(radius * pixelsPerUnit);
        // An arc of 6 segments has 7 points, so both ends together need 14.
        int n = 2 * (arc + 1);
        EnsurePoly(n);
        int k = 0;
        for (int end = 0; end < 2; end++)
        {
            var centre = s.offset + axis * (end == 0 ? half : -half);
            float start = baseAngle + end * MathF.PI;
            for (int i = 0; i <= arc; i++)
            {
                float a = start + MathF.PI * i / arc;
                _poly[k++] = ToCanvas(basis.Apply(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }
        return n;
    }

    // A fill seen through a see-through outline must stay under it; an opaque pair may share the edge.
    static bool Opaque(ShapeRenderer s) => s.color.a >= 1f && s.outlineColor.a >= 1f;

    void FillAndStroke(ShapeRenderer s, int n, bool convex, float ppu, IShapeCanvas canvas)
    {
        var poly = _poly.AsSpan(0, n);
        float w = s.outlineWidth * ppu;
        if (convex && s.outline && Opaque(s) && OffsetOutline(poly, w * 0.5f))
        {
            // The outline as the polygon grown by half its width, the fill as the polygon shrunk by
            // as much on top: two fans, and no thin triangles along the edges.
            canvas.FillConvex(_outer.AsSpan(0, n), s.outlineColor);
            canvas.FillConvex(_inner.AsSpan(0, n), s.color);
            return;
        }
        if (convex)
        {
            canvas.FillConvex(poly, s.color);
            if (!s.outline) return;
            // One band of mitred quads: a few triangles per corner instead of a line and a round cap each.
            canvas.FillTriangles(_tris.AsSpan(0, OutlineBand(poly, w * 0.5f)), s.outlineColor);
            return;
        }
        EnsureTris(n);
        int count = PolygonTriangulator.Triangulate(poly, _tris, _scratch);
        canvas.FillTriangles(_tris.AsSpan(0, count), s.color);
        if (!s.outline) return;
        for (int i = 0; i < n; i++) canvas.DrawLine(poly[i], poly[(i + 1) % n], w, s.outlineColor);
        // Round joints close the notches square ends leave at corners.
        for (int i = 0; i < n; i++) canvas.FillCircle(poly[i], w * 0.5f, s.outlineColor);
    }

    /// <summary>
    /// The edges of the outline band of a convex polygon (see <see cref="OutlineBand"/>) as two
    /// polygons, <see cref="_outer"/> and <see cref="_inner"/>. False when the band is too wide for
    /// the shape and its inner edge would cross itself.
    /// </summary>
    bool OffsetOutline(ReadOnlySpan<Vector2> poly, float half)
    {
        int n = poly.Length;
        if (_outer.Length < n)
        {
            _outer = new Vector2[n * 2];
            _inner = new Vector2[n * 2];
        }
        MitredOffsets(poly, half);
        for (int i = 0; i < n; i++)
        {
            _outer[i] = _band[2 * i];
            _inner[i] = _band[2 * i + 1];
        }
        // The inner edge must turn the same way as the polygon at every corner, and keep every
        // edge pointing the way the polygon's does.
        float turn = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _inner[i];
            var b = _inner[(i + 1) % n];
            var c = _inner[(i + 2) % n];
            if (Vector2.Dot(b - a, poly[(i + 1) % n] - poly[i]) < 0f) return false;
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            if (turn == 0f) turn = MathF.Sign(cross);
            else if (MathF.Sign(cross) != turn) return false;
        }
        return true;
    }

    /// <summary>
    /// The outline of a convex polygon as triangles in <see cref="_tris"/>: a band <paramref name="half"/>
    /// either side of its edges, mitred at the corners (the mitre capped at twice the half width, so
    /// sharp corners stay close to the round joints lines would give). Returns the vertex count.
    /// </summary>
    int OutlineBand(ReadOnlySpan<Vector2> poly, float half)
    {
        int n = poly.Length;
        int need = 6 * n;
        if (_tris.Length < need) _tris = new Vector2[need * 2];
        MitredOffsets(poly, half);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var outerA = _band[2 * i];
            var innerA = _band[2 * i + 1];
            var outerB = _band[2 * j];
            var innerB = _band[2 * j + 1];
            _tris[k++] = outerA;
            _tris[k++] = outerB;
            _tris[k++] = innerB;
            _tris[k++] = outerA;
            _tris[k++] = innerB;
            _tris[k++] = innerA;
        }
        return k;
    }

    /// <summary>
    /// Each corner of a convex polygon moved <paramref name="half"/> out and in along its mitre, into
    /// <see cref="_band"/> (outer, inner, outer, ...); the mitre is capped at twice the distance.
    /// </summary>
    void MitredOffsets(ReadOnlySpan<Vector2> poly, float half)
    {
        int n = poly.Length;
        if (_band.Length < 2 * n) _band = new Vector2[4 * n];
        // Which side is outside depends on the winding on screen.
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float side = area >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var before = EdgeNormal(poly, (i + n - 1) % n, side);
            var after = EdgeNormal(poly, i, side);
            if (before == Vector2.Zero) before = after;
            if (after == Vector2.Zero) after = before;
            var m = before + after;
            float len = m.Length();
            Vector2 offset = Vector2.Zero;
            if (len > 1e-4f)
            {
                m /= len;
                float cos = Vector2.Dot(m, after);
                offset = m * (half / MathF.Max(cos, 0.5f));
            }
            _band[2 * i] = poly[i] + offset;
            _band[2 * i + 1] = poly[i] - offset;
        }
    }

    // The outward unit normal of edge i (from point i to i + 1); zero for an edge of no length.
    static Vector2 EdgeNormal(ReadOnlySpan<Vector2> poly, int i, float side)
    {
        var d = poly[(i + 1) % poly.Length] - poly[i];
        float len = d.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(d.Y, -d.X) * (side / len);
    }

    void DrawLine(LineRenderer l, IShapeCanvas canvas)
    {
        var pts = l.Positions;
        if (pts.Length < 2) return;
        var obj = l.SceneObject;
        Basis basis = default;
        float z = obj.Position.Z;
        if (!l.useWorldSpace)
        {
            var (pos, rot) = obj.InterpolatedPose(_alpha);
            float r = rot * MathF.PI / 180f;
            var scale = obj.LossyScale;
            basis = new Basis(pos, MathF.Cos(r), MathF.Sin(r), new Vector2(scale.X, scale.Y));
        }
        else z = pts[0].Z;
        // One width serves the whole line, measured at the first point's depth in world space or
        // at the object's depth in local space. The object's scale moves local points but does not
        // thicken the line.
        float w = l.width * PixelsPerUnit(z);
        // Four points make three segments, or four when looped, where the modulo below leads the
        // last point back to the first.
        int segments = l.loop ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var pa = ToCanvas(l.useWorldSpace ? a : basis.Apply(new Vector2(a.X, a.Y), a.Z));
            var pb = ToCanvas(l.useWorldSpace ? b : basis.Apply(new Vector2(b.X, b.Y), b.Z));
            canvas.DrawLine(pa, pb, w, l.color);
            // A disc at a segment's start fills the notch between square ends. An open line skips
            // its first point, so both of its ends stay square.
            if (i > 0 || l.loop) canvas.FillCircle(pa, w * 0.5f, l.color);
        }
    }

    void DrawParticles(ParticleEmitter p, IShapeCanvas canvas)
    {
        var (pos, rot) = p.SceneObject.InterpolatedPose(_alpha);
        float ppu = PixelsPerUnit(pos.Z);
        foreach (ref readonly var particle in p.Particles)
        {
            // The interpolated pose matters for local simulation; particles in world space ignore
            // it and return their own position.
            var w = p.WorldPositionOf(particle, pos, rot);
            float radius = p.SizeOf(particle) * 0.5f * ppu;
            // Drops specks too small to see, and also sizes that are zero or negative.
            if (radius <= 0.05f) continue;
            canvas.FillCircle(ToCanvas(new Vector3(w, pos.Z)), radius, p.ColorOf(particle));
        }
    }

    void DrawText(TextRenderer t, IShapeCanvas canvas)
    {
        var (pos, _) = t.SceneObject.InterpolatedPose(_alpha);
        // Text follows the vertical scale alone, without its sign, and the object's rotation is
        // not passed on.
        float size = t.size * MathF.Abs(t.SceneObject.LossyScale.Y) * PixelsPerUnit(pos.Z);
        if (size < 1f) return;
        canvas.DrawText(t.text, ToCanvas(pos), size, t.color, t.alignment, t.bold);
    }

    /// <summary>
    /// The discs extend the line by half its width beyond both points, giving it round ends.
    /// </summary>
    static void RoundLine(Vector2 a, Vector2 b, float w, Color color, IShapeCanvas canvas)
    {
        canvas.DrawLine(a, b, w, color);
        canvas.FillCircle(a, w * 0.5f, color);
        canvas.FillCircle(b, w * 0.5f, color);
    }

    void EnsurePoly(int n)
    {
        if (_poly.Length < n) _poly = new Vector2[n * 2];
        // The triangulator needs one index per polygon point, so its scratch space grows along
        // with the points.
        if (_scratch.Length < n) _scratch = new int[n * 2];
    }

    void EnsureTris(int n)
    {
        // A polygon of n points splits into n - 2 triangles, so 5 points need room for 9 vertices.
        int need = 3 * Math.Max(1, n - 2);
        if (_tris.Length < need) _tris = new Vector2[need * 2];
    }

    /// <summary>An object's pose as a map from its local plane to the world.</summary>
    readonly struct Basis(Vector3 origin, float cos, float sin, Vector2 scale)
    {
        public Vector3 Apply(Vector2 local, float localZ = 0f)
        {
            // Scaling comes before rotation, so it acts along the object's own axes. With scale
            // (2, 1), a quarter turn and origin (5, 5), local (1, 0) becomes (2, 0) and lands at
            // (5, 7). The local z is added unscaled.
            float x = local.X * scale.X, y = local.Y * scale.Y;
            return new Vector3(origin.X + cos * x - sin * y, origin.Y + sin * x + cos * y, origin.Z + localZ);
        }
    }
}
