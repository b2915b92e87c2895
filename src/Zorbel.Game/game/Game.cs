using Karvo;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The running game: the profile, the state and mode, the fighters and environment of the fight, the
/// slow motion after a hit and the arena's look. It opens the scene gate; screens and fight code
/// make every other state change by writing <see cref="g_state"/> before switching screens.
/// </summary>
public class Game : KRVGame
{
    private const string MAIN_CAMERA = "Main Camera";
    /// <summary>The snow effect: a child of the main camera.</summary>
    public const string SNOW_EFFECT = "UXEffect";
    private const string OBSTACLE_TG = "OBSTACLE_TG";

    public static Game inst = null!;

    /// <summary>The arena's colours by day and by night: the sky (the camera's background) and the solids.</summary>
    public static readonly Color DayBackground = new(0.63f, 0.82f, 0.94f);
    public static readonly Color DayObstacle = new(0.22f, 0.24f, 0.30f);
    public static readonly Color NightBackground = new(0.07f, 0.09f, 0.17f);
    public static readonly Color NightObstacle = new(0.24f, 0.27f, 0.38f);

    public Profile profile = null!;

    /// <summary>When set, the ad policy never reports or shows an interstitial.</summary>
    public bool _debug = false;

    public Color dayBG = Color.Grey;
    public Color dayObst = Color.Grey;
    public Color nightBG = Color.Grey;
    public Color nightObst = Color.Grey;

    public GameMode g_mode = GameMode.GM_CHAPTER;
    public GameState g_state = GameState.GS_SPLASH;

    public WorldData? worldData;

    public Character? chapterHero;
    /// <summary>The current chapter stage's opponents in stage order; the stage set-up refills it.</summary>
    public List<Character> chapterOpponents;
    public EnvModel? chapterEnvModel;
    /// <summary>Healings used in the current stage, chapters and dungeons alike.</summary>
    public int chapterStageHealingCnt;
    public int chapterSelectedId;
    public int stageSelectedIdx;

    public Character? dungeonHero;
    /// <summary>The opponent grid of the current dungeon stage.</summary>
    public DungeonStageGrid? DungeonStageGrid;

    private SceneObject? pvpEnvObject;
    public Character? pvpHeroLeft;
    public Character? pvpHeroRight;
    /// <summary>The PVP menu's choices: players, seats and rounds, kept for the session.</summary>
    public readonly PvpParty pvpParty = new();
    /// <summary>The PVP fighters by seat (P1 to P4); a seat nobody fights in is null.</summary>
    public readonly Character?[] pvpSeats = new Character?[PvpParty.MAX_PLAYERS];

    /// <summary>The party fighter that fell last (the PVP fight screen notes it each step).</summary>
    public Character? pvpLastDown;

    /// <summary>The PVP fighters of the fight, in seat order.</summary>
    public IEnumerable<Character> PvpFighters
    {
        get
        {
            foreach (var hero in pvpSeats)
            {
                if (hero != null && !hero.IsDestroyed) yield return hero;
            }
        }
    }

    /// <summary>The spawner of the running (or last) survival run.</summary>
    public SurvivalComp? survivalComp;
    public Character? survivalHero;

    /// <summary>Set by the first hit and never cleared: from then on the timers below keep running.</summary>
    public bool IsSlowMotion;
    private readonly KRVCount slowMotionDurationT;
    private readonly KRVCount slowMotionTickT;

    Action<Scene>? _loadedHandler;

    /// <summary>The running fight's settings: what besides the sticks changes what it does.</summary>
    public Oru.Rollback.MatchSettings? Match;

    /// <summary>Ends any slow motion and starts its timers afresh, so a fight does not inherit the last one's.</summary>
    public void ResetSlowMotion()
    {
        IsSlowMotion = false;
        slowMotionDurationT.Restart();
        slowMotionTickT.Restart();
    }

    public Game()
    {
        chapterOpponents = new List<Character>();
        slowMotionDurationT = new KRVCount(0.25f);
        slowMotionTickT = new KRVCount(0.015f);
    }

    protected override void OnCreate()
    {
        // A duplicate is destroyed at the end of the frame but still runs the remaining steps.
        Game? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
        _loadedHandler = scene => SceneLoadNotify(scene, 0);
        Scene.SceneLoaded += _loadedHandler;
        SceneObject.MarkSurviveSceneLoad();
        // The only place the profile is loaded.
        profile = Profile.getProfile();
        Replays.ReplayLibrary.CleanTemporaries();
        KRVDIContainer.container.InjectTo(this);
        try
        {
            KRVDIContainer.container.Add(this);
        }
        catch (InvalidOperationException e) when (!ReferenceEquals(inst, this))
        {
            // A second controller's creation ends here, its class already registered; the error is
            // reported, as the engine reports a failing hook, and the duplicate is on its way out.
            EngineLog.Error(e.Message);
        }
    }

    protected override void OnDestroyed()
    {
        if (_loadedHandler != null) Scene.SceneLoaded -= _loadedHandler;
    }

    protected override void KRVStart()
    {
        worldData = KRVSingleton.GetInst<WorldData>();
        KeepPVPSceneInRange();
        InitSetting();
        KRVLog.log("Game: KRVStart");
    }

    // The profile checks its own values on load; only here is the number of PVP arenas known.
    private void KeepPVPSceneInRange()
    {
        int count = worldData?.pvpEnvList.Count ?? 0;
        if (count > 0 && profile.selectedPVPScene >= count)
        {
            EngineLog.Warning($"Profile: selectedPVPScene was {profile.selectedPVPScene}, past the {count} PVP arenas; set to 0.");
            profile.selectedPVPScene = 0;
        }
    }

    private void InitSetting()
    {
        RenderEnvMode();
        ToggleSnow();
        KRVAudio.inst.turnOnMusic(profile.musicOn);
        KRVAudio.inst.isAudioOn = profile.soundOn;
    }

    protected override void KRVUpdate()
    {
        ProcessSlowMotion(Time);
        switch (g_state)
        {
            case GameState.GS_SPLASH:
                g_state = GameState.GS_LOADING;
                break;
            case GameState.GS_LOADING:
                g_state = GameState.GS_MAIN_MENU;
                break;
            default:
                // A mode's set-up state (PVP's, survival's) moves on at the next frame.
                if (Modes.Owner(g_state)?.NextFrom(g_state) is { } next) ScreenFlow.Enter(next);
                break;
        }
    }

    protected override void KRVFixedUpdate()
    {
    }

    // Both timers count scaled time, so at a time scale of 0.05 they run twenty times slower.
    // Public for scenes that hold a bare controller outside the scene (the practice room).
    public void ProcessSlowMotion(GameTime Time)
    {
        if (!IsSlowMotion)
        {
            return;
        }
        if (slowMotionDurationT.expire())
        {
            Time.TimeScale = 1f;
        }
        if (slowMotionTickT.expire() && Time.TimeScale < 1f)
        {
            Time.TimeScale += 0.01f;
        }
    }

    /// <summary>Instantiates the selected chapter's environment.</summary>
    public void CreateEnv()
    {
        var template = worldData!.GetChapterModelById(chapterSelectedId).envModel!;
        chapterEnvModel = Scene.Instantiate(template);
    }

    /// <summary>Instantiates the PVP arena the profile selects; an index outside the list throws ArgumentOutOfRangeException.</summary>
    public void CreatePVPEnv()
    {
        var template = worldData!.pvpEnvList[profile.selectedPVPScene];
        UsePVPEnv(Scene.Instantiate(template));
    }

    /// <summary>Makes <paramref name="env"/> the PVP arena, shown.</summary>
    public void UsePVPEnv(SceneObject env)
    {
        pvpEnvObject = env;
        env.SetActive(true);
    }

    /// <summary>Creates both PVP heroes at the player's level.</summary>
    public void CreatePVPHero() => CreatePVPHero(profile.gameData.level, profile.gameData.level);

    /// <summary>Creates both PVP heroes, each at its own level.</summary>
    public void CreatePVPHero(int leftLevel, int rightLevel)
    {
        var left = KRVResources.loadEntityByNme("PVP_HERO_LEFT");
        var right = KRVResources.loadEntityByNme("PVP_HERO_RIGHT");
        pvpHeroLeft = SetUpPVPHero(left, leftLevel);
        pvpHeroRight = SetUpPVPHero(right, rightLevel);
        Array.Clear(pvpSeats);
        pvpLastDown = null;
        pvpSeats[0] = pvpHeroLeft;
        pvpSeats[1] = pvpHeroRight;
    }

    static readonly string[] PartyTemplates = [FighterTemplates.PVP_HERO_THIRD, FighterTemplates.PVP_HERO_FOURTH];

    /// <summary>
    /// The third and fourth seats the party fills, after <see cref="CreatePVPHero()"/>: a pad's seat at
    /// the player's level, an AI seat at its chosen level with its AI on; an empty seat stays null.
    /// </summary>
    public void CreatePartyHeroes()
    {
        for (int seat = 2; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            pvpSeats[seat] = null;
            if (!pvpParty.Fights(seat)) continue;
            bool ai = pvpParty.KindOf(seat) == SeatKind.Ai;
            var hero = SetUpPVPHero(KRVResources.loadEntityByNme(PartyTemplates[seat - 2]), ai ? pvpParty.AiLevelOf(seat) : profile.gameData.level);
            if (ai) AiSetup.SetAutoPlay(hero, true);
            pvpSeats[seat] = hero;
        }
    }

    private Character SetUpPVPHero(SceneObject copy, int level)
    {
        var hero = copy.GetComponent<Character>()
            ?? throw new InvalidOperationException($"The PVP hero template '{copy.Name}' has no Character.");
        // Each PVP hero carries its AI, off until auto play turns it on.
        AiSetup.AttachPvp(hero, autoPlay: false);
        hero.MANA_SPEED_FACTOR = 40;
        hero.SceneObject.SetActive(true);
        hero.SetLevel(level);
        return hero;
    }

    /// <summary>
    /// Destroys every fighter, obstacle, environment, grave and dungeon grid, at the end of the frame.
    /// A grid takes with it every fighter it released and those its boxes still hide. Fields and
    /// <see cref="chapterOpponents"/> are left as they are.
    /// </summary>
    public void CleanEnv()
    {
        DestroyAll<KRVActor>();
        DestroyAll<Weapon>();
        DestroyAll<KRVObstacle>();
        DestroyAll<EnvModel>();
        DestroyAll<Grave>();
        foreach (var grid in Scene.FindObjectsOfType<DungeonStageGrid>())
        {
            foreach (var released in grid.createdOpponents) Scene.Destroy(released.SceneObject);
            Scene.Destroy(grid.SceneObject);
        }
        DestroyAll<Oru.Replays.FightRecorder>();
        DestroyAll<Oru.Replays.KoReplay>();
    }

    private void DestroyAll<T>() where T : Component
    {
        foreach (var c in Scene.FindObjectsOfType<T>())
        {
            Scene.Destroy(c.SceneObject);
        }
    }

    /// <summary>Colours the obstacles, the ground and the camera background for day or night, and shows the scenery of that time.</summary>
    public void RenderEnvMode()
    {
        Color obst = profile.isDayMode ? dayObst : nightObst;
        Color bg = profile.isDayMode ? dayBG : nightBG;
        foreach (var obj in Scene.FindObjectsWithTag(OBSTACLE_TG))
        {
            var obstacle = obj.GetComponent<KRVObstacle>();
            if (obstacle == null || !obstacle.keepColor)
            {
                SetSpriteColor(obj, obst);
            }
        }
        foreach (var obj in Scene.FindObjectsWithTag(GameTags.GROUND_TG))
        {
            SetSpriteColor(obj, obst);
        }
        foreach (var theme in Scene.FindObjectsOfType<KRVTheme>())
        {
            theme.changeTheme(profile.isDayMode ? ArenaProps.DAY : ArenaProps.NIGHT);
        }
        Scene.Find(MAIN_CAMERA)!.GetComponent<Camera>()!.backgroundColor = bg;
    }

    private static void SetSpriteColor(SceneObject obj, Color color)
    {
        var sprite = obj.GetComponent<ShapeRenderer>();
        if (sprite != null)
        {
            sprite.color = color;
        }
    }

    /// <summary>Shows and starts, or hides and stops, the snow effect under the main camera.</summary>
    public void ToggleSnow()
    {
        KRVLog.log("SNOWWW:" + profile.isSnow);
        var snow = Scene.Find(MAIN_CAMERA)!.FindChild(SNOW_EFFECT)!;
        var ps = snow.GetComponent<ParticleEmitter>()!;
        if (profile.isSnow)
        {
            snow.SetActive(true);
            ps.Play();
        }
        else
        {
            snow.SetActive(false);
            ps.Stop();
        }
    }
}
