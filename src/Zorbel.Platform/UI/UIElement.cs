using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>
/// A rectangle of the UI, laid out in reference pixels (origin top left, y down) against the rect
/// of the nearest <see cref="UIElement"/> above it, or the whole reference screen. Anchors and
/// pivot are fractions of that rect (0,0 = top left); the size is the anchors' span plus
/// <see cref="SizeDelta"/>; the pivot sits at the anchors' pivot point plus
/// <see cref="AnchoredPosition"/>. Elements draw in hierarchy order (later on top) and are
/// hit-tested in reverse.
/// </summary>
public class UIElement : Component
{
    static readonly UiRect ReferenceScreen = new(0, 0, Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    // One rect per object: a second element on the same object (a button over its image) shares
    // the first one's layout.
    UIElement Layout => SceneObject?.GetComponent<UIElement>() ?? this;

    public Vector2 AnchorMin { get => Layout._anchorMin; set => Layout._anchorMin = value; }

    public Vector2 AnchorMax { get => Layout._anchorMax; set => Layout._anchorMax = value; }

    public Vector2 Pivot { get => Layout._pivot; set => Layout._pivot = value; }

    public Vector2 AnchoredPosition { get => Layout._anchoredPosition; set => Layout._anchoredPosition = value; }

    public Vector2 SizeDelta { get => Layout._sizeDelta; set => Layout._sizeDelta = value; }

    /// <summary>Whether pointers stop at this element (and reach the control it belongs to).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children draw, and take pointers, only inside this element's rect.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Raised when a pointer starts or stops hovering this element (content binds focus effects here).</summary>
    public UiEvent<PointerEventData> onPointerEnter { get; } = new();

    public UiEvent<PointerEventData> onPointerExit { get; } = new();

    /// <summary>The rect of the nearest element above, or the reference screen.</summary>
    public UiRect ParentRect => ParentElement?.ScreenRect ?? ReferenceScreen;

    public UIElement? ParentElement
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var e = o.GetComponent<UIElement>();
                if (e != null) return e;
            }
            return null;
        }
    }

    /// <summary>The element's rect in reference pixels, the object's scale applied about the pivot.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var p = ParentRect;
            var amin = p.Position + AnchorMin * p.Size;
            var amax = p.Position + AnchorMax * p.Size;
            var size = amax - amin + SizeDelta;
            var scale = SceneObject.LocalScale;
            size = new Vector2(size.X * scale.X, size.Y * scale.Y);
            var pivotPoint = amin + (amax - amin) * Pivot + AnchoredPosition;
            var topLeft = pivotPoint - Pivot * size;
            return new UiRect(topLeft.X, topLeft.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
        }
    }

    /// <summary>Where <paramref name="point"/> (reference pixels) lies relative to the anchors' pivot point, for setting <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ToAnchoredPosition(Vector2 point)
    {
        var p = ParentRect;
        var amin = p.Position + AnchorMin * p.Size;
        var amax = p.Position + AnchorMax * p.Size;
        return point - (amin + (amax - amin) * Pivot);
    }

    /// <summary>Places the element at (x, y) from its parent's top left with the given size.</summary>
    public UIElement SetRect(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent's rect, less the margins.</summary>
    public UIElement Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>
    /// Anchors the element to one point of its parent (0,0 top left .. 1,1 bottom right), its pivot
    /// at the same fraction of itself unless given, offset by <paramref name="offset"/>.
    /// </summary>
    public UIElement Anchor(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Whether <paramref name="point"/> hits this element.</summary>
    public virtual bool HitTest(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>True for elements that take pointer presses themselves (controls, joysticks).</summary>
    protected internal virtual bool HandlesPointer => onPointerEnter.ListenerCount > 0 || onPointerExit.ListenerCount > 0;

    /// <summary>Draws this element only (children are drawn after it by the renderer).</summary>
    protected internal virtual void OnDraw(IUiCanvas canvas) { }

    protected internal virtual void OnPointerEnter(PointerEventData e) => onPointerEnter.Invoke(e);

    protected internal virtual void OnPointerExit(PointerEventData e) => onPointerExit.Invoke(e);

    protected internal virtual void OnPointerDown(PointerEventData e) { }

    protected internal virtual void OnPointerUp(PointerEventData e) { }

    /// <summary>Released over the element it was pressed on.</summary>
    protected internal virtual void OnPointerClick(PointerEventData e) { }

    /// <summary>The pressing pointer moved (while held), wherever it is now.</summary>
    protected internal virtual void OnDrag(PointerEventData e) { }

    /// <summary>The element is gone or hidden while a pointer held it: forget the press.</summary>
    protected internal virtual void OnPointerCancel() { }

    /// <summary>True while this element and every element above it are shown, enabled and alive.</summary>
    public bool IsShown => IsLive && SceneObject.ActiveInHierarchy && SceneObject.IsAlive;
}
