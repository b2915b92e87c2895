using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A small drawing of an arena template, made from the shapes its map put into the template: the
/// solids in the day or night ground colour, hazards, doors and scenery in their own colours, on
/// the sky of the profile's mode, with a dot where each hero starts. The shapes are read once per
/// arena; drawing allocates nothing.
/// </summary>
public class ArenaPicture : UIElement
{
    const float PAD = 10f;

    /// <summary>Where the PVP heroes start: left and right, then seats 3 and 4 of a party fight.</summary>
    public static readonly Vector2[] HeroStarts =
    [
        FighterTemplates.PvpLeft.Position + new Vector2(0f, 1.2f), FighterTemplates.PvpRight.Position + new Vector2(0f, 1.2f),
        FighterTemplates.PvpThird.Position + new Vector2(0f, 1.2f), FighterTemplates.PvpFourth.Position + new Vector2(0f, 1.2f),
    ];

    /// <summary>
    /// A circle has empty Points and uses Center and Radius; a polygon leaves those two at zero.
    /// OnDraw tells them apart by the length of Points alone.
    /// </summary>
    readonly record struct Piece(Vector2[] Points, Vector2 Center, float Radius, Color Color, bool Recolour);

    readonly List<Piece> _pieces = new();
    SceneObject? _arena;
    Vector2 _min, _max;
    /// <summary>
    /// Reused for each polygon's screen points, so drawing needs no new array. Read stores polygons
    /// of three or four points, well within its length.
    /// </summary>
    readonly Vector2[] _buffer = new Vector2[64];

    public ArenaPicture() => RaycastTarget = false;

    /// <summary>The arena template drawn.</summary>
    public SceneObject? Arena
    {
        get => _arena;
        set
        {
            if (_arena == value) return;
            _arena = value;
            Read();
        }
    }

    public Color DotLeft { get; set; } = PVPCoolDownPanel.LeftColor;

    public Color DotRight { get; set; } = PVPCoolDownPanel.RightColor;

    /// <summary>How many heroes start in the arena, each drawn as a dot in its seat's colour (2 to 4).</summary>
    public int Seats { get; set; } = 2;

    /// <summary>How many shapes the picture draws (for checks).</summary>
    public int PieceCount => _pieces.Count;

    void Read()
    {
        _pieces.Clear();
        // The bounds start inside out, so the first piece sets both corners. With no pieces they
        // stay that way, and OnDraw returns before using them.
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        if (_arena == null) return;
        foreach (var shape in _arena.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            var obj = shape.SceneObject;
            var pos = obj.Position2D;
            float turn = obj.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            // Turns the local point about the object's origin, then shifts it: at 90 degrees, (1,
            // 0) lands one unit above the position.
            Vector2 World(Vector2 local) => pos + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            // Ground is recoloured whatever else it carries; an obstacle is too, unless its
            // KRVObstacle has keepColor set. An obstacle without that component also matches.
            bool recolour = obj.Tag == GameTags.GROUND_TG || (obj.Tag == "OBSTACLE_TG" && obj.GetComponent<KRVObstacle>() is not { keepColor: true });
            switch (shape.kind)
            {
                case ShapeKind.Circle:
                    {
                        var c = World(shape.offset);
                        Add(new Piece([], c, shape.radius, shape.color, recolour), c - new Vector2(shape.radius), c + new Vector2(shape.radius));
                        break;
                    }
                // Capsules are drawn as their full box, without rounded ends. The corners run in
                // order around the box, giving the canvas a convex outline.
                case ShapeKind.Box or ShapeKind.Capsule:
                    {
                        var h = shape.size / 2f;
                        Vector2[] corners = [World(shape.offset + new Vector2(-h.X, -h.Y)), World(shape.offset + new Vector2(h.X, -h.Y)),
                        World(shape.offset + new Vector2(h.X, h.Y)), World(shape.offset + new Vector2(-h.X, h.Y))];
                        AddPolygon(corners, shape.color, recolour);
                        break;
                    }
                case ShapeKind.Polygon when shape.points.Length >= 3:
                    {
                        var world = shape.points.Select(p => World(p + shape.offset)).ToArray();
                        // Scenery outlines may be concave; the canvas fills convex ones, so it is cut into triangles.
                        var tris = new Vector2[3 * (world.Length - 2)];
                        // A polygon of k corners gives at most k - 2 triangles, so five corners
                        // need nine slots; n limits the loop to the slots filled.
                        int n = PolygonTriangulator.Triangulate(world, tris, new int[world.Length]);
                        for (int i = 0; i + 2 < n; i += 3) AddPolygon([tris[i], tris[i + 1], tris[i + 2]], shape.color, recolour);
                        break;
                    }
            }
        }
    }

    void AddPolygon(Vector2[] points, Color color, bool recolour)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        Add(new Piece(points, default, 0f, color, recolour), lo, hi);
    }

    void Add(Piece piece, Vector2 lo, Vector2 hi)
    {
        _pieces.Add(piece);
        _min = Vector2.Min(_min, lo);
        _max = Vector2.Max(_max, hi);
    }

    protected override void OnDraw(IUiCanvas canvas)
    {
        var r = ScreenRect;
        var game = Game.inst;
        bool day = game?.profile?.isDayMode ?? true;
        Color sky = game == null ? Game.DayBackground : day ? game.dayBG : game.nightBG;
        Color solid = game == null ? Game.DayObstacle : day ? game.dayObst : game.nightObst;
        canvas.FillRoundedRect(r, 14f, sky);
        if (_pieces.Count == 0) return;

        // Fit the arena's bounds into the frame, keeping its proportions; world y runs up.
        var size = _max - _min;
        float scale = MathF.Min((r.Width - 2 * PAD) / MathF.Max(size.X, 1e-3f), (r.Height - 2 * PAD) / MathF.Max(size.Y, 1e-3f));
        var origin = new Vector2(r.X + (r.Width - size.X * scale) / 2f, r.Y + (r.Height + size.Y * scale) / 2f);
        Vector2 ToScreen(Vector2 w) => new(origin.X + (w.X - _min.X) * scale, origin.Y - (w.Y - _min.Y) * scale);

        canvas.SetClip(r);
        foreach (var piece in _pieces)
        {
            var color = piece.Recolour ? solid : piece.Color;
            if (piece.Points.Length == 0)
            {
                canvas.FillCircle(ToScreen(piece.Center), MathF.Max(1f, piece.Radius * scale), color);
                continue;
            }
            int n = Math.Min(piece.Points.Length, _buffer.Length);
            for (int i = 0; i < n; i++) _buffer[i] = ToScreen(piece.Points[i]);
            canvas.FillPolygon(_buffer.AsSpan(0, n), color);
        }
        float dot = MathF.Max(6f, 0.7f * scale);
        canvas.FillCircle(ToScreen(HeroStarts[0]), dot, DotLeft);
        canvas.FillCircle(ToScreen(HeroStarts[1]), dot, DotRight);
        for (int seat = 2; seat < Math.Min(Seats, HeroStarts.Length); seat++)
            canvas.FillCircle(ToScreen(HeroStarts[seat]), dot, PVPCoolDownPanel.SeatColors[seat]);
        canvas.SetClip(null);
        canvas.StrokeRoundedRect(r, 14f, 3f, UiTheme.Outline);
    }
}
