using System.Numerics;
using Oru.Data;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.UI;

namespace Oru.Simulation;

/// <summary>
/// A stand-in player for the whole chapter campaign, in the game as it ships: from a fresh profile
/// it passes the tutorial, then taps its way through the real screens. It fights with the chase
/// bot on the pad stick, takes a healing when offered and otherwise tries again, buys the next
/// level whenever the stars cover it, claims the daily free stars, and closes every ad it is shown.
/// It plays an hour a day on the game's local clock and comes back the next morning. It stops when
/// the last chapter is cleared or one stage has taken the attempt limit.
/// </summary>
public sealed class CampaignPlayer
{
    const int WaitFrames = 60 * 20;
    const string AD_CLOSE = "AdCloseButton";

    readonly GameSession _session;
    readonly CampaignOptions _options;
    readonly ChaseBot _bot = new() { ChargeAfter = 1f, StandOffAfter = 20f, ClinchAfter = 10f, Detour = true, PetLift = 0.3f, PetReleaseDistance = 0.8f };
    readonly Dictionary<int, ChapterTally> _tallies = new();
    readonly float _dt = GameHost.DefaultFrameTime;

    GameState _prevState;
    Vector2 _stick;
    bool _entryHandled;
    int _lastSkull;
    double _fightStart;
    DateTime _dayStart;
    int _upgradeVisitDay = -1;

    public CampaignPlayer(GameSession session, CampaignOptions options)
    {
        _session = session;
        _options = options;
        _dayStart = options.FirstDay;
        session.Scene.Clock.Set(options.FirstDay);
        foreach (var chapter in Game.worldData!.chapterModels)
            _tallies[chapter.chapterId] = new ChapterTally(chapter.chapterId, chapter.stageModels.Count);
        _lastSkull = Data.skull;
        _prevState = Game.g_state;
    }

    Game Game => _session.Game;

    GameData Data => Game.profile.gameData;

    GameHost Host => _session.Host;

    public IReadOnlyList<ChapterTally> Tallies => [.. _tallies.Values.OrderBy(t => t.ChapterId)];

    /// <summary>Days the bot played, counting the first.</summary>
    public int Days { get; private set; } = 1;

    /// <summary>Why the run stopped short of the end, or null when every chapter was cleared.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>The chapter the bot works on: the first one not cleared yet; null once all are.</summary>
    int? Target
    {
        get
        {
            var cleared = Data.GetClearedChapters();
            foreach (var c in Game.worldData!.chapterModels)
                if (!cleared.Contains(c.chapterId)) return c.chapterId;
            return null;
        }
    }

    ChapterTally Current => ChapterOf(Game.g_state);

    // A fight and its result screens belong to the chapter fought; the menus to the one worked on.
    ChapterTally ChapterOf(GameState state) => _tallies[state is GameState.GS_IN_GAME or GameState.GS_COMPLETE_STAGE or GameState.GS_LOSE_STAGE
        or GameState.GS_COMPLETE_CHAPTER or GameState.GS_PAUSE ? Game.chapterSelectedId : Target ?? _tallies.Keys.Max()];

    bool DayOver => Host.Scene.Clock.Now - _dayStart >= TimeSpan.FromMinutes(_options.MinutesPerDay);

    int NextPrice => HeroLevelData.getLevel(Data.level + 1).getLevelUpCost();

    bool CanLevelUp => Data.level < HeroLevelData.lastLevel().level && Data.skull >= NextPrice;

    public void Play()
    {
        try
        {
            // The last chapter's reward is claimed before the run ends.
            while (StoppedBecause == null && (Target != null || Game.g_state == GameState.GS_COMPLETE_CHAPTER)) Step();
        }
        finally
        {
            foreach (var t in _tallies.Values.Where(t => !t.Cleared)) t.LevelAtEnd = Data.level;
        }
    }

    void Step()
    {
        var ads = AdsSimulator.For(Host.Scene);
        if (ads?.Showing != null)
        {
            if (UiQuery.IsShown(Host.Scene, AD_CLOSE)) Click(AD_CLOSE);
            else Frame();
            return;
        }
        string? screen = UI.inst.curScreen?.Name;
        if (screen == nameof(FTUEPanel))
        {
            Click(UiQuery.IsShown(Host.Scene, "SkipButton") ? "SkipButton" : FTUEPanel.TAP_AREA);
            return;
        }
        // Result screens are acted on once per showing; their move may wait for an ad.
        if (_entryHandled)
        {
            Frame();
            return;
        }
        switch (Game.g_state)
        {
            case GameState.GS_MAIN_MENU when screen == nameof(MainMenuPanel):
                if (DayOver) NextDay();
                bool newDay = _upgradeVisitDay != Days;
                Click(newDay || CanLevelUp ? "UpgradeButton" : "ChapterButton");
                break;
            case GameState.GS_UPGRADE when screen == nameof(UpgradePlayerPanel):
                Upgrade();
                break;
            case GameState.GS_CHAPTER_MENU when screen == nameof(ChapterMenuPanel):
                Click(DayOver || CanLevelUp ? "HomeButton" : ChapterMenuPanel.ITEM_PREFIX + Target);
                break;
            case GameState.GS_CHAPTER_INTRO when screen == nameof(ChapterPanel):
                Click("GoButton");
                break;
            case GameState.GS_IN_GAME when screen == nameof(ChapterInGamePnl):
                Fight();
                break;
            case GameState.GS_COMPLETE_STAGE:
                _entryHandled = true;
                // A day ends between chapters or after a loss, not in the middle of a run of wins.
                Click("NextStageButton");
                break;
            case GameState.GS_LOSE_STAGE:
                _entryHandled = true;
                Lost();
                break;
            case GameState.GS_COMPLETE_CHAPTER:
                _entryHandled = true;
                Click("ClaimButton");
                break;
            case GameState.GS_PAUSE:
                _entryHandled = true;
                Click("HomeButton");
                break;
            default:
                Frame();
                break;
        }
    }

    void Fight()
    {
        var hero = Game.chapterHero!;
        if (Host.Scene.Time.Time - _fightStart > _options.FightTimeLimit)
        {
            // A stand-off: the bot gives up the attempt through the pause screen.
            Current.StagesLost++;
            Current.StandOffs++;
            GiveUpIfWalled();
            Frame();
            Click(KeyShortcuts.PAUSE_BUTTON);
            return;
        }
        Frame(_bot.Steer(hero, Game.chapterOpponents, _dt));
    }

    void Lost()
    {
        if (UiQuery.IsShown(Host.Scene, "HealingButton"))
        {
            Current.Healings++;
            Click("HealingButton");
            return;
        }
        Current.StagesLost++;
        if (GiveUpIfWalled()) return;
        // New stars can only have come from a new day's claim: the menu leads to the upgrade screen.
        Click(DayOver || CanLevelUp ? "MenuButton" : "TryAgainButton");
    }

    bool GiveUpIfWalled()
    {
        int stage = Game.stageSelectedIdx;
        if (Current.StageAttempts.GetValueOrDefault(stage) < _options.MaxAttemptsPerStage) return false;
        StoppedBecause = $"chapter {Game.chapterSelectedId}, stage {stage} not won in {_options.MaxAttemptsPerStage} attempts";
        return true;
    }

    void Upgrade()
    {
        var panel = UI.inst.GetUI<UpgradePlayerPanel>(nameof(UpgradePlayerPanel));
        if (_upgradeVisitDay != Days)
        {
            _upgradeVisitDay = Days;
            // The ad may still be loading: a few tries a couple of seconds apart.
            for (int tries = 0; tries < 3 && panel.freeStarButton1.Interactable && AdsSimulator.For(Host.Scene)?.Showing == null; tries++)
            {
                Click("FreeStarButton");
                if (AdsSimulator.For(Host.Scene)?.Showing == null) Frames(120);
            }
            if (AdsSimulator.For(Host.Scene)?.Showing != null) return;
        }
        if (CanLevelUp)
        {
            Click("LevelUpButton");
            Click("LevelUpOkButton");
            return;
        }
        Click("CloseButton");
    }

    void NextDay()
    {
        var next = _dayStart.Date.AddDays(1) + _options.FirstDay.TimeOfDay;
        Host.Scene.Clock.Set(next);
        _dayStart = next;
        Days++;
    }

    void Frame(Vector2 stick = default)
    {
        // A stick change is a queued step of its own: queued only on a change, so taps do not wait behind them.
        if (stick != _stick) Host.Script.Stick(_stick = stick);
        Host.Scene.Clock.Advance(TimeSpan.FromSeconds(_dt));
        var before = Game.g_state;
        bool fighting = before == GameState.GS_IN_GAME;
        double gameBefore = Host.Scene.Time.Time;
        Host.RunFrame(_dt);
        if (fighting)
        {
            Current.FightSeconds += _dt;
            Current.FightGameSeconds += Host.Scene.Time.Time - gameBefore;
        }
        Observe(before);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    // Book-keeping from what the game shows: fights begun, stages won, stars in and out.
    void Observe(GameState before)
    {
        var state = Game.g_state;
        if (state != _prevState)
        {
            _entryHandled = false;
            if (state == GameState.GS_IN_GAME && _prevState == GameState.GS_STAGE_COOL_DOWN)
            {
                var t = _tallies[Game.chapterSelectedId];
                t.Attempts++;
                t.StageAttempts[Game.stageSelectedIdx] = t.StageAttempts.GetValueOrDefault(Game.stageSelectedIdx) + 1;
                _fightStart = Host.Scene.Time.Time;
            }
            if (state is GameState.GS_COMPLETE_STAGE or GameState.GS_COMPLETE_CHAPTER) _tallies[Game.chapterSelectedId].StagesWon++;
            if (state == GameState.GS_COMPLETE_CHAPTER)
            {
                var t = _tallies[Game.chapterSelectedId];
                t.Cleared = true;
                t.LevelAtEnd = Data.level;
            }
            _prevState = state;
        }
        int skull = Data.skull;
        // A chapter's reward is claimed as its result screen gives way to the menu.
        if (skull > _lastSkull) ChapterOf(before).StarsEarned += skull - _lastSkull;
        else if (skull < _lastSkull) ChapterOf(before).StarsSpent += _lastSkull - skull;
        _lastSkull = skull;
    }

    /// <summary>Taps the control once it shows, and plays the tap out.</summary>
    void Click(string name)
    {
        for (int i = 0; i < WaitFrames && !UiQuery.IsShown(Host.Scene, name); i++) Frame();
        if (!UiQuery.IsShown(Host.Scene, name))
            throw new InvalidOperationException($"\"{name}\" never showed on {UI.inst.curScreen?.Name} in {Game.g_state}; shown: {string.Join(", ", UiQuery.ShownControlNames(Host.Scene))}");
        UiQuery.Click(Host.Scene, Host.Script, name);
        for (int i = 0; i < 60 && !Host.Script.IsIdle; i++) Frame();
        Frame();
    }
}
