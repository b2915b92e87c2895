using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Input;

using Game = Oru.Game;

/// <summary>
/// The game from its first launch to a won chapter stage with no pointer at all: once with the
/// keyboard (Confirm, Back and the steering keys), once with a gamepad (A, B and the stick). The
/// player looks at the screen to choose the key, as a person would; nothing is clicked.
/// </summary>
public class KeyboardAndPadPlayTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    GameHost _host = null!;

    public KeyboardAndPadPlayTests() => ResetStatics();

    public void Dispose()
    {
        ResetStatics();
        _sandbox.Dispose();
    }

    static void ResetStatics()
    {
        GameStatics.Reset();
        Profile.ResetForTests();
        PlayerPreferencesFile.Reset();
    }

    static void Populate(Scene scene)
    {
        GameScene.Build(scene);
        if (AdsSimulator.For(scene) == null)
        {
            var sdk = scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
            sdk.FillRate = 1f;
            sdk.LoadLatency = 0.1f;
            sdk.CloseDelay = 0.5f;
            sdk.Reseed(3);
        }
    }

    Game Game => Game.inst;

    string Screen => UI.inst.curScreen?.Name ?? "";

    bool Shown(string name) => UiQuery.IsShown(_host.Scene, name);

    string? FocusedName => EventSystem.For(_host.Scene)?.Focused?.SceneObject.Name;

    /// <summary>One way of pressing: keys, or the pad's buttons.</summary>
    sealed record Device(Action<ScriptedInput> Confirm, Action<ScriptedInput> Back, Action<ScriptedInput> Pause, Action<ScriptedInput, Vector2> Steer);

    static readonly Device Keyboard = new(
        s => s.PressKey(Key.Enter),
        s => s.PressKey(Key.Escape),
        s => s.PressKey(Key.Escape),
        (s, v) =>
        {
            // The steering keys of side 1 held toward the stick the player wants.
            s.KeyUp(Key.W, Key.A, Key.S, Key.D);
            var keys = new List<Key>();
            if (v.X > 0.35f) keys.Add(Key.D);
            if (v.X < -0.35f) keys.Add(Key.A);
            if (v.Y > 0.35f) keys.Add(Key.W);
            if (v.Y < -0.35f) keys.Add(Key.S);
            if (keys.Count > 0) s.KeyDown([.. keys]);
        });

    static readonly Device Pad = new(
        s => s.HoldPadButton(GamepadButton.A),
        s => s.HoldPadButton(GamepadButton.B),
        s => s.HoldPadButton(GamepadButton.Start),
        (s, v) => s.Stick(v));

    void Do(Action<ScriptedInput> act)
    {
        act(_host.Script);
        Assert.True(_host.RunUntil(() => _host.Script.IsIdle, 60));
        _host.RunFrame();
    }

    void ConfirmOn(Device device, string control)
    {
        Assert.True(_host.RunUntil(() => Shown(control), 600), $"\"{control}\" never showed on {Screen}");
        // The focus reaches every control by Navigate; here the screens open on the one wanted.
        Assert.True(_host.RunUntil(() => FocusedName == control, 5), $"focus on {FocusedName}, not {control}, on {Screen}");
        Do(device.Confirm);
    }

    void PlayToWonStage(Device device)
    {
        _host = new GameHost(new GameHostOptions { Seed = 9 });
        _host.Load(Populate);
        _host.RunFrames(5);

        Assert.Equal(nameof(FTUEPanel), Screen);
        for (int i = 0; i < 6; i++) Do(device.Confirm);
        ConfirmOn(device, "SkipButton");
        Assert.Equal(nameof(MainMenuPanel), Screen);
        ConfirmOn(device, "ChapterButton");
        ConfirmOn(device, "ChapterItem1");
        ConfirmOn(device, "GoButton");

        // Standing off an opponent that does not come, the player charges it again after a second.
        var bot = new ChaseBot { ChargeAfter = 1f };
        bool won = false, paused = false;
        for (int frame = 0; frame < 60 * 60 * 6 && !won; frame++)
        {
            if (AdsSimulator.For(_host.Scene)?.Showing != null)
            {
                // Back closes an ad once its close control shows.
                if (Shown("AdCloseButton")) Do(device.Back);
                else _host.RunFrame();
                continue;
            }
            switch (Game.g_state)
            {
                case GameState.GS_STAGE_COOL_DOWN:
                    Do(device.Confirm);
                    break;
                case GameState.GS_IN_GAME when Screen == nameof(ChapterInGamePnl) && !paused:
                    PauseAndResume(device);
                    paused = true;
                    break;
                case GameState.GS_IN_GAME when Screen == nameof(ChapterInGamePnl):
                    if (frame % 6 == 0) device.Steer(_host.Script, bot.Steer(Game.chapterHero!, Game.chapterOpponents, GameHost.DefaultFrameTime * 6));
                    _host.RunFrame();
                    break;
                case GameState.GS_COMPLETE_STAGE:
                case GameState.GS_COMPLETE_CHAPTER:
                    won = true;
                    break;
                case GameState.GS_LOSE_STAGE:
                    device.Steer(_host.Script, default);
                    _host.RunFrames(2);
                    Do(device.Confirm);
                    break;
                default:
                    _host.RunFrame();
                    break;
            }
        }
        Assert.True(won, $"no stage won: state {Game.g_state}, screen {Screen}, hero {Game.chapterHero?.hp}, opponents {string.Join(";", Game.chapterOpponents.Select(o => o.hp))}");
        Assert.Contains(Game.profile.gameData.GetUnlockedChapters(), c => c == 1);
        Assert.True(Game.profile.gameData.ftueCnt >= 1);
    }

    // Switching to another window pauses the fight; the pause key (Esc or Start) resumes it.
    void PauseAndResume(Device device)
    {
        _host.Lifetime.HasFocus = false;
        _host.RunFrames(2);
        Assert.Equal((GameState.GS_PAUSE, nameof(PausePanel)), (Game.g_state, Screen));
        _host.Lifetime.HasFocus = true;
        _host.RunFrames(2);
        Assert.Equal(GameState.GS_PAUSE, Game.g_state);
        // The pause ad: Back does nothing until its close control shows, then closes it.
        if (AdsSimulator.For(_host.Scene)?.Showing != null)
        {
            Do(device.Back);
            Assert.NotNull(AdsSimulator.For(_host.Scene)!.Showing);
            Assert.True(_host.RunUntil(() => Shown("AdCloseButton"), 600));
            Do(device.Back);
            Assert.Null(AdsSimulator.For(_host.Scene)!.Showing);
            Assert.Equal(GameState.GS_PAUSE, Game.g_state);
        }
        Do(device.Pause);
        Assert.Equal((GameState.GS_IN_GAME, nameof(ChapterInGamePnl)), (Game.g_state, Screen));
    }

    [Fact]
    public void A_chapter_stage_is_won_from_the_first_launch_with_keys_alone()
    {
        PlayToWonStage(Keyboard);
        Assert.Equal(InputDevice.Keyboard, _host.Input.LastDevice);
    }

    [Fact]
    public void A_chapter_stage_is_won_from_the_first_launch_with_a_gamepad_alone()
    {
        PlayToWonStage(Pad);
        Assert.Equal(InputDevice.Gamepad, _host.Input.LastDevice);
    }

    [Fact]
    public void The_main_menus_quit_control_ends_the_run()
    {
        _host = new GameHost(new GameHostOptions { Seed = 9 });
        _host.Load(Populate);
        _host.RunFrames(5);
        for (int i = 0; i < 6; i++) Do(Keyboard.Confirm);
        ConfirmOn(Keyboard, "SkipButton");
        Assert.False(_host.Lifetime.QuitRequested);
        // The quit control ends the second column, beside "How to play".
        for (int i = 0; i < 8; i++) Do(s => s.PressKey(Key.Down));
        Assert.Equal(MainMenuPanel.HOW_TO_PLAY, FocusedName);
        Do(s => s.PressKey(Key.Right));
        Assert.Equal(MainMenuPanel.QUIT, FocusedName);
        Do(Keyboard.Confirm);
        Assert.True(_host.Lifetime.QuitRequested);
    }
}
