/*
 * Drives the practice room through a GameHost with scripted input, by its two ways in: from the
 * main menu of a running game, and as the first scene loaded. Both tests leave the room by key or
 * click, the first also by pad, and end on the main menu. The first demands the very Game instance
 * it began with, while the second expects a game started where none was running. Game.inst and
 * UI.inst are static, so the statics are reset on both sides of a test.
 */
using Oru;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.GameCore;

using Game = Oru.Game;

public class PracticeRoomTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    readonly GameHost _host = new(new GameHostOptions { Seed = 3 });

    /// <summary>
    /// Field initialisers run before this body, so the sandbox and the host already exist when the
    /// statics are cleared.
    /// </summary>
    public PracticeRoomTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        _sandbox.Dispose();
    }

    /// <summary>
    /// Read from the host at each use rather than held, so a search looks in whatever scene the
    /// host has at that moment.
    /// </summary>
    Scene Scene => _host.Scene;

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("click")]
    public void Practice_on_the_main_menu_opens_the_room_and_back_leads_to_the_menu(string back)
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);
        // Kept to prove on the way back that the room returned to this game and did not build
        // another.
        var game = Game.inst;
        var screens = Scene.Find(nameof(UI))!;
        UI.inst.SwitchScreen(nameof(MainMenuPanel));
        _host.RunFrames(2);

        UiQuery.Click(Scene, _host.Script, PracticeEntry.BUTTON);
        _host.RunFrames(3);
        // The room: its hero, its partner and its steering; the game's screens out of sight.
        Assert.NotNull(Scene.Find("PracticeCanvas")?.FindDescendant(PracticeScene.JOYSTICK));
        Assert.Equal(2, Scene.FindObjectsOfType<Character>().Count);
        Assert.False(screens.ActiveInHierarchy);
        Assert.Equal(GameState.GS_IN_GAME, Game.inst.g_state);
        Assert.True(UiQuery.IsShown(Scene, PracticeRoom.MENU_BUTTON));

        switch (back)
        {
            case "key": _host.Script.PressKey(Key.Escape); break;
            case "pad": _host.Script.ConnectPad(0).HoldPadButton(GamepadButton.B); break;
            default: UiQuery.Click(Scene, _host.Script, PracticeRoom.MENU_BUTTON); break;
        }
        // The press above is only scripted; these frames deliver it and let the change of scene
        // finish.
        _host.RunFrames(4);
        Assert.Same(game, Game.inst);
        Assert.True(screens.ActiveInHierarchy);
        Assert.Equal(GameState.GS_MAIN_MENU, Game.inst.g_state);
        Assert.Equal(nameof(MainMenuPanel), UI.inst.curScreen?.Name);
        Assert.Null(Scene.Find("PracticeCanvas"));
        Assert.True(UiQuery.IsShown(Scene, PracticeEntry.BUTTON));
        // The menu's camera, built anew, snows again (the profile's default).
        Assert.True(Scene.Find(Camera.MainCameraName)!.FindChild(Game.SNOW_EFFECT)!.GetComponent<ParticleEmitter>()!.isPlaying);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_room_opened_on_its_own_leads_to_the_main_menu_as_well(string back)
    {
        // A player who has been through the tutorial.
        var profile = Profile.getProfile();
        // A profile with a count of 0 would open the game on the tutorial, and the check for the
        // main menu below would fail.
        profile.gameData.ftueCnt = 1;
        profile.save();
        // Drops the profile held in memory, so the count has to come back from the saved file.
        Profile.ResetForTests();
        _host.Load(PracticeScene.Build);
        _host.RunFrames(2);
        Assert.True(UiQuery.IsShown(Scene, PracticeRoom.MENU_BUTTON));
        if (back == "key") _host.Script.PressKey(Key.Escape);
        else UiQuery.Click(Scene, _host.Script, PracticeRoom.MENU_BUTTON);
        _host.RunFrames(4);

        // The game, started in the room's place: its controller, its screens on the main menu.
        Assert.Null(Scene.Find("PracticeCanvas"));
        Assert.NotNull(Game.inst.SceneObject);
        Assert.Equal(GameState.GS_MAIN_MENU, Game.inst.g_state);
        Assert.Equal(nameof(MainMenuPanel), UI.inst.curScreen?.Name);
        // And every template the game's modes need, beside those the room had registered.
        Assert.True(Scene.Templates.Contains(FighterTemplates.ORU));
        Assert.True(Scene.Templates.Contains(WeaponTemplates.SWORD));
    }
}
