using System.Numerics;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Storage;
using Zorbel.Platform.UI;

namespace Oru.Simulation;

/// <summary>
/// The game as it ships, headless: the game scene with every screen, the ad policy and the
/// profile, on a data folder of its own. Frames are ticked with the first pad's stick held where a
/// bot wants it, through the same input path a player's pad takes.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly string? _dataFolder;

    public GameSession(int seed, bool isolateProfile = true)
    {
        if (isolateProfile)
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "zorbel-sim-" + Guid.NewGuid().ToString("N"));
            SimulationProfile.CopyInto(_dataFolder);
            DataFolder.PersistentDataPath = _dataFolder;
            Profile.ResetForTests();
        }
        GameStatics.Reset();
        Host = new GameHost(new GameHostOptions { Seed = seed });
        Host.Load(scene =>
        {
            GameScene.Build(scene);
            SeedAds(scene, seed);
        });
        // Scene-loaded opens the gate; the controller's first two gated frames reach the main menu.
        Host.RunFrames(3);
        Game = Game.inst;
    }

    public GameHost Host { get; }

    // The ads service the host brings, seeded so that the same ads fill on every run of a seed.
    public static void SeedAds(Zorbel.Platform.Core.Scene scene, int seed)
    {
        if (AdsSimulator.For(scene) != null) return;
        var settings = GameSettingsFile.Current.Ads.Simulator;
        var sdk = scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
        sdk.FillRate = settings.FillRate;
        sdk.LoadLatency = settings.LoadLatencySeconds;
        sdk.CloseDelay = settings.CloseDelaySeconds;
        sdk.Reseed(settings.Seed ?? seed);
    }

    public Zorbel.Platform.Core.Scene Scene => Host.Scene;

    public Game Game { get; }

    public long Frames => Host.FrameCount;

    /// <summary>One frame with the first gamepad's stick held at <paramref name="stick"/>.</summary>
    public void Frame(float dt, Vector2 stick = default)
    {
        Host.Script.Stick(stick);
        Host.RunFrame(dt);
    }

    /// <summary>
    /// Starts a chapter stage as the chapter card's fight button does: the stage intro builds the
    /// stage, and its cue starts the fight. False if the fight has not begun within
    /// <paramref name="maxFrames"/>.
    /// </summary>
    public bool StartChapterStage(int chapterId, int stageIdx, int maxFrames = 600)
    {
        Game.g_mode = GameMode.GM_CHAPTER;
        Game.chapterSelectedId = chapterId;
        Game.stageSelectedIdx = stageIdx;
        Game.chapterStageHealingCnt = 0;
        ScreenFlow.Enter(GameState.GS_STAGE_INTRO);
        return Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME, maxFrames);
    }

    /// <summary>
    /// Starts a dungeon stage as the dungeon card's fight button does: the card opens the dungeon,
    /// the dungeon intro builds the stage and its cue starts the fight. False if the fight
    /// has not begun within <paramref name="maxFrames"/>.
    /// </summary>
    public bool StartDungeonStage(int dungeonId, int stageIdx = 1, int maxFrames = 600)
    {
        Game.g_mode = GameMode.GM_DUNGEON;
        Game.chapterSelectedId = dungeonId;
        ScreenFlow.Enter(GameState.GS_DUNGEON_INFO);
        Host.RunFrame();
        // A later stage as the stage-won screen's next stage leads to it.
        Game.stageSelectedIdx = stageIdx;
        ScreenFlow.Enter(GameState.GS_DUNGEON_STAGE_INTRO);
        return Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME, maxFrames);
    }

    /// <summary>Taps the shown control named <paramref name="name"/> with the pointer, as a player does, and plays the tap out.</summary>
    public void Click(string name)
    {
        UiQuery.Click(Scene, Host.Script, name);
        for (int i = 0; i < 10 && !Host.Script.IsIdle; i++) Host.RunFrame();
    }

    /// <summary>
    /// Starts a PVP fight in the arena template <paramref name="arena"/> through the mode's screens:
    /// the main menu's button, the arena menu's arrows and play, the count-down to its end; with
    /// <paramref name="autoPlay"/> the fight screen's toggle then hands both heroes to the AI. An
    /// arena that is not one of the PVP arenas is offered at the end of the menu's list. False if
    /// the fight has not begun within <paramref name="maxFrames"/>.
    /// </summary>
    public bool StartPvp(string arena, bool autoPlay, int maxFrames = 600, int players = 2)
    {
        var arenas = Game.worldData!.pvpEnvList;
        int index = arenas.FindIndex(a => a.Name == arena);
        if (index < 0)
        {
            arenas.Add(Scene.Templates.Get(arena));
            var pictures = UI.inst.GetUI<PVPMenuPanel>(nameof(PVPMenuPanel)).sceneIconList;
            if (pictures.Count > 0) pictures.Add(arenas[^1]);
            index = arenas.Count - 1;
        }
        Game.profile.selectedPVPScene = 0;
        // From the main menu, where the tutorial's end leads too.
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        Click("PVPButton");
        for (int i = 0; i < index; i++) Click(PVPMenuPanel.NEXT_BUTTON);
        if (players > PvpParty.MIN_PLAYERS)
        {
            Click(PVPMenuPanel.PLAYERS_TOGGLE + players.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The AI seats at the heroes' level, so every seat has an even chance.
            for (int seat = PvpParty.MIN_PLAYERS; seat < players; seat++) Game.pvpParty.SetAi(seat, Game.profile.gameData.level);
        }
        Click(PVPMenuPanel.PLAY_BUTTON);
        if (!Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME, maxFrames)) return false;
        Host.RunFrame();
        if (autoPlay) Click(PVPInGamePanel.AUTO_TOGGLE);
        return !autoPlay || UI.inst.GetUI<PVPInGamePanel>(nameof(PVPInGamePanel)).IsAutoPlay;
    }

    /// <summary>
    /// Starts a survival run as the main menu's button does and waits out the count-down; with
    /// <paramref name="arena"/> the run is held in that arena template rather than a random one.
    /// </summary>
    public bool StartSurvival(string? arena = null, int maxFrames = 600)
    {
        if (arena != null)
        {
            var arenas = Game.worldData!.survivalList;
            arenas.Clear();
            arenas.Add(Scene.Templates.Get(arena));
        }
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        Click("SurvivalPlayButton");
        return Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME, maxFrames);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        if (_dataFolder == null) return;
        Profile.ResetForTests();
        try
        {
            if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
