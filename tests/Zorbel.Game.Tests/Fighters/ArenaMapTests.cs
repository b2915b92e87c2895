/*
 * Checks the path an arena takes from Tiled JSON to a live scene: ArenaMapReader turns text into
 * placed objects in metres, ArenaBuilder.Prepare makes a template of them, and the scene's
 * Templates instantiates it. The first test runs that path on the registered arenas; the others
 * read the small map that Map builds, with obstacles, hazards or decor put in. Bad input must
 * surface as a ContentException whose problems name the file. The last test covers reading files
 * ahead of use, which leaves results waiting between calls to BeginReading and ReadFile.
 */
using System.Numerics;
using Oru;
using Oru.Content;
using Oru.Opponents;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Fighters;

public class ArenaMapTests
{
    /// <summary>
    /// One case per entry in ArenaTemplates.Maps, so an arena added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Templates() => new(ArenaTemplates.Maps.Select(m => m.Template));

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_arena_builds_a_walled_environment_with_ground_under_the_spawn(string template)
    {
        var scene = new Scene(1);
        scene.MakeActive();
        // Templates are looked up by name, so registration has to come before Instantiate.
        GameTemplates.Register(scene.Templates);
        var env = scene.Templates.Instantiate(template);
        Assert.NotNull(env.GetComponent<EnvModel>());
        var solids = env.GetComponentsInChildren<Collider>();
        // The ground needs both its tag and a centre below the origin; a tagged ledge higher up
        // would not satisfy this.
        Assert.Contains(solids, c => c.SceneObject.Tag == GameTags.GROUND_TG && c.SceneObject.Position.Y < 0);
        // Walls either side of the fighters' places (4 m either side of the middle) and a ceiling above them.
        Assert.Contains(solids, c => c.SceneObject.Position.X < -6);
        // The limit of 6 leaves 2 m between a fighter's place at 4 and the nearest point where the
        // wall's centre may be.
        Assert.Contains(solids, c => c.SceneObject.Position.X > 6);
        Assert.Contains(solids, c => c.SceneObject.Position.Y > 7.5f);
        // The solver setting belongs to the scene, not to the arena object, so it is read from
        // scene.Physics once the arena is in place.
        Assert.Equal(RagdollTuning.VELOCITY_ITERATIONS, scene.Physics.VelocityIterations);
    }

    [Fact]
    public void Map_pixels_become_world_units_about_the_origin()
    {
        // The box is given by its top left corner in pixels with Y downwards, while the result is
        // a centre in metres with Y upwards.
        var map = ArenaMapReader.Read("m.tmj", Map("""{"id":3,"name":"Box","x":150,"y":50,"width":100,"height":50,"properties":[{"name":"isDynamic","type":"bool","value":true}]}"""));
        var box = Assert.Single(map.Objects, o => o.Piece == ArenaPiece.Obstacle);
        // Origin at pixel (100, 200), 0.1 m per pixel: the box's centre (200, 75) is 10 m right, 12.5 m up.
        Assert.Equal(new Vector2(10f, 12.5f), box.Center);
        // Size is only scaled, never shifted by the origin: 100 by 50 px at 0.1 gives 10 by 5 m.
        Assert.Equal(new Vector2(10f, 5f), box.Size);
        // The reader keeps a property as text, even a JSON boolean; turning it into a typed
        // setting comes later.
        Assert.Equal("true", box.Properties["isDynamic"]);
    }

    [Fact]
    public void A_map_hazard_carries_its_lists_and_an_obstacle_its_settings()
    {
        // The crate and spikes reuse ids 1 and 2 of the floor and the hero, so this test also
        // relies on the reader accepting repeated ids.
        var map = ArenaMapReader.Read("m.tmj", Map(
            """{"id":1,"name":"Crate","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"isDynamicOnCollision","type":"bool","value":true},{"name":"keepColor","type":"bool","value":true}]}""",
            hazards: """{"id":2,"name":"Spikes","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"gameStates","type":"string","value":"GS_IN_GAME, GS_PAUSE"},{"name":"targetStates","type":"string","value":"READY"},{"name":"targetTags","type":"string","value":"HEAD_TG"}]}"""));
        var scene = new Scene(1);
        scene.MakeActive();
        scene.Templates.Register("ENV", ArenaBuilder.Prepare("ENV", map));
        var env = scene.Templates.Instantiate("ENV");
        var obstacle = env.GetComponentInChildren<KRVObstacle>()!;
        Assert.True(obstacle.isDynamicOnCollision);
        Assert.True(obstacle.keepColor);
        // The crate sets no tag in its properties, so this is the one an obstacle gets by default.
        Assert.Equal("OBSTACLE_TG", obstacle.tag);
        var hazard = env.GetComponentInChildren<BaseOpponentDamaged>()!;
        // A list is written as one string split at commas. The space after the comma must be
        // dropped for "GS_PAUSE" to match its enum name, and the order is kept.
        Assert.Equal([GameState.GS_IN_GAME, GameState.GS_PAUSE], hazard.gameStateDamaged);
        Assert.Equal([ActorState.READY], hazard.targetStateDamaged);
        Assert.Equal(["HEAD_TG"], hazard.targetTagDamaged);
    }

    [Fact]
    public void Decor_draws_in_its_own_colour_and_order_without_colliding()
    {
        // Roof sets its own colour and order and Moon sets neither, so the pair covers the given
        // values and the defaults. Both nulls leave their layers with empty object arrays.
        var map = ArenaMapReader.Read("m.tmj", Map(null, null,
            """
            {"id":7,"name":"Roof","x":100,"y":200,"width":0,"height":0,"rotation":90,"polygon":[{"x":0,"y":0},{"x":20,"y":0},{"x":10,"y":-10}],
             "properties":[{"name":"color","type":"color","value":"#80FF0000"},{"name":"order","type":"int","value":5}]},
            {"id":8,"name":"Moon","x":0,"y":0,"width":10,"height":10,"ellipse":true}
            """));
        var roof = map.Objects.Single(o => o.Name == "Roof");
        // Pixel (100, 200) is the map's origin, hence the zero centre. Turning the Y axis over
        // reverses the sense of rotation, so 90 in the map becomes -90.
        Assert.Equal((ArenaPiece.Decor, Vector2.Zero, -90f), (roof.Piece, roof.Center, roof.Rotation));
        // Points are relative to the object and not yet rotated: (10, -10) px is scaled by 0.1 and
        // its Y negated to give (1, 1).
        Assert.Equal([Vector2.Zero, new(2f, 0f), new(1f, 1f)], roof.Points!);
        var scene = new Scene(1);
        scene.MakeActive();
        scene.Templates.Register("ENV", ArenaBuilder.Prepare("ENV", map));
        var env = scene.Templates.Instantiate("ENV");
        // Searching by name is needed because the arena's floor does have a collider.
        Assert.DoesNotContain(env.GetComponentsInChildren<Collider>(), c => c.SceneObject.Name is "Roof" or "Moon");
        var looks = env.GetComponentsInChildren<ShapeRenderer>().Where(r => r.SceneObject.Name is "Roof" or "Moon").ToDictionary(r => r.SceneObject.Name);
        // The colour text puts alpha first: 80 hex is 128 of 255, about 0.502, which is why alpha
        // is rounded to one place before comparing.
        Assert.Equal((ShapeKind.Polygon, 3, 5, 1f, 0.5f), (looks["Roof"].kind, looks["Roof"].points.Length, looks["Roof"].sortingOrder, looks["Roof"].color.r, MathF.Round(looks["Roof"].color.a, 1)));
        // A 10 px ellipse is 1 m across, so its radius is 0.5.
        Assert.Equal((ShapeKind.Circle, 0.5f, ArenaBuilder.DECOR_ORDER, ArenaBuilder.DecorColor), (looks["Moon"].kind, looks["Moon"].radius, looks["Moon"].sortingOrder, looks["Moon"].color));
        // Decor must not carry a game tag, or rules that pick objects by tag could take it for
        // ground or an obstacle.
        Assert.All(looks.Values, r => Assert.Equal("Untagged", r.SceneObject.Tag));
    }

    /// <summary>
    /// Each case fills one of the three layers and leaves the others empty. Decor comes last
    /// because it is optional, so only the decor cases pass it.
    /// </summary>
    [Theory]
    [InlineData("""{"id":4,"name":"Crate","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"isDynamic","type":"bool","value":"maybe"}]}""", null,
        "m.tmj: object \"Crate\": property \"isDynamic\" must be true or false")]
    [InlineData("""{"id":4,"name":"Crate","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"weight","type":"int","value":2}]}""", null,
        "m.tmj: object \"Crate\": unknown property \"weight\"")]
    [InlineData("""{"id":4,"name":"Crate","x":0,"y":0,"width":0,"height":10}""", null,
        "m.tmj: layer \"obstacles\", object 4 \"Crate\": width and height must be above 0")]
    [InlineData("""{"id":4,"name":"Ball","x":0,"y":0,"width":10,"height":20,"ellipse":true}""", null,
        "object 4 \"Ball\": an ellipse must be a circle")]
    [InlineData(null, """{"id":5,"name":"Spikes","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"gameStates","type":"string","value":"GS_FIGHTING"},{"name":"targetStates","type":"string","value":"READY"}]}""",
        "m.tmj: object \"Spikes\": property \"gameStates\": \"GS_FIGHTING\" is not a GameState")]
    [InlineData(null, """{"id":5,"name":"Spikes","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"gameStates","type":"string","value":"GS_IN_GAME"},{"name":"targetStates","type":"string","value":"READY"}]}""",
        "m.tmj: object \"Spikes\": property \"targetTags\" is missing")]
    [InlineData("""{"id":4,"name":"Wedge","x":0,"y":0,"width":0,"height":0,"polygon":[{"x":0,"y":0},{"x":10,"y":0},{"x":5,"y":-5}]}""", null,
        "m.tmj: layer \"obstacles\", object 4 \"Wedge\": only decor may be a polygon")]
    [InlineData(null, null, "m.tmj: layer \"decor\", object 6 \"Sliver\": a polygon needs at least 3 points",
        """{"id":6,"name":"Sliver","x":0,"y":0,"width":0,"height":0,"polygon":[{"x":0,"y":0},{"x":10,"y":0}]}""")]
    [InlineData(null, null, "m.tmj: object \"Cloud\": unknown property \"isDynamic\"",
        """{"id":6,"name":"Cloud","x":0,"y":0,"width":10,"height":10,"properties":[{"name":"isDynamic","type":"bool","value":true}]}""")]
    public void A_malformed_object_is_reported_by_file_and_object(string? obstacle, string? hazard, string expected, string? decor = null)
    {
        // Reading and preparing both run inside the assertion, so a case holds whichever of the
        // two steps rejects the object.
        var e = Assert.Throws<ContentException>(() =>
        {
            var map = ArenaMapReader.Read("m.tmj", Map(obstacle, hazard, decor));
            ArenaBuilder.Prepare("ENV", map);
        });
        // Contains rather than StartsWith, since the ellipse case expects text from the middle of
        // the line.
        Assert.Contains(e.Problems, p => p.Contains(expected));
    }

    /// <summary>
    /// These maps are written out whole because Map always supplies the scale and layers that they
    /// lack. The value 1e39 is valid JSON but beyond the largest float, about 3.4e38, and the
    /// message must quote it as written. Objects without a name in the ground layer are reported as
    /// "Ground".
    /// </summary>
    [Theory]
    [InlineData("{", "m.tmj: not valid JSON")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"layers":[]}""", "m.tmj: map property \"metresPerPixel\" must be a number from")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}]}""", "m.tmj: the map has no \"layers\" array")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"scenery","objects":[]}]}""", "m.tmj: object layer \"scenery\" is not one of")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"spawns","objects":[{"id":1,"x":1,"y":1,"point":true}]}]}""", "m.tmj: the map needs an object layer \"ground\"")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"ground","objects":[{"id":1,"x":0,"y":1,"width":2,"height":1}]}]}""", "m.tmj: the map needs an object layer \"spawns\"")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"ground","objects":[{"id":1,"x":1e39,"y":1,"width":2,"height":1}]}]}""", "m.tmj: layer \"ground\", object 1 \"Ground\": \"x\" (1e39) must be a number from")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"ground","objects":[{"id":1,"x":0,"y":1,"width":2,"height":1,"rotation":"steep"}]}]}""", "m.tmj: layer \"ground\", object 1 \"Ground\": \"rotation\" must be a number")]
    [InlineData("""{"width":2,"height":2,"tilewidth":1,"tileheight":1,"properties":[{"name":"metresPerPixel","value":1}],"layers":[{"type":"objectgroup","name":"ground","objects":[7]}]}""", "m.tmj: layer \"ground\": every object must be a JSON object, not 7")]
    public void A_malformed_map_is_reported_by_file(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ArenaMapReader.Read("m.tmj", json));
        // The file name must open the line. Expected texts may stop short, as with "must be a
        // number from", so the limits themselves are not fixed here.
        Assert.Contains(e.Problems, p => p.StartsWith(expected));
    }

    [Fact]
    public void A_missing_map_file_names_the_file()
    {
        var scene = new Scene(1);
        var e = Assert.Throws<ContentException>(() => ArenaTemplates.Register(scene.Templates, Path.Combine(Path.GetTempPath(), "no-arenas-here")));
        // The first problem is about the first map in the list, so the expected name follows the
        // list if its order changes.
        Assert.StartsWith(ArenaTemplates.Maps[0].Map + ": arena map not found", e.Problems[0]);
    }

    [Fact]
    public void A_map_read_ahead_is_taken_once_with_its_error_and_later_reads_read_the_file_again()
    {
        string dir = Directory.CreateTempSubdirectory("zorbel-maps-").FullName;
        try
        {
            // The folder is new and unique, so missing.tmj is certain to be absent at first.
            string good = Path.Combine(dir, "good.tmj"), missing = Path.Combine(dir, "missing.tmj");
            File.WriteAllText(good, Map(null));
            // The good file is written before this call, because reading may start at once; the
            // missing one must still be absent.
            ArenaMapReader.BeginReading(() => [good, missing]);
            // A failure met while reading ahead must reach the caller that asks for that file, not
            // BeginReading. The message gives the bare file name though a full path was passed.
            var e = Assert.Throws<ContentException>(() => ArenaMapReader.ReadFile(missing));
            Assert.StartsWith("missing.tmj: arena map not found", e.Problems[0]);
            Assert.DoesNotContain(ArenaMapReader.ReadFile(good).Objects, o => o.Piece == ArenaPiece.Obstacle);

            // Both files change only after each has been asked for once. A result kept past its
            // first use would now show: the good map would lack the box, and the missing one would
            // still throw.
            File.WriteAllText(good, Map("""{"id":3,"name":"Box","x":150,"y":50,"width":100,"height":50}"""));
            File.WriteAllText(missing, Map(null));
            Assert.Single(ArenaMapReader.ReadFile(good).Objects, o => o.Piece == ArenaPiece.Obstacle);
            Assert.NotNull(ArenaMapReader.ReadFile(missing));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left in the temp directory.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A 200 px square map at 0.1 m a pixel with its origin at the bottom middle. The floor's top
    /// is at 1 m and the hero at (-5, 2) m, 1 m above it. A null argument interpolates as nothing
    /// and gives an empty array; several objects can be passed as one string with commas between
    /// them. The tile layer shows that the reader accepts layers holding no objects.
    /// </summary>
    static string Map(string? obstacles, string? hazards = null, string? decor = null) =>
        $$"""
        {"width":20,"height":20,"tilewidth":10,"tileheight":10,
         "properties":[{"name":"metresPerPixel","type":"float","value":0.1},{"name":"originX","type":"float","value":100},{"name":"originY","type":"float","value":200}],
         "layers":[{"type":"tilelayer","name":"art"},
                   {"type":"objectgroup","name":"ground","objects":[{"id":1,"name":"Floor","x":0,"y":190,"width":200,"height":10}]},
                   {"type":"objectgroup","name":"spawns","objects":[{"id":2,"name":"hero","x":50,"y":180,"point":true}]},
                   {"type":"objectgroup","name":"obstacles","objects":[{{obstacles}}]},
                   {"type":"objectgroup","name":"hazards","objects":[{{hazards}}]},
                   {"type":"objectgroup","name":"decor","objects":[{{decor}}]}]}
        """;
}
