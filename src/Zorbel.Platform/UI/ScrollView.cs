using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>
/// A vertically scrolling list: its rect is the viewport (children are clipped to it) and
/// <see cref="Content"/> (by default the first child element) moves up and down inside it. The
/// mouse wheel over it scrolls, and so does dragging it, also when the drag starts on a control
/// inside (the control's press is then cancelled, so a scroll is never a click). A bar just beside
/// its right edge shows that it scrolls and how far.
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

    /// <summary>Whether a bar beside the right edge shows how far the list is scrolled, while it has more than fits.</summary>
    public bool ShowsBar { get; set; } = true;

    /// <summary>The bar's width and its gap to the edges, in reference pixels.</summary>
    public const float BarWidth = 8f;
    const float BarMargin = 4f;

    /// <summary>The bar's track and its thumb (the part in view), or null when all of the content fits.</summary>
    public (UiRect Track, UiRect Thumb)? Bar
    {
        get
        {
            float max = MaxOffset;
            if (!ShowsBar || max <= 0f) return null;
            var r = ScreenRect;
            // Just outside the right edge, so it never covers the rows' own controls.
            var track = new UiRect(r.Right + BarMargin, r.Y + BarMargin, BarWidth, r.Height - 2f * BarMargin);
            float thumb = MathF.Min(track.Height, MathF.Max(32f, track.Height * r.Height / (r.Height + max)));
            float y = track.Y + (track.Height - thumb) * (_offset / max);
            return (track, new UiRect(track.X, y, BarWidth, thumb));
        }
    }

    /// <summary>Draws a <see cref="Bar"/>; called after the content, so it shows over it.</summary>
    internal static void DrawBar(IUiCanvas canvas, UiRect track, UiRect thumb)
    {
        canvas.FillRoundedRect(track, BarWidth / 2f, UiTheme.Outline);
        canvas.FillRoundedRect(thumb, BarWidth / 2f, UiTheme.TextDim);
    }

    protected internal override bool HandlesPointer => true;

    protected internal override void OnDrag(PointerEventData e) => Offset -= e.Delta.Y;

    /// <summary>The wheel turned over this view (positive away from the user scrolls up).</summary>
    protected internal virtual void OnScroll(float wheel) => Offset -= wheel * WheelStep;
}
