/*
 * Builds the banner as a small UI tree under its own canvas: a coloured strip holding a badge, a
 * caption and, for the smart size, the ad unit's id. Size, position and id are read from the
 * BannerView in the constructor alone, so later state changes reach the strip only through
 * SetShown and Remove. Both act on the canvas root, which carries the whole tree with it. A tap
 * goes straight to the callback the creator passed in.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Ads;

/// <summary>A loaded banner on screen: a strip across the top (or bottom) saying it is a sample ad.</summary>
internal sealed class BannerStrip
{
    public const string BannerName = "AdBanner";

    // Under the interstitial, above every screen of the game.
    const int SortOrder = 29000;
    const float SmartHeight = 56f;
    static readonly Vector2 ClassicSize = new(320f, 50f);
    static readonly Color Strip = new(0.96f, 0.96f, 0.94f, 1f);
    static readonly Color Ink = new(0.12f, 0.13f, 0.17f, 1f);
    static readonly Color Muted = new(0.45f, 0.47f, 0.52f, 1f);
    static readonly Color Badge = new(0.98f, 0.78f, 0.20f, 1f);

    readonly SceneObject _root;

    public BannerStrip(SceneObject owner, BannerView banner, Action onClick)
    {
        var scene = owner.Scene;
        _root = scene.CreateObject("AdBannerCanvas", owner);
        _root.AddComponent(new UICanvas { SortOrder = SortOrder });

        var strip = scene.CreateObject(BannerName, _root).AddComponent(new Image { Color = Strip });
        // Zero is the top edge and 1 the bottom. The smart strip uses the value as both anchor and
        // pivot, so its own edge lies on the screen edge and its height extends inward.
        float y = banner.Position == AdPosition.Top ? 0f : 1f;
        if (banner.Size == AdSize.SmartBanner)
        {
            strip.AnchorMin = new Vector2(0f, y);
            strip.AnchorMax = new Vector2(1f, y);
            strip.Pivot = new Vector2(0.5f, y);
            strip.AnchoredPosition = Vector2.Zero;
            // The anchors already span the full width, so the x delta of 0 adds nothing to it;
            // vertically they coincide, so 56 is the whole height.
            strip.SizeDelta = new Vector2(0f, SmartHeight);
        }
        else strip.Anchor(new Vector2(0.5f, y), Vector2.Zero, ClassicSize);
        // Tapped, not reached by keys: the focus stays on the game's own controls.
        var tap = strip.SceneObject.AddComponent<Button>();
        tap.Navigable = false;
        tap.onClick.AddListener(onClick);

        var s = strip.SceneObject;
        // The badge takes no raycasts, so a tap on it still lands on the strip's button.
        var badge = scene.CreateObject("AdBadge", s).AddComponent(new Image { Color = Badge, CornerRadius = 5f, RaycastTarget = false });
        badge.Anchor(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 24f));
        scene.CreateObject("AdBadgeText", badge.SceneObject).AddComponent(new Label { Text = "Ad", FontSize = 16f, Color = Ink }).Stretch();

        var text = scene.CreateObject("AdText", s).AddComponent(new Label
        {
            Text = "Sample ad",
            FontSize = 22f,
            Color = Ink,
            Alignment = TextAnchor.MiddleLeft,
            WordWrap = false,
            ShrinkToFit = true,
        });
        text.Stretch(left: 56f, right: 8f);
        if (banner.Size == AdSize.SmartBanner)
        {
            // Only the full-width strip has room for the id: in the 320-wide one these margins
            // would leave 106.
            var unit = scene.CreateObject("AdUnitId", s).AddComponent(new Label
            {
                Text = banner.UnitId,
                FontSize = 14f,
                Color = Muted,
                Alignment = TextAnchor.MiddleRight,
                WordWrap = false,
            });
            unit.Stretch(left: 200f, right: 14f);
        }
    }

    public void SetShown(bool shown) => _root.SetActive(shown);

    public void Remove() => _root.Destroy();
}
