using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The colour-blind-safe look of a fighter: colours from a palette whose two sides differ in
/// lightness and hue without leaning on red against green (blues for the player's side, oranges
/// and yellows for the other), a dark outline round every part, and a pattern per side: dots on
/// the player's side, stripes on the other, so the sides tell apart even without colour.
/// </summary>
public static class ColourBlindLook
{
    public const string MARK = "SideMark";

    /// <summary>The player's side (the hero, PVP's left fighter).</summary>
    public static readonly Color[] OwnSide = [new(0.00f, 0.45f, 0.70f), new(0.34f, 0.71f, 0.91f)];

    /// <summary>The other side (opponents, PVP's right fighter).</summary>
    public static readonly Color[] OtherSide = [new(0.90f, 0.60f, 0.00f), new(0.94f, 0.89f, 0.26f), new(0.84f, 0.37f, 0.00f), new(0.80f, 0.47f, 0.65f)];

    public static readonly Color Outline = new(0.04f, 0.04f, 0.07f);
    public static readonly Color Mark = new(0.04f, 0.04f, 0.07f, 0.8f);

    public static bool IsOtherSide(SceneObject fighter) => fighter.Layer is FighterLayers.OPPONENT or FighterLayers.PVP_RIGHT;

    /// <summary>The palette colour for a fighter, chosen from its side's colours by the colour it was dealt, so fighters of a stage still differ.</summary>
    public static Color ColourFor(SceneObject fighter, Color dealt)
    {
        var side = IsOtherSide(fighter) ? OtherSide : OwnSide;
        int pick = (int)((dealt.r * 7f + dealt.g * 13f + dealt.b * 29f) * 8f) % side.Length;
        return side[Math.Abs(pick)];
    }

    /// <summary>Outlines each part and puts its side's mark on it (once).</summary>
    public static void Decorate(KRVActor actor, IEnumerable<KRVActorPart> parts)
    {
        bool stripes = IsOtherSide(actor.SceneObject);
        foreach (var part in parts)
        {
            if (part.useMyColor || part.GetComponent<ShapeRenderer>() is not { } r) continue;
            r.outline = true;
            r.outlineColor = Outline;
            r.outlineWidth = 0.045f;
            if (part.SceneObject.FindChild(MARK) != null) continue;
            var mark = part.Scene.CreateObject(MARK, part.SceneObject);
            var shape = MarkFor(r, stripes);
            if (shape == null) continue;
            shape.sortingOrder = r.sortingOrder + 1;
            mark.AddComponent(shape);
        }
    }

    static ShapeRenderer? MarkFor(ShapeRenderer r, bool stripes)
    {
        float w = r.kind == ShapeKind.Circle ? r.radius * 2f : r.size.X;
        float h = r.kind == ShapeKind.Circle ? r.radius * 2f : r.size.Y;
        if (r.kind is ShapeKind.Polygon or ShapeKind.Line || w <= 0 || h <= 0) return null;
        float small = MathF.Min(w, h);
        if (!stripes)
        {
            var dot = ShapeRenderer.Circle(small * 0.3f, Mark);
            dot.offset = r.offset;
            return dot;
        }
        var half = new Vector2(w, h) * 0.3f;
        return ShapeRenderer.Segment(r.offset - half, r.offset + half, small * 0.28f, Mark);
    }
}
