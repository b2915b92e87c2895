using System.Numerics;
using Oru;
using Oru.Content;
using Oru.Model;
using Zorbel.Game.Tests.GameCore;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

using Ads = Oru.Ads;
using Game = Oru.Game;

/// <summary>
/// The game controller with the fight and result screens as the game builds them, stand-ins for
/// the screens they lead to, and chapters of three stages titled "Woods", "Desert", "Ice".
/// The scene is loaded and one frame has run.
/// </summary>
sealed class BattleFixture : IDisposable
{
    public static readonly string[] Titles = ["Woods", "Desert", "Ice"];

    readonly GameSceneFixture _f = new();

    // Stand-ins register under the names of the screens the fight and result screens switch to.
    sealed class MainMenuPanel : StubPanel;
    sealed class ChapterMenuPanel : StubPanel;
    sealed class StageIntroPanel : StubPanel;
    sealed class PausePanel : StubPanel;

    abstract class StubPanel : KRVPanel
    {
        protected override void KRVStart() { }
        protected override void KRVPerformAction(SceneObject? go) { }
        protected override void KRVDestroy() { }
    }

    /// <param name="ads">Adds the ad policy over a simulated service that fills every request.</param>
    public BattleFixture(int chapters = 3, int stages = 3, bool ads = false)
    {
        ResetAds();
        _f.Load(scene =>
        {
            if (ads)
            {
                var sdk = scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
                sdk.FillRate = 1f;
                sdk.LoadLatency = 0.05f;
                sdk.CloseDelay = 0.1f;
                scene.CreateObject(nameof(Ads)).AddComponent<Ads>();
            }
            var ui = scene.Find("UI")!;
            ui.AddComponent<UICanvas>();
            var menu = scene.CreateObject(nameof(MainMenuPanel), ui);
            menu.AddComponent<UIElement>().Stretch();
            menu.AddComponent<MainMenuPanel>();
            ui.GetComponent<UI>()!.curScreen = menu;
            foreach (var (name, add) in new (string, Action<SceneObject>)[]
            {
                (nameof(ChapterMenuPanel), o => o.AddComponent<ChapterMenuPanel>()),
                (nameof(StageIntroPanel), o => o.AddComponent<StageIntroPanel>()),
                (nameof(PausePanel), o => o.AddComponent<PausePanel>()),
            })
            {
                add(scene.CreateObject(name, ui));
            }
            BattleScreens.Build(scene, ui);
            FighterTemplates.Register(scene.Templates);
            var world = scene.CreateObject(nameof(WorldData)).AddComponent<WorldData>();
            for (int id = 1; id <= chapters; id++)
            {
                var chapter = scene.CreateObject("Chapter" + id).AddComponent<ChapterModel>();
                chapter.chapterId = id;
                chapter.title = Titles[(id - 1) % Titles.Length];
                for (int s = 1; s <= stages; s++) chapter.stageModels.Add(new StageModel { stageIdx = s });
                world.chapterModels.Add(chapter);
            }
        });
        Host.RunFrame();
    }

    public GameHost Host => _f.Host;

    public Scene Scene => _f.Scene;

    public Game Game => Game.inst;

    public Profile Profile => Game.profile;

    public string Screen => UI.inst.curScreen!.Name;

    public T Panel<T>() where T : KRVPanel => UI.inst.GetUI<T>(typeof(T).Name);

    /// <summary>A fighter with a "body" child at <paramref name="at"/>, without physics.</summary>
    public Character Fighter(string name, ActorState state = ActorState.READY, int hp = 100, Vector3 at = default, bool hero = false)
    {
        Character fighter = null!;
        Scene.Construct(() =>
        {
            var root = Scene.CreateObject(name);
            root.Tag = hero ? GameTags.PLAYER_TG : GameTags.OPPONENT_TG;
            fighter = root.AddComponent<Character>();
            var body = Scene.CreateObject("body", root);
            body.Position = at;
            fighter._actorBody = body;
        });
        fighter._actorState = state;
        fighter.hp = hp;
        return fighter;
    }

    /// <summary>A running fight in chapter <paramref name="chapter"/>, stage <paramref name="stage"/>, on the fight screen.</summary>
    public Character StartFight(int chapter = 1, int stage = 1, params Character[] opponents)
    {
        var hero = Fighter("Hero", hero: true);
        Game.g_mode = GameMode.GM_CHAPTER;
        Game.chapterSelectedId = chapter;
        Game.stageSelectedIdx = stage;
        Game.chapterHero = hero;
        Game.chapterOpponents.Clear();
        Game.chapterOpponents.AddRange(opponents);
        Game.g_state = GameState.GS_IN_GAME;
        UI.inst.SwitchScreen(nameof(ChapterInGamePnl));
        return hero;
    }

    /// <summary>Taps the shown control <paramref name="name"/> as a player would, and lets the frames run out.</summary>
    public void Click(string name)
    {
        UiQuery.Click(Scene, Host.Script, name);
        for (int i = 0; i < 20 && !Host.Script.IsIdle; i++) Host.RunFrame();
        Host.RunFrame();
    }

    /// <summary>The profile as the file now holds it.</summary>
    public static Profile Saved() => (Profile)(KRVProfile.load() ?? throw new InvalidOperationException("No profile file."));

    static void ResetAds()
    {
        Ads.inst = null!;
        GameSettingsFile.Reset();
    }

    public void Dispose()
    {
        _f.Dispose();
        ResetAds();
    }
}
