using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>
/// A vertically scrolling list: its rect is the viewport (children are clipped to it) and
/// <see cref="Content"/> (by default the first child element) moves up and down inside it. The
/// mouse wheel over it scrolls, and so does dragging it, also when the drag starts on a control
/// inside (the control's press is then cancelled, so a scroll is never a click).
/// </summary>
public class ScrollView : UIElement
{
    /// <summary>How far a press must move before it becomes a scroll, in reference pixels.</summary>
    public const float DragThreshold = 12f;

    float _offset;

    public ScrollView()
    {
        RaycastTarget = true;
        ClipChildren = true;
    }

    public UIElement? Content { get; set; }

    /// <summary>Pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled down from its top, 0 .. <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, 0f, MaxOffset);
            if (ContentElement is { } c) c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, -_offset);
        }
    }

    public float MaxOffset
    {
        get
        {
            if (ContentElement is not { } c) return 0f;
            // The content's height when not scrolled, against the viewport's.
            return MathF.Max(0f, c.ScreenRect.Height - ScreenRect.Height);
        }
    }

    UIElement? ContentElement
    {
        get
        {
            if (Content != null) return Content;
            foreach (var child in SceneObject.Children)
            {
                var e = child.GetComponent<UIElement>();
                if (e != null) return e;
            }
            return null;
        }
    }

    protected internal override bool HandlesPointer => true;

    protected internal override void OnDrag(PointerEventData e) => Offset -= e.Delta.Y;

    /// <summary>The wheel turned over this view (positive away from the user scrolls up).</summary>
    protected internal virtual void OnScroll(float wheel) => Offset -= wheel * WheelStep;
}
