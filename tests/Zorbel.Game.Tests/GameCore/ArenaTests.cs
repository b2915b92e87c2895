/*
 * Tests how the game controller creates, recolours and removes arenas and fighters. Content
 * registers stand-alone templates and a world data object that points to them; the controller then
 * copies those templates into the live scene according to the selected chapter or the profile. The
 * fixture is loaded and run for two frames before each test, so the controller has already
 * started. Destruction is deferred, so the cleaning test needs one more frame before it can look
 * at the outcome.
 */
using System.Numerics;
using Oru;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

using Game = Oru.Game;

public class ArenaTests : IDisposable
{
    readonly GameSceneFixture _f = new();

    public ArenaTests()
    {
        _f.Load(Content);
        // Two frames take the controller past its splash and loading states, so nothing in
        // start-up interferes with the test.
        _f.Host.RunFrames(2);
    }

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;

    static void Content(Scene scene)
    {
        scene.Templates.Register("ENV_TEST", s =>
        {
            var env = s.CreateObject("Env");
            env.AddComponent<EnvModel>();
            var plank = s.CreateObject("Plank", env);
            // Recolouring picks objects by this tag, so without it the plank would keep its red.
            plank.Tag = "OBSTACLE_TG";
            plank.AddComponent(ShapeRenderer.Box(Vector2.One, Color.Red));
            plank.AddComponent<KRVObstacle>();
            var sky = s.CreateObject("Sky", env);
            // Both sceneries are children of the sky and are listed in the theme, which switches
            // them on and off.
            sky.AddComponent(new KRVTheme { themes = [s.CreateObject(ArenaProps.DAY, sky), s.CreateObject(ArenaProps.NIGHT, sky)] });
            return env;
        });
        scene.Templates.Register("PVP_TEST", s => s.CreateObject("Pvp arena"));
        foreach (string side in new[] { "PVP_HERO_LEFT", "PVP_HERO_RIGHT" })
            scene.Templates.Register(side, s =>
            {
                // The loop variable is fresh in each pass, so this delayed lambda still builds the
                // side it was registered for.
                var hero = s.CreateObject(side);
                hero.AddComponent<Character>();
                return hero;
            });

        var world = scene.CreateObject("WorldData").AddComponent<WorldData>();
        var chapter = scene.CreateObject("Chapter 1", world.SceneObject).AddComponent<ChapterModel>();
        chapter.chapterId = 1;
        // Needs the registration above to have happened already; the chapter refers to the
        // template itself, not to a live arena.
        chapter.envModel = scene.Templates.Get<EnvModel>("ENV_TEST");
        world.chapterModels.Add(chapter);
        world.pvpEnvList.Add(scene.Templates.Get("PVP_TEST"));
    }

    [Fact]
    public void The_selected_chapters_environment_is_a_live_copy_of_its_template()
    {
        Game.chapterSelectedId = 1;
        Game.CreateEnv();
        var env = Game.chapterEnvModel!;
        // Changing the live arena must not alter the template, which would spoil later copies.
        Assert.NotSame(Game.worldData!.GetChapterModelById(1).envModel, env);
        Assert.True(env.SceneObject.ActiveInHierarchy);
        Assert.Contains(env.SceneObject, _f.Scene.Roots);

        Game.RenderEnvMode();
        Assert.Equal(GameSceneFixture.Night.Obstacle, env.SceneObject.FindChild("Plank")!.GetComponent<ShapeRenderer>()!.color);
        // The arena's day or night scenery follows the look.
        var sky = env.SceneObject.FindChild("Sky")!;
        Assert.Equal((false, true), (sky.FindChild(ArenaProps.DAY)!.ActiveSelf, sky.FindChild(ArenaProps.NIGHT)!.ActiveSelf));
        // The profile starts in night mode, as the checks above show. Setting the flag and
        // rendering again must swap the two sceneries, not merely switch the other one on.
        Game.profile.isDayMode = true;
        Game.RenderEnvMode();
        Assert.Equal((true, false), (sky.FindChild(ArenaProps.DAY)!.ActiveSelf, sky.FindChild(ArenaProps.NIGHT)!.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    public void The_PVP_arena_comes_from_the_profiles_selection(int selected, bool exists)
    {
        Game.profile.selectedPVPScene = selected;
        // One PVP arena is registered, so index 0 is the sole valid choice. Counting the roots
        // shows that a bad index fails before anything is created.
        int before = _f.Scene.Roots.Count;
        if (!exists)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => Game.CreatePVPEnv());
            Assert.Equal(before, _f.Scene.Roots.Count);
            return;
        }
        Game.CreatePVPEnv();
        Assert.True(_f.Scene.Find("Pvp arena")!.ActiveInHierarchy);
    }

    [Fact]
    public void Both_PVP_heroes_get_the_players_level_and_the_hero_speed_factor()
    {
        // Set before the heroes are made, because they take their level from the profile at
        // creation.
        Game.profile.gameData.level = 3;
        Game.CreatePVPHero();
        foreach (var hero in new[] { Game.pvpHeroLeft!, Game.pvpHeroRight! })
        {
            Assert.True(hero.SceneObject.ActiveInHierarchy);
            Assert.Equal(40, hero.MANA_SPEED_FACTOR);
            Assert.Equal(3, hero.level);
            Assert.Equal(120, hero.hp);
        }
        Assert.Equal(["PVP_HERO_LEFT", "PVP_HERO_RIGHT"], new[] { Game.pvpHeroLeft!.name, Game.pvpHeroRight!.name });
    }

    [Fact]
    public void Cleaning_destroys_fighters_weapons_obstacles_environments_and_graves_at_the_end_of_the_frame()
    {
        Game.chapterSelectedId = 1;
        Game.CreateEnv();
        Game.CreatePVPHero();
        var grave = _f.Scene.CreateObject("Grave").AddComponent<Grave>();
        var weapon = _f.Scene.CreateObject("Sword").AddComponent<Weapon>();
        // This obstacle sits outside the environment, so it goes only if obstacles are sought
        // across the scene and not just under the arena.
        var looseBox = _f.Scene.CreateObject("Box").AddComponent<KRVObstacle>();
        var scenery = _f.Scene.CreateObject("Scenery");
        // The left hero is now both a PVP fighter and a chapter opponent, so cleaning meets it by
        // two routes.
        Game.chapterOpponents.Add(Game.pvpHeroLeft!);
        var doomed = new[] { Game.chapterEnvModel!.SceneObject, Game.pvpHeroLeft!.SceneObject, Game.pvpHeroRight!.SceneObject, grave.SceneObject, weapon.SceneObject, looseBox.SceneObject };

        Game.CleanEnv();
        // Objects stay usable for the rest of the frame in which cleaning is requested.
        Assert.All(doomed, o => Assert.False(o.IsDestroyed));
        _f.Host.RunFrame();

        Assert.All(doomed, o => Assert.True(o.IsDestroyed));
        Assert.False(scenery.IsDestroyed);
        Assert.False(Game.SceneObject.IsDestroyed);
        // Cleaning destroys scene objects but does not clear the controller's references. Code
        // that runs afterwards can still reach a destroyed opponent or arena through them.
        Assert.Single(Game.chapterOpponents);
        Assert.NotNull(Game.chapterEnvModel);
    }
}
