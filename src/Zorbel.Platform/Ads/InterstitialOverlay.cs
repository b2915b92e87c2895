/*
 * Builds the full-screen ad once, hidden, and reuses it for each showing. Open sets the unit id
 * and the delay, Tick counts the delay down, and Close hides the tree again. Refresh derives both
 * the close button and the countdown text from Countdown, so it has to run after each change to
 * that value. The overlay does not close itself when the button is pressed: it calls onClose and
 * leaves the call to Close to its owner.
 */
using System.Globalization;
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Ads;

/// <summary>
/// The shown interstitial: a dimmed full-window backdrop that takes every pointer, a card saying
/// it is a sample ad, and a countdown that gives way to the close control.
/// </summary>
internal sealed class InterstitialOverlay
{
    public const string CanvasName = "AdInterstitialCanvas";
    public const string CloseButtonName = "AdCloseButton";

    // Above every screen of the game.
    const int SortOrder = 30000;
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.88f);
    static readonly Color Card = new(0.96f, 0.96f, 0.94f, 1f);
    static readonly Color Ink = new(0.12f, 0.13f, 0.17f, 1f);
    static readonly Color Muted = new(0.45f, 0.47f, 0.52f, 1f);
    static readonly Color Badge = new(0.98f, 0.78f, 0.20f, 1f);

    readonly SceneObject _root;
    readonly Label _countdownLabel;
    readonly Label _unitLabel;
    readonly Button _close;
    /// <summary>
    /// Whole second last written to the label, so the text is rebuilt once a second and not on each
    /// tick. Minus 1 means nothing is written yet.
    /// </summary>
    int _shownSeconds = -1;

    public InterstitialOverlay(SceneObject owner, Action onClose)
    {
        var scene = owner.Scene;
        _root = scene.CreateObject(CanvasName, owner);
        _root.AddComponent(new UICanvas { SortOrder = SortOrder });
        var backdrop = UiBuilder.Panel(_root, "AdBackdrop", color: Backdrop);
        backdrop.RaycastTarget = true;

        var card = scene.CreateObject("AdCard", backdrop.SceneObject).AddComponent(new Image { Color = Card, CornerRadius = 22f });
        card.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 460f));
        var c = card.SceneObject;

        var badge = UiBuilder.Panel(c, "AdBadge", new UiRect(28, 26, 190, 38), Badge);
        badge.CornerRadius = 8f;
        UiBuilder.Label(badge.SceneObject, "AdBadgeText", "Advertisement", new UiRect(0, 0, 190, 38), 20f, color: Ink);

        _countdownLabel = UiBuilder.Label(c, "AdCountdown", "", new UiRect(520, 26, 212, 38), 20f, TextAnchor.MiddleRight, Muted);
        // Overlaps the right end of the countdown label (680 to 736 against 520 to 732), which
        // works because Refresh keeps just one of the two active.
        _close = UiBuilder.Button(c, CloseButtonName, "", new UiRect(680, 20, 56, 56), accent: false, icon: IconKind.Close);
        _close.CornerRadius = 28f;
        _close.onClick.AddListener(onClose);

        UiBuilder.Label(c, "AdTitle", "Sample ad", new UiRect(40, 140, 680, 90), 64f, color: Ink);
        UiBuilder.Label(c, "AdBody", "Your game will continue when you close this ad.", new UiRect(60, 240, 640, 60), 24f, color: Muted);
        _unitLabel = UiBuilder.Label(c, "AdUnitId", "", new UiRect(40, 400, 680, 30), 16f, color: Muted);

        _root.SetActive(false);
    }

    /// <summary>Real seconds left before the close control shows.</summary>
    public float Countdown { get; private set; }

    public void Open(string unitId, float closeDelay)
    {
        _unitLabel.Text = "Ad unit " + unitId;
        Countdown = closeDelay;
        // Forgets the previous showing's number. Refresh then runs before the root is activated,
        // so the ad appears with its new state already in place.
        _shownSeconds = -1;
        Refresh();
        _root.SetActive(true);
    }

    public void Tick(float realSeconds)
    {
        // Once the delay has run out there is nothing left to count, and the close button stays up
        // until the next Open.
        if (Countdown <= 0f) return;
        // Clamped so that a long frame ends exactly on 0: with 0.1 left and a step of 0.5 the
        // result is 0, not -0.4.
        Countdown = MathF.Max(0f, Countdown - realSeconds);
        Refresh();
    }

    public void Close() => _root.SetActive(false);

    void Refresh()
    {
        bool closable = Countdown <= 0f;
        _close.SceneObject.SetActive(closable);
        _countdownLabel.SceneObject.SetActive(!closable);
        // Rounds up, so 4.2 seconds left reads 5 and 0.1 reads 1; the count reaches 0 only when
        // the label has just been hidden.
        int seconds = (int)MathF.Ceiling(Countdown);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdownLabel.Text = "Close in " + seconds.ToString(CultureInfo.InvariantCulture);
    }
}
