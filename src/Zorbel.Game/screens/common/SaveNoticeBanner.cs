using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A banner over whatever screen is up for a <see cref="KRVScreenNotices"/> line: a save that fails
/// the first time (naming the file and the reason; the main menu repeats it), a replay that cannot
/// be played. It stays a few seconds.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    public const string NAME = "SaveNoticeBanner";
    const float SHOWN_SECONDS = 7f;

    SceneObject _card = null!;
    Label _text = null!;
    float _left;

    /// <summary>Builds the banner on a canvas of its own above every screen.</summary>
    public static SaveNoticeBanner Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, NAME, sortOrder: 900).SceneObject;
        // Below the ad banner, opaque so the screen's title under it does not show through.
        var card = ScreenStyle.CardPanel(canvas, "SaveNoticeCard", new UiRect(250, 66, 780, 56));
        card.Color = new Zorbel.Platform.Rendering.Color(ScreenStyle.Card.r, ScreenStyle.Card.g, ScreenStyle.Card.b, 1f);
        var text = UiBuilder.Label(card.SceneObject, "SaveNoticeTxt", "", new UiRect(14, 2, 752, 52), 18f, TextAnchor.MiddleCenter, ScreenStyle.Warning);
        text.ShrinkToFit = true;
        var banner = canvas.AddComponent<SaveNoticeBanner>();
        banner._card = card.SceneObject;
        banner._text = text;
        card.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>The line shown now; null while hidden.</summary>
    public string? Shown => _card.ActiveSelf ? _text.Text : null;

    protected override void OnUpdate()
    {
        if (KRVScreenNotices.Take() is { } notice)
        {
            _text.Text = notice;
            _card.SetActive(true);
            _left = SHOWN_SECONDS;
            return;
        }
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _card.SetActive(false);
    }
}
