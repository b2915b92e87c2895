using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// What one game mode is, in one place: its states and the screens that show them, where its flows
/// lead, how a fight of it ends, which camera follows it, how the computer fighters pick targets and
/// levels in it, and how a replay of it starts again and reads its outcome. The screen table, the
/// recorder, the knock-out replay, the AI, the pause screen and the cameras ask the current mode's
/// descriptor instead of switching on <see cref="GameMode"/>. The descriptors themselves live with
/// the modes (the <c>modes</c> folder), above the screens they name; the code below the screens knows
/// only this base and <see cref="Modes"/>.
/// </summary>
public abstract class ModeDescriptor
{
    /// <summary>The mode's stored number (profiles and replays keep it).</summary>
    public abstract GameMode Mode { get; }

    /// <summary>The mode's button on the main menu; null for a mode started otherwise.</summary>
    public virtual ModeButton? MenuButton => null;

    /// <summary>The state choosing the mode on the main menu enters.</summary>
    public abstract GameState EntryState { get; }

    /// <summary>
    /// False for a mode begun elsewhere than on the main menu (an online fight starts from the
    /// command line): it has no entry, result screens or replays of its own.
    /// </summary>
    public virtual bool OnMainMenu => true;

    /// <summary>True when fights of this mode are kept as replays (every mode on the main menu, and online fights).</summary>
    public virtual bool HasReplays => OnMainMenu;

    /// <summary>
    /// True when a replay of this mode starts from the match settings it holds, straight into the
    /// fight (the rewindable fight online play runs), not through the mode's own screens.
    /// </summary>
    public virtual bool ReplaysFromMatch => false;

    /// <summary>
    /// The mode's own states with the screen each shows. The fight (<see cref="GameState.GS_IN_GAME"/>,
    /// <see cref="GameState.GS_HEALING"/>) is shared by every mode and shows <see cref="FightScreen"/>.
    /// A state listed here with a null screen has none: entering it only sets the state.
    /// </summary>
    public abstract IReadOnlyDictionary<GameState, string?> Screens { get; }

    /// <summary>For a state the controller leaves at its next frame (a set-up state), the state it enters; null otherwise.</summary>
    public virtual GameState? NextFrom(GameState state) => null;

    /// <summary>The screen of the mode's fight.</summary>
    public abstract string FightScreen { get; }

    /// <summary>The mode's states whose screen the ad policy shows when an interstitial closes on the way to them.</summary>
    public virtual IReadOnlyCollection<GameState> ScreensAfterAd => [];

    /// <summary>True when an interstitial closing on the way into the fight shows the fight screen (otherwise it only sets the state).</summary>
    public virtual bool FightScreenAfterAd => false;

    /// <summary>Where "Menu" on the pause screen leads; null where the button leads nowhere.</summary>
    public abstract GameState? PauseMenuState { get; }

    /// <summary>The states a fight of this mode ends in (the result screens).</summary>
    public abstract IReadOnlyCollection<GameState> ResultStates { get; }

    /// <summary>
    /// The states a recorded fight of this mode passes before its fight begins (its intro or
    /// count-down, a healing that resumes it). With the fight, the pause and the result states they are
    /// every state a replay of the mode may hold; a file naming any other is refused before it plays,
    /// since playback would be sent off to screens the fight never showed.
    /// </summary>
    public abstract IReadOnlyCollection<GameState> ReplayLeadIn { get; }

    /// <summary>How many sides a recorded fight of this mode steers from a stick.</summary>
    public virtual int ReplaySides => 1;

    /// <summary>The most sides a recorded fight of this mode steers (more seats than the fewest).</summary>
    public virtual int MaxReplaySides => ReplaySides;

    /// <summary>True when a recorded fight of this mode can pass through <paramref name="state"/>.</summary>
    public bool IsReplayState(GameState state) =>
        state is GameState.GS_IN_GAME or GameState.GS_PAUSE || ResultStates.Contains(state) || ReplayLeadIn.Contains(state);

    /// <summary>How the fight stands in the current state, as its replay records it.</summary>
    public abstract ReplayResult Outcome(Game game);

    /// <summary>The camera follower the fight of this mode is seen through; null for the main camera's own follower.</summary>
    public abstract Type? Camera { get; }

    /// <summary>Builds the mode's screens under the screen manager's object (once; building again adds nothing).</summary>
    public abstract void BuildScreens(Scene scene, SceneObject uiRoot);

    /// <summary>Adds the mode's camera follower to the main camera's object, unless it has it.</summary>
    public virtual void AttachCamera(SceneObject mainCamera) { }

    /// <summary>The fighter a computer fighter goes for; <paramref name="aiName"/> is the name of the AI's object.</summary>
    public abstract Character? AiTarget(Game game, string aiName);

    /// <summary>True when a computer fighter picks its target again each time it looks for one (a free-for-all), not only when it has none.</summary>
    public virtual bool AiRetargets(Game game) => false;

    /// <summary>Sets a computer fighter up as it starts: its level (drawn from <paramref name="random"/>) and health in this mode.</summary>
    public virtual void StartAi(Character fighter, int minLevel, int maxLevel, GameRandom random) { }

    /// <summary>True when a computer fighter homing in pushes its glove as well as its head.</summary>
    public abstract bool AiPushesGlove(bool hard);

    /// <summary>The fight as players read it in the replays list: "Chapter 1-2", "PVP".</summary>
    public abstract string ReplayLabel(int chapterId, int stage);

    /// <summary>
    /// Sets a recorded fight of this mode up again, the game at its main menu, and enters the state that
    /// begins it; a <see cref="ReplayFormatException"/> says why the recording cannot be played here.
    /// </summary>
    public abstract void StartReplay(Game game, ReplayHeader header);

    /// <summary>
    /// A playback reached the recorded frame in which the fight began: ends the intro or count-down
    /// on <paramref name="screen"/> as its cue or a skip would. False when the current state has none to end.
    /// </summary>
    public abstract bool StartFight(Game game, Component? screen);

    /// <summary>Does again what a person did in a recorded frame.</summary>
    public virtual void Apply(Game game, ReplayEvent what) { }

    /// <summary>The fighter whose fall ended the fight, framed by the knock-out replay; null when none is down.</summary>
    public abstract Character? Downed(Game game);

    /// <summary>The first screen choosing the mode shows (its entry state's, or that of the state it moves on to).</summary>
    public string? FirstScreen =>
        ScreenFlow.ScreenOf(EntryState, Mode) ?? (NextFrom(EntryState) is { } next ? ScreenFlow.ScreenOf(next, Mode) : null);

    /// <summary>Makes this the game's mode and enters its first state, as its button on the main menu does.</summary>
    public void Enter(Game game)
    {
        game.g_mode = Mode;
        ScreenFlow.EnterOrSet(EntryState);
    }

    /// <summary>True when <paramref name="state"/> shows a result of this mode's fight.</summary>
    public bool IsResult(GameState state) => ResultStates.Contains(state);
}

/// <summary>A mode's button on the main menu: its object's name (scripts and tests click it by name), its text and icon.</summary>
public readonly record struct ModeButton(string Name, string Text, IconKind Icon, bool Accent = false);
