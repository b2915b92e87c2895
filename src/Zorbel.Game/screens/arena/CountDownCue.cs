using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Oru;

/// <summary>
/// The arena modes' count-down: "3", "2", "1", then "Fight!", each shown for <see cref="STEP"/>
/// seconds through <see cref="show"/>, after which <see cref="go"/> starts the fight. It runs only
/// while the game is in <see cref="state"/>; Confirm (Space, Enter or the pad's A unless rebound) or a click on the screen starts the fight at once.
/// </summary>
public class CountDownCue : Component
{

    public const float STEP = 0.75f;
    public static readonly string[] Counts = ["3", "2", "1", "Fight!"];

    public GameState state;
    public Action<string?> show = _ => { };
    public Action go = () => { };
    /// <summary>The "Click or press … to start" chip; a replay played back takes no keys or clicks of its own, so it hides there.</summary>
    public SceneObject? skipHint;

    float _elapsed;
    int _shown;

    /// <summary>The text showing now, or null before the count-down has begun.</summary>
    public string? Current => _shown >= 0 && _shown < Counts.Length ? Counts[_shown] : null;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _shown = -1;
        skipHint?.SetActive(!FightRecorder.IsPlaying(Scene));
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded || Game.inst is not { IsDestroyed: false } game || game.g_state != state) return;
        if (Scene.Services.Get<InputSnapshot>() is { } input && GameActions.Of(Scene).WasPressed(input, GameActions.Confirm))
        {
            Skip();
            return;
        }
        int step = (int)(_elapsed / STEP);
        _elapsed += Time.UnscaledDeltaTime;
        if (step >= Counts.Length)
        {
            // A replay starts the fight at the frame it started when recorded.
            if (!FightRecorder.IsPlaying(Scene)) go();
            return;
        }
        if (step != _shown)
        {
            _shown = step;
            show(Counts[step]);
        }
    }

    /// <summary>Starts the fight now, if the count-down is still running.</summary>
    public void Skip()
    {
        if (Game.inst is { IsDestroyed: false } game && game.g_state == state && !FightRecorder.IsPlaying(Scene)) go();
    }
}
