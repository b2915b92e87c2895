using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>The default look of every widget: dark rounded panels, light text, one accent.</summary>
public static class UiTheme
{
    public static readonly Color Panel = new(0.10f, 0.11f, 0.15f, 0.92f);
    public static readonly Color PanelLight = new(0.18f, 0.20f, 0.26f, 1f);
    public static readonly Color Control = new(0.24f, 0.27f, 0.35f, 1f);
    public static readonly Color Accent = new(0.98f, 0.70f, 0.16f, 1f);
    public static readonly Color AccentDark = new(0.78f, 0.50f, 0.08f, 1f);
    public static readonly Color Text = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color TextDim = new(0.66f, 0.69f, 0.76f, 1f);
    public static readonly Color TextOnAccent = new(0.10f, 0.08f, 0.05f, 1f);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    /// <summary>The ring around the control that keys and pads act on.</summary>
    public static readonly Color Focus = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Caret = new(1f, 1f, 1f, 0.9f);

    public const float CornerRadius = 12f;
    public const float FontSize = 28f;
}
