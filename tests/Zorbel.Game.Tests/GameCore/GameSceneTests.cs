/*
 * Loads the game's real scene into a seeded host, runs a few frames and checks the state it
 * settles in: first start, a hit in slow motion, a start from a saved profile, and a reload. Each
 * test loads the scene itself, so it can prepare files or statics beforehand. The game is read
 * back through its static instances, which is why the statics are cleared before and after each
 * test.
 */
using System.Numerics;
using Karvo;
using Oru;
using Oru.Content;
using Oru.Model;
using Oru.Systems;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

using Ads = Oru.Ads;
using Game = Oru.Game;

public class GameSceneTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    readonly GameHost _host = new(new GameHostOptions { Seed = 3 });

    /// <summary>
    /// The sandbox and the host are created by field initialisers before this reset; the scene is
    /// loaded later, inside the test, so it meets cleared statics.
    /// </summary>
    public GameSceneTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        _sandbox.Dispose();
    }

    Scene Scene => _host.Scene;

    [Fact]
    public void The_game_starts_into_the_main_menu_state_with_its_content_look_and_sound()
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);

        Assert.Equal(GameState.GS_MAIN_MENU, Game.inst.g_state);
        Assert.True(File.Exists(KRVProfile.FilePath));
        var world = Game.inst.worldData!;
        Assert.Same(KRVSingleton.GetInst<WorldData>(), world);
        Assert.Equal(1, world.GetChapterModelById(1).chapterId);
        Assert.All(world.pvpEnvList, env => Assert.False(env.ActiveSelf));

        // A new profile is night with snow, music and sound on.
        var cam = Scene.Find(Camera.MainCameraName)!;
        Assert.Equal(new Vector3(0, 0, -10), cam.Position);
        Assert.Equal(60f, cam.GetComponent<Camera>()!.fieldOfView);
        Assert.Equal(GameScene.NightBackground, cam.GetComponent<Camera>()!.backgroundColor);
        Assert.NotNull(cam.GetComponent<KRVFlower>());
        Assert.True(cam.FindChild(Game.SNOW_EFFECT)!.GetComponent<ParticleEmitter>()!.isPlaying);
        Assert.True(_host.Audio.IsMusicPlaying);
        Assert.Equal(FighterPalette.Colors.Length, ColorStore.inst.cacheColors.Count);
        Assert.NotNull(AvatarStore.inst);
        Assert.NotNull(MaterialStore.inst);
        Assert.NotNull(WeaponStore.inst);
        // Comparing scenes, not just checking for null, catches an instance left over from another
        // test's host.
        Assert.Same(Scene, UI.inst.Scene);
        Assert.True(UI.inst.curScreen is { ActiveSelf: true });
        Assert.NotEmpty(WeaponSystem.inst.weaponList);
        Assert.Same(Scene, Ads.inst.Scene);
    }

    [Fact]
    public void A_hit_plays_blood_and_the_slowed_game_runs_on_without_errors()
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);
        // The effect is started at full speed and the clock slowed afterwards. At a scale of 0.05,
        // 60 frames give the effect only about 0.05 s, so particles must still be there at the
        // first check.
        KRVParticleSystem.inst.PlayParticle(GameScene.BLOOD, new Vector3(1, 2, 0), FighterPalette.Colors[0]);
        Scene.Time.TimeScale = 0.05f;
        Game.inst.IsSlowMotion = true;
        // A second of real time is a few hundredths of a second of the effect's life.
        _host.RunFrames(60);
        var blood = Scene.Find(GameScene.BLOOD)!;
        Assert.Equal(new Vector3(1, 2, 0), blood.Position);
        Assert.True(blood.GetComponent<ParticleEmitter>()!.particleCount > 0);
        _host.RunFrames(240);
        // The test never sets the scale back itself: after 300 frames in all, the running game
        // must have returned it to 1, and the effect must have run out.
        Assert.Equal(1f, Scene.Time.TimeScale);
        Assert.False(blood.GetComponent<ParticleEmitter>()!.isAlive);
    }

    [Fact]
    public void A_saved_profile_decides_the_look_at_start()
    {
        var profile = Profile.getProfile();
        profile.isDayMode = true;
        profile.isSnow = false;
        profile.musicOn = false;
        profile.save();
        // Drops the profile held in memory. Without this the loaded game could meet the same
        // object again, and the test would not show that the saved values are read back.
        Profile.ResetForTests();

        _host.Load(GameScene.Build);
        _host.RunFrame();

        var cam = Scene.Find(Camera.MainCameraName)!;
        Assert.Equal(GameScene.DayBackground, cam.GetComponent<Camera>()!.backgroundColor);
        Assert.False(cam.FindChild(Game.SNOW_EFFECT)!.ActiveSelf);
        Assert.False(_host.Audio.IsMusicPlaying);
    }

    [Fact]
    public void Reloading_keeps_the_singletons_and_reopens_the_gate()
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);
        var game = Game.inst;
        var audio = KRVAudio.inst;
        game.loadScene();
        _host.RunFrame();
        // One frame after the reload the gate is still shut, and two frames later it is open.
        // Checking both sides proves that it really closed, as it was open before too.
        Assert.False(KRVGame.isSceenLoaded);
        _host.RunFrames(2);

        Assert.True(KRVGame.isSceenLoaded);
        Assert.Same(game, Game.inst);
        Assert.Same(audio, KRVAudio.inst);
        // A reload that left a second Game beside the kept one would fail here, even though the
        // static still pointed at the first.
        Assert.Single(Scene.Roots, o => o.Name == nameof(Game));
        Assert.Equal(GameState.GS_MAIN_MENU, game.g_state);
    }
}
