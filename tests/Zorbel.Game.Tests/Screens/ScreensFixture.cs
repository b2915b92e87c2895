using Oru;
using Oru.Content;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

using Ads = Oru.Ads;
using Game = Oru.Game;

/// <summary>
/// The game scene with the menu screens under its screen manager, in a fresh data folder; clicks
/// go through the scripted pointer like a player's.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    readonly ProfileSandbox _sandbox = new();

    public ScreensFixture()
    {
        ResetStatics();
        Host = new GameHost(new GameHostOptions { Seed = 5 });
    }

    public GameHost Host { get; private set; }

    public Scene Scene => Host.Scene;

    public Game Game => Game.inst;

    public string? Current => UI.inst.curScreen?.Name;

    public T Panel<T>() where T : KRVPanel => UI.inst.GetUI<T>(typeof(T).Name);

    /// <summary>A profile saved before the game starts, as a returning player's.</summary>
    public ScreensFixture WithProfile(Action<Profile> edit)
    {
        var p = Profile.getProfile();
        edit(p);
        p.save();
        Profile.ResetForTests();
        return this;
    }

    /// <summary>Loads the scene and runs the two frames that bring the game to the main-menu state.</summary>
    public ScreensFixture Start(Action<Scene, SceneObject>? extra = null)
    {
        Host.Load(scene =>
        {
            GameScene.Build(scene);
            var ui = scene.Find(nameof(UI))!;
            if (ui.GetComponentInChildren<MainMenuPanel>(includeInactive: true) == null) Oru.Screens.Build(scene, ui);
            // The rate button asks the ad policy for the store page.
            if (scene.Find(nameof(Ads)) == null) scene.CreateObject(nameof(Ads)).AddComponent<Ads>();
            extra?.Invoke(scene, ui);
        });
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Quits and launches the game again on the same data folder, as a player reopening it.</summary>
    public ScreensFixture Restart(Action<Scene, SceneObject>? extra = null)
    {
        ResetStatics();
        Profile.ResetForTests();
        Host = new GameHost(new GameHostOptions { Seed = 5 });
        return Start(extra);
    }

    public void Click(string name)
    {
        UiQuery.Click(Scene, Host.Script, name);
        Settle();
    }

    public void Press(Key key)
    {
        Host.Script.PressKey(key);
        Settle();
    }

    /// <summary>Plays the queued input out, then one more frame.</summary>
    public void Settle()
    {
        for (int i = 0; i < 100 && !Host.Script.IsIdle; i++) Host.RunFrame();
        Host.RunFrame();
    }

    public bool IsShown(string name) => UiQuery.IsShown(Scene, name);

    public Label Text(string name) => UI.inst.curScreen!.FindDescendant(name)!.GetComponent<Label>()!;

    /// <summary>Opens a screen the way the game does: the state first, then the switch.</summary>
    public void Show(string screen, GameState state, GameMode? mode = null)
    {
        if (mode is { } m) Game.g_mode = m;
        Game.g_state = state;
        UI.inst.SwitchScreen(screen);
        Host.RunFrame();
    }

    static void ResetStatics()
    {
        GameStatics.Reset();
    }

    public void Dispose()
    {
        ResetStatics();
        _sandbox.Dispose();
    }
}
