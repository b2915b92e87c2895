/*
 * Checks how the chapter fight camera picks an opponent, follows the hero, zooms and stays within
 * the arena walls. The constructor builds a bare scene holding a camera with its follower and
 * publishes a game already in a chapter fight. Tests then place fighters, and walls where bounds
 * matter, and advance the scene by hand one sixtieth of a second at a time. Expectations are read
 * from the camera's position and field of view, and from the follower's view and tracked screen
 * position.
 */
using System.Numerics;
using Oru;
using Oru.Content;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Battle;

using Game = Oru.Game;

public class ChapterCameraTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(3);
    /// <summary>
    /// Starts in a running chapter fight; tests about another mode or state overwrite these before
    /// the first tick.
    /// </summary>
    readonly Game _game = new() { g_mode = GameMode.GM_CHAPTER, g_state = GameState.GS_IN_GAME };
    readonly Camera _camera;
    readonly ChapterCameraFlower _flower;

    public ChapterCameraTests()
    {
        // This gate and Game.inst are static, so they are set for each test here and put back in
        // Dispose.
        KRVGame.isSceenLoaded = true;
        Game.inst = _game;
        var obj = _scene.CreateObject(Camera.MainCameraName);
        obj.Position = new Vector3(0, 0, Camera.DefaultDepth);
        _camera = obj.AddComponent<Camera>();
        _flower = BattleScreens.AttachChapterCamera(obj);
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// The position goes on the child named "body", not on the root, so a test that moves a fighter
    /// later must move that child.
    /// </summary>
    Character Fighter(Vector3 at, ActorState state = ActorState.READY)
    {
        var root = _scene.CreateObject("Fighter");
        var c = root.AddComponent<Character>();
        _scene.CreateObject("body", root).Position = at;
        c._actorState = state;
        return c;
    }

    /// <summary>
    /// Converts with the camera's present position and field of view, so set the field of view
    /// before calling this, or the point lands on another pixel.
    /// </summary>
    Vector3 World(float screenX, float screenY) => new(_camera.ScreenToWorldOnPlane(new Vector2(screenX, screenY)), 0f);

    /// <summary>
    /// Opponents are appended in argument order, which the tracking test relies on, and the list is
    /// not cleared first, so call this once per test.
    /// </summary>
    void Fight(Vector3 hero, params Character[] opponents)
    {
        _game.chapterHero = Fighter(hero);
        _game.chapterOpponents.AddRange(opponents);
    }

    [Fact]
    public void Without_an_opponent_nearer_than_the_start_position_the_camera_neither_moves_nor_zooms()
    {
        // 70 lies between the limits of 60 and 100, so a zoom in either direction would show. The
        // hero stands off centre at x 3 for the same reason: following him would move the camera.
        _camera.fieldOfView = 70f;
        Fight(new Vector3(3, 0, 0), Fighter(new Vector3(30, 0, 0)));
        for (int i = 0; i < 10; i++) _scene.Tick(Dt);
        Assert.Equal(new Vector3(0, 0, -10), _camera.SceneObject.Position);
        Assert.Equal(70f, _camera.fieldOfView);
    }

    [Fact]
    public void The_last_nearer_opponent_in_list_order_wins_and_a_tracked_one_stays_tracked_when_it_dies()
    {
        var near = Fighter(new Vector3(2, 0, 0));
        var far = Fighter(new Vector3(5, 0, 0));
        Fight(Vector3.Zero, near, far);
        var seen = new List<float>();
        for (int i = 0; i < 2; i++)
        {
            _scene.Tick(Dt);
            // The tracked position is kept in screen pixels; turning it back through the camera
            // gives a world x to compare with the fighters.
            seen.Add(_camera.ScreenToWorldOnPlane(new Vector2(_flower.opponentMinPosScreen.X, _flower.opponentMinPosScreen.Y)).X);
        }
        // Both beat the start position in the first frame, the later one last; then the nearer one beats it.
        Assert.Equal(5f, seen[0], 3);
        Assert.Equal(2f, seen[1], 3);

        near._actorState = ActorState.TERMINATE;
        // At 8 m the dead fighter is now farther from the hero than the other one at 5 m, so
        // reading -8 proves the target was kept rather than chosen again.
        near.SceneObject.FindChild("body")!.Position = new Vector3(-8, 0, 0);
        _scene.Tick(Dt);
        Assert.Equal(-8f, _camera.ScreenToWorldOnPlane(new Vector2(_flower.opponentMinPosScreen.X, _flower.opponentMinPosScreen.Y)).X, 3);
    }

    /// <summary>A floor 60 m wide at y 0 with walls of 4 m whose inner faces stand at x ±12.</summary>
    void WalledArena()
    {
        var env = _scene.CreateObject("Arena");
        env.AddComponent<EnvModel>();
        void Solid(string name, Vector2 centre, Vector2 size)
        {
            var o = _scene.CreateObject(name, env);
            o.Tag = GameTags.GROUND_TG;
            o.Position = new Vector3(centre, 0f);
            o.AddComponent(new Zorbel.Platform.Physics.BoxCollider { size = size });
        }
        // Solids are given by centre and full size: the floor spans y -4 to 0, and a wall centred
        // at 14 and 4 wide spans x 12 to 16.
        Solid("Floor", new Vector2(0f, -2f), new Vector2(60f, 4f));
        Solid("WallLeft", new Vector2(-14f, 7f), new Vector2(4f, 14f));
        Solid("WallRight", new Vector2(14f, 7f), new Vector2(4f, 14f));
    }

    [Theory]
    [InlineData(11.5f, 60f)]
    [InlineData(-11.5f, 60f)]
    [InlineData(11.5f, 100f)]
    public void At_a_wall_the_camera_shows_a_little_of_it_and_nothing_past_it_and_the_floor_as_a_strip(float heroX, float fieldOfView)
    {
        WalledArena();
        _camera.fieldOfView = fieldOfView;
        // The nearest opponent close at hand, so the view does not widen for it.
        Fight(new Vector3(heroX, 1.2f, 0), Fighter(new Vector3(heroX - MathF.Sign(heroX), 1.2f, 0)));
        for (int i = 0; i < 120; i++)
        {
            _scene.Tick(Dt);
            var p = _camera.SceneObject.Position;
            var half = ArenaView.HalfView(_camera);
            // Checked on every frame, since a view that strays outside on its way and then settles
            // correctly would pass a check made only at the end.
            Assert.False(_flower.View!.Value.ShowsBeyond(new Vector2(p.X, p.Y), half), $"frame {i}: centre {p}, half {half}");
        }
        var view = _flower.View!.Value;
        var end = _camera.SceneObject.Position;
        var size = ArenaView.HalfView(_camera);
        // Settled showing at least the wall's first 0.75 m (more only once the view is wider than
        // the room between the walls, then in its middle) and never past its outer face; the floor a 1.2 m strip.
        float edge = MathF.Abs(heroX > 0 ? end.X + size.X : end.X - size.X);
        Assert.InRange(edge, 12f + ArenaView.WALL_SHOW - 0.01f, 16.01f);
        // The room is 24 m wide and 0.75 m of each wall makes 25.5 m; a view wider than that has
        // no side to favour and must centre on x 0.
        if (2f * size.X > 24f + 2f * ArenaView.WALL_SHOW) Assert.Equal(0f, end.X, 3);
        Assert.InRange(heroX, end.X - size.X, end.X + size.X);
        Assert.Equal(-ArenaView.FLOOR_SHOW, end.Y - size.Y, 2);
        Assert.Equal(-4f, view.Outer.MinY, 3);
        // The sides come from the walls' outer faces at 16, not from the floor, which runs on to
        // 30.
        Assert.Equal((-16f, 16f), (view.Outer.MinX, view.Outer.MaxX));
    }

    [Fact]
    public void The_view_never_widens_past_what_the_arena_holds()
    {
        WalledArena();
        _camera.fieldOfView = 100f;
        // Hero and opponent at the screen's edges ask for a wider view every frame.
        Fight(new Vector3(-11f, 1.2f, 0), Fighter(new Vector3(11f, 1.2f, 0)));
        for (int i = 0; i < 200; i++) _scene.Tick(Dt);
        var half = ArenaView.HalfView(_camera);
        // From the 24 m between the inner faces up to the 32 m between the outer ones, with a
        // little rounding room.
        Assert.InRange(2f * half.X, 24f, 32.01f);
        var p = _camera.SceneObject.Position;
        Assert.False(_flower.View!.Value.ShowsBeyond(new Vector2(p.X, p.Y), half));
    }

    [Theory]
    // The stage intro zooms in from wide on the hero; the lose and clear cards sit over a view that still follows it.
    [InlineData(GameState.GS_STAGE_COOL_DOWN, -11.5f, true)]
    [InlineData(GameState.GS_STAGE_COOL_DOWN, 11.5f, true)]
    [InlineData(GameState.GS_LOSE_STAGE, 11.5f, false)]
    [InlineData(GameState.GS_COMPLETE_STAGE, -11.5f, false)]
    public void Off_the_fight_the_following_camera_keeps_inside_the_arena_too(GameState state, float heroX, bool intro)
    {
        WalledArena();
        _game.g_state = state;
        var hero = _scene.CreateObject("body");
        hero.Position = new Vector3(heroX, 1.2f, 0);
        // No fighters are set up here: the plain follower pulls the camera towards the hero's
        // body, while the bounds are still read from the chapter follower.
        _camera.SceneObject.AddComponent(new Karvo.KRVFlower { target = hero });
        var zoom = new IntroZoom(100);
        if (intro) zoom.Begin(_camera, restart: true);
        else _camera.fieldOfView = IntroZoom.STANDING;
        for (int i = 0; i < 240; i++)
        {
            _scene.Tick(Dt);
            // Stepped after the tick, so the check below pairs this frame's position with the
            // newly zoomed width.
            if (intro) zoom.Step(_camera);
            var p = _camera.SceneObject.Position;
            var half = ArenaView.HalfView(_camera);
            Assert.False(_flower.View!.Value.ShowsBeyond(new Vector2(p.X, p.Y), half), $"frame {i}: centre {p}, half {half}");
        }
        // Settled by the wall with the hero in view, zoomed in to the standing view.
        Assert.Equal(IntroZoom.STANDING, _camera.fieldOfView, 3);
        var end = _camera.SceneObject.Position;
        Assert.InRange(heroX, end.X - ArenaView.HalfView(_camera).X, end.X + ArenaView.HalfView(_camera).X);
    }

    [Theory]
    // Opponent 50 pixels from the left edge: out by a quarter degree a frame.
    [InlineData(50f, 360f, 60f, 60.25f)]
    [InlineData(640f, 680f, 80f, 80.25f)]
    [InlineData(900f, 360f, 70f, 69.75f)]
    // Capped at 100 going out, floored at 60 coming in.
    [InlineData(640f, 700f, 99.9f, 100f)]
    [InlineData(900f, 400f, 60.1f, 60f)]
    public void The_view_widens_while_the_opponent_is_near_an_edge_and_narrows_while_inside(float x, float y, float fov, float expected)
    {
        _camera.fieldOfView = fov;
        // The hero at the origin is in the middle of the screen, so only the opponent can cause
        // the zoom. One tick changes it by 0.25: 99.9 would reach 100.15 and stops at 100, and
        // 60.1 would reach 59.85 and stops at 60.
        Fight(Vector3.Zero, Fighter(World(x, y)));
        _scene.Tick(Dt);
        Assert.Equal(expected, _camera.fieldOfView, 3);
    }

    [Fact]
    public void A_hero_near_the_edge_widens_the_view_as_the_camera_follows()
    {
        var hero = World(1230f, 360f);
        Fight(hero, Fighter(hero + new Vector3(-1, 0, 0)));
        _scene.Tick(Dt);
        Assert.Equal(60.25f, _camera.fieldOfView, 3);
        // After one frame the camera has started towards the hero without overshooting; with no
        // walls in this scene it can later reach his x exactly.
        Assert.InRange(_camera.SceneObject.Position.X, 0.01f, hero.X);
        for (int i = 0; i < 300; i++) _scene.Tick(Dt);
        Assert.Equal(hero.X, _camera.SceneObject.Position.X, 2);
        Assert.Equal(-10f, _camera.SceneObject.Position.Z);
    }

    [Theory]
    [InlineData(GameMode.GM_PVP, false)]
    [InlineData(GameMode.GM_CHAPTER, true)]
    public void Only_a_chapter_fight_moves_it(GameMode mode, bool moves)
    {
        _game.g_mode = mode;
        // The opponent is 1 m from the hero, near enough to be tracked, so the mode alone decides
        // whether the camera moves.
        Fight(new Vector3(1, 1, 0), Fighter(new Vector3(2, 1, 0)));
        for (int i = 0; i < 5; i++) _scene.Tick(Dt);
        Assert.Equal(moves, _camera.SceneObject.Position != new Vector3(0, 0, -10));
    }
}
