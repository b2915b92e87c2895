using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Props;

/// <summary>The schoolyard's windmill, the first prop everyone meets, leaned on by a real fighter.</summary>
public class WindmillLeanTests
{
    [Theory]
    // Where the fighter starts, from the windmill's foot, and the stick it holds for ten seconds.
    [InlineData(-2.5f, 0f, 1f, 0f)]
    [InlineData(2.5f, 0f, -1f, 0f)]
    [InlineData(-0.4f, 4f, 0.3f, -1f)]
    public void Leaned_on_for_ten_seconds_it_stays_on_its_track_above_the_ground_and_inside_the_walls(float dx, float dy, float stickX, float stickY)
    {
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed: 4, isolateProfile: false);
        var game = world.Game;
        game.g_mode = GameMode.GM_CHAPTER;
        var arena = world.CreateArena("ENV_CHAPTER_1");
        var windmill = arena.GetComponentsInChildren<KRVWindmill>().Single();
        var scene = world.Scene;
        world.Frame(1f / 60f);
        var home = windmill.SceneObject.Position;
        var foot = home - new Vector3(0f, 1.7f, 0f);
        var hero = scene.Instantiate(scene.Templates.Get(FighterTemplates.ORU), foot + new Vector3(dx, dy, 0f)).GetComponent<Character>()!;
        hero.MANA_SPEED_FACTOR = 40;
        hero.Joystick = scene.CreateObject("Joystick").AddComponent(new OruJoystick { GamepadIndex = 0 });
        game.chapterHero = hero;
        game.g_state = GameState.GS_IN_GAME;
        var view = ArenaView.Of(arena)!.Value;
        float wallLeft = view.Inner.MinX + ArenaView.WALL_SHOW, wallRight = view.Inner.MaxX - ArenaView.WALL_SHOW;

        bool touched = false;
        for (int i = 0; i < 60 * 10; i++)
        {
            world.Frame(1f / 60f, new Vector2(stickX, stickY));
            var at = windmill.SceneObject.Position;
            touched |= windmill.state == KRVWindmill.WMState.CONTACT;
            Assert.Equal(home.Y, at.Y);
            Assert.InRange(at.X, home.X - windmill.maxSlide, home.X + windmill.maxSlide);
            Assert.InRange(at.X, wallLeft, wallRight);
        }
        Assert.True(touched, "the fighter never reached the windmill");
        // Pushed along the ground away from the side the fighter came from (from above: hardly at all).
        float moved = windmill.SceneObject.Position.X - home.X;
        if (dy == 0f) Assert.True(MathF.Sign(moved) == MathF.Sign(stickX) && MathF.Abs(moved) > 0.5f, $"moved {moved}");
    }
}
