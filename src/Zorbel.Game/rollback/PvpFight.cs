using System.Numerics;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.State;

namespace Oru.Rollback;

/// <summary>
/// A two-player fight that can be rewound: it starts from a <see cref="MatchSettings"/> record,
/// moves on one fixed 1/60 s frame at a time with both players' inputs, and saves its whole state
/// to a ring of slots and restores it from them. The same settings and inputs give the same
/// <see cref="Hash"/> frame by frame, however often frames were rewound and played again.
/// <para>
/// <see cref="Advance"/> ticks the whole scene, so whoever drives the fight owns the scene's frame
/// loop while it runs (screens tick along; they only read the fight). The fight never ends
/// itself: the driver reads <see cref="Outcome"/> after a frame and moves the screens on.
/// </para>
/// </summary>
public sealed class PvpFight
{
    /// <summary>One frame of the fight.</summary>
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>Slots by default: eight frames to rewind plus the frame being played.</summary>
    public const int DEFAULT_SLOTS = 9;

    readonly Scene _scene;
    readonly ReplayJoystick _leftStick;
    readonly ReplayJoystick _rightStick;
    readonly int[] _frames;
    readonly EffectLedger _ledger;

    PvpFight(Game game, MatchSettings settings, Character left, Character right, ReplayJoystick leftStick, ReplayJoystick rightStick, int slots, Func<StatePolicy, StatePolicy>? policy,
        FightRecorder? recorder, KoReplay? koReplay)
    {
        Recorder = recorder;
        _koReplay = koReplay;
        Game = game;
        _scene = game.Scene;
        Settings = settings;
        Left = left;
        Right = right;
        _leftStick = leftStick;
        _rightStick = rightStick;
        _frames = new int[slots];
        _ledger = EffectLedger.Of(_scene);
        State = new FightState(_scene, slots, policy);
        _firstStep = _scene.Time.StepCount;
    }

    readonly KoReplay? _koReplay;
    readonly long _firstStep;

    /// <summary>The fight's replay record (or its playback), when it was started with one.</summary>
    public FightRecorder? Recorder { get; }

    /// <summary>Physics steps since the fight began (rewinds bring it back).</summary>
    public int Steps => (int)(_scene.Time.StepCount - _firstStep);

    public Game Game { get; }

    public MatchSettings Settings { get; }

    public Character Left { get; }

    public Character Right { get; }

    /// <summary>The fight's saveable state (for counts and tests).</summary>
    public FightState State { get; }

    /// <summary>Frames played since the start (rewinds bring it back).</summary>
    public int Frame { get; private set; }

    /// <summary>
    /// Clears the arena of any earlier fight and sets this one up in <paramref name="game"/>'s scene:
    /// both heroes at their levels in the settings' arena, gravity, difficulty, slow motion and
    /// weapons from the settings, the random numbers from its seed. <paramref name="buildArena"/>
    /// makes the arena from its template name (by default the scene's template of that name).
    /// Throws <see cref="ArgumentException"/> for settings that cannot start a fight.
    /// </summary>
    /// <param name="policy">Changes to what the state holds (tests that leave a part out).</param>
    /// <param name="record">
    /// Keeps the fight as a replay of <paramref name="mode"/> as it is played (<see cref="Recorder"/>),
    /// with its knock-out replay; or, when the scene holds a <see cref="ReplayPlayback"/>, plays that back.
    /// </param>
    public static PvpFight Start(Game game, MatchSettings settings, Func<string, SceneObject>? buildArena = null, int slots = DEFAULT_SLOTS,
        Func<StatePolicy, StatePolicy>? policy = null, bool record = false, GameMode mode = GameMode.GM_ONLINE)
    {
        var scene = game.Scene;
        if (buildArena == null && !scene.Templates.Contains(settings.Arena))
            throw new ArgumentException($"Unknown arena '{settings.Arena}'.", nameof(settings));
        if (settings.Problem([settings.Arena]) is { } problem) throw new ArgumentException($"Match settings: {problem}.", nameof(settings));
        scene.MakeActive();
        game.CleanEnv();
        // Made before the fighters, so the recorder sees each stick before its fighter reads it.
        var recorder = record ? FightRecorder.BeginFromMatch(scene, Header(settings, mode)) : null;
        var koReplay = record ? scene.Services.Get<KoReplay>() : null;
        scene.Random.Reseed(settings.Seed);
        scene.Time.ResetStepPhase();
        scene.Time.TimeScale = 1f;
        game.ResetSlowMotion();
        game.g_mode = GameMode.GM_PVP;
        game.Match = settings;
        if (!scene.Physics.Renew()) EngineLog.Warning("A body outlived the arena's clean-up; this fight may differ from a fresh one.");
        scene.Physics.Gravity = new Vector2(0f, -settings.Gravity);

        game.CreatePVPHero(settings.LeftLevel, settings.RightLevel);
        var left = game.pvpHeroLeft!;
        var right = game.pvpHeroRight!;
        left.color = FighterPalette.PvpLeft;
        right.color = FighterPalette.PvpRight;
        left.equipWeapon = settings.WeaponSpawns;
        right.equipWeapon = settings.WeaponSpawns;
        var arena = buildArena?.Invoke(settings.Arena) ?? scene.Instantiate(scene.Templates.Get(settings.Arena));
        arena.SetActive(true);
        game.UsePVPEnv(arena);
        game.RenderEnvMode();

        var sticks = scene.CreateObject("FightSticks");
        var leftStick = sticks.AddComponent<ReplayJoystick>();
        var rightStick = sticks.AddComponent<ReplayJoystick>();
        leftStick.Forced = Vector2.Zero;
        rightStick.Forced = Vector2.Zero;
        left.Joystick = leftStick;
        right.Joystick = rightStick;
        recorder?.AddHuman(left);
        recorder?.AddHuman(right);
        left.WakeUp();
        right.WakeUp();
        game.g_state = GameState.GS_IN_GAME;
        HitEffects.Prepare(scene);
        return new PvpFight(game, settings, left, right, leftStick, rightStick, slots, policy, recorder, koReplay);
    }

    /// <summary>What a replay of a fight from <paramref name="settings"/> says before its first frame.</summary>
    public static ReplayHeader Header(MatchSettings settings, GameMode mode) => new()
    {
        GameVersion = ReplayIdentity.GameVersion,
        ContentHash = ReplayIdentity.ContentHash,
        Mode = mode,
        Arena = settings.Arena,
        Seed = settings.Seed,
        HeroLevel = settings.LeftLevel,
        Gravity = settings.Gravity,
        Hard = settings.Hard,
        Match = new ReplayMatch(settings.LeftLevel, settings.RightLevel, settings.SlowMotion, settings.WeaponSpawns),
    };

    /// <summary>The settings a replay's header says its fight started from; null for a fight begun through its mode's screens.</summary>
    public static MatchSettings? SettingsOf(ReplayHeader header) => header.Match is not { } m ? null : new MatchSettings
    {
        Seed = header.Seed,
        Arena = header.Arena,
        LeftLevel = m.LeftLevel,
        RightLevel = m.RightLevel,
        Gravity = header.Gravity,
        Hard = header.Hard,
        SlowMotion = m.SlowMotion,
        WeaponSpawns = m.WeaponSpawns,
    };

    /// <summary>Plays one frame with both players' inputs.</summary>
    public void Advance(FightInput left, FightInput right)
    {
        Steer(_leftStick, left);
        Steer(_rightStick, right);
        _scene.Tick(FRAME_TIME);
        Frame++;
        // A blow of the frames gone back over that this run has passed without is taken back now,
        // not at the next blow.
        _ledger.Settle(_scene.Time.StepCount);
    }

    static void Steer(ReplayJoystick stick, FightInput input)
    {
        var s = input.Stick;
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) s = Vector2.Zero;
        float length = s.Length();
        if (length > 1f) s /= length;
        stick.Forced = s;
        if (input.Release) stick.release = true;
    }

    /// <summary>Hands both heroes to the fighter AI (bots, the sync check) or back to the inputs.</summary>
    public void SetAutoPlay(bool auto)
    {
        AiSetup.SetAutoPlay(Left, auto);
        AiSetup.SetAutoPlay(Right, auto);
    }

    /// <summary>Saves the fight as it stands into <paramref name="slot"/> (0 to slots − 1).</summary>
    public void Save(int slot)
    {
        State.Save(slot);
        _frames[slot] = Frame;
    }

    /// <summary>Puts the fight back as it was saved in <paramref name="slot"/>.</summary>
    public void Restore(int slot)
    {
        State.Restore(slot);
        Frame = _frames[slot];
        // What the record and the knock-out replay kept of the frames gone back over goes with them.
        Recorder?.Rewound(Frame);
        _koReplay?.CutTo(Steps);
        // The blows of the frames gone back over show again only if the new run brings them back:
        // those of the step about to be played again too, so back to the last step kept.
        _ledger.Rewind(_scene.Time.StepCount - 1);
    }

    /// <summary>The frame saved in <paramref name="slot"/>.</summary>
    public int FrameIn(int slot) => _frames[slot];

    public ulong Hash() => State.Hash();

    /// <summary>Who won, once either hero is down (the left one down first counts as the right one winning).</summary>
    public PvpOutcome Outcome => Left.IsDead() ? PvpOutcome.RightWon : Right.IsDead() ? PvpOutcome.LeftWon : PvpOutcome.Unfinished;
}
