using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Teaches the winning move in the first fight of chapter 1, one short card at a time, each when it
/// matters: "Release to dash" once the hero has steered toward an opponent that is close, then
/// "Dive onto the head" after the first dash. A card goes when its move is made, when its button or
/// Confirm dismisses it, or after a while; a dismissed or learnt card does not come back this session.
/// </summary>
public partial class FightPrompts : Component
{
    public const string DASH = "Release to dash";
    public const string DIVE = "Dive onto the head";
    public const string DASH_TEXT = "Steer at your opponent with {Steer}, then let go: you dash the way you were steering.";
    public const string DIVE_TEXT = "Rise above your opponent with {Rise}, then come down on its head with {Dive}: heads take three times the damage.";

    /// <summary>How near an opponent must be, and how long the hero must have steered, before the dash card shows.</summary>
    public const float DASH_RANGE = 4f;
    public const float STEERED_FOR = 0.4f;
    /// <summary>Seconds after the first dash before the dive card shows, and how long any card stays at most.</summary>
    public const float DIVE_AFTER = 0.8f;
    public const float SHOWN_FOR = 12f;

    public enum Step { Dash, Dive, Done }

    public Label? titleTxt;
    public Label? bodyTxt;
    public SceneObject? card;

    public Step step = Step.Dash;
    public string? Shown { get; private set; }
    float _steered;
    float _wait;
    float _shownFor;


    /// <summary>Chapter 1, stage 1, before chapter 1 was ever cleared: the player's first fight.</summary>
    public static bool IsFirstFight(Game game) =>
        game.g_mode == GameMode.GM_CHAPTER && game.chapterSelectedId == 1 && game.stageSelectedIdx == 1
        && !game.profile.gameData.GetClearedChapters().Contains(1);

    protected override void OnStart() => Hide();

    protected override void OnUpdate()
    {
        var game = Game.inst;
        // A replay's viewer is no player to teach.
        if (!SceneSingleton.IsLive(game, Scene) || game.g_state != GameState.GS_IN_GAME || step == Step.Done || !IsFirstFight(game)
            || Replays.FightRecorder.IsPlaying(Scene))
        {
            if (Shown != null) Hide();
            return;
        }
        var hero = game.chapterHero;
        if (hero == null || hero.IsDead()) return;
        float dt = Time.UnscaledDeltaTime;
        if (Shown != null)
        {
            _shownFor += dt;
            var input = Scene.Services.Get<InputSnapshot>();
            bool confirm = input != null && GameActions.Of(Scene).WasPressed(input, GameActions.Confirm);
            if (confirm || _shownFor > SHOWN_FOR) Dismiss();
            else if (step == Step.Dash && hero._actorState == ActorState.BOOST) Dismiss();
            else if (step == Step.Dive && game.chapterOpponents.Any(o => o.IsShield())) Dismiss();
            return;
        }
        switch (step)
        {
            case Step.Dash:
                if (hero._actorState == ActorState.BOOST)
                {
                    // Found the dash alone: on to the dive.
                    step = Step.Dive;
                    _wait = DIVE_AFTER;
                    break;
                }
                _steered = hero.JoyStickDirection != Vector2.Zero ? _steered + dt : 0f;
                if (_steered >= STEERED_FOR && NearestOpponent(game, hero) <= DASH_RANGE) Show(DASH, DASH_TEXT);
                break;
            case Step.Dive:
                _wait -= dt;
                if (_wait <= 0f) Show(DIVE, DIVE_TEXT);
                break;
        }
    }

    /// <summary>Puts the shown card away and moves on to the next.</summary>
    public void Dismiss()
    {
        if (Shown == null) return;
        Hide();
        if (step == Step.Dash)
        {
            step = Step.Dive;
            _wait = DIVE_AFTER;
        }
        else step = Step.Done;
    }

    void Show(string title, string text)
    {
        Shown = title;
        _shownFor = 0f;
        if (titleTxt != null) titleTxt.Text = title;
        if (bodyTxt?.GetComponent<BindingHint>() is { } hint) hint.template = text;
        card?.SetActive(true);
    }

    void Hide()
    {
        Shown = null;
        card?.SetActive(false);
    }

    static float NearestOpponent(Game game, Character hero)
    {
        var from = hero.MainBody?.position ?? Vector2.Zero;
        float best = float.MaxValue;
        foreach (var o in game.chapterOpponents)
            if (!o.IsDead() && o.MainBody is { } body) best = MathF.Min(best, Vector2.Distance(from, body.position));
        return best;
    }
}
