/*
 * Checks the path from map text to working props: ArenaMapReader.Read parses the JSON,
 * ArenaBuilder.Prepare validates it and returns a function, and calling that function with a scene
 * builds the arena. The first theory instead instantiates registered templates and looks for the
 * expected components. The others wrap a single prop in the small arena from Map, so a reported
 * problem or a changed setting can be traced to that prop. A scene is made active before anything
 * is built in it.
 */
using System.Numerics;
using Oru;
using Oru.Content;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Props;

public class ArenaPropMapTests
{
    /// <summary>
    /// Pairs a template name with component type names that must occur in it. The lists are lower
    /// bounds: further kinds in an arena do not fail the test, but dropping a listed one does.
    /// </summary>
    public static TheoryData<string, string[]> Placed() => new()
    {
        { "ENV_CHAPTER_1", [nameof(Coin), nameof(KRVWindmill), nameof(KRVSprite)] },
        { "ENV_CHAPTER_2", [nameof(KRVBoom), nameof(KRVTheme)] },
        { "ENV_CHAPTER_3", [nameof(KRVMove), nameof(ClamRotation)] },
        { "ENV_CHAPTER_4", [nameof(Pendulum), nameof(KRVPackman), nameof(KRVMove)] },
        { "ENV_CHAPTER_5", [nameof(KRVRotateCom), nameof(KRVMove)] },
        { "SURVIVAL_ARENA_1", [nameof(KRVBoom)] },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void The_arenas_carry_their_props(string template, string[] kinds)
    {
        var scene = new Scene(1);
        scene.MakeActive();
        GameTemplates.Register(scene.Templates);
        var env = scene.Templates.Instantiate(template);
        // Inactive objects count too, so a prop that starts switched off is still found.
        // Collecting type names in a set makes the number of copies irrelevant.
        var present = env.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType().Name).ToHashSet();
        Assert.All(kinds, k => Assert.Contains(k, present));
        // Every bomb can be set off by a fighter and caught by another bomb's blast.
        foreach (var bomb in env.GetComponentsInChildren<KRVBoom>())
        {
            Assert.Contains(GameTags.GLOVE_TG, bomb.explosion_tags);
            Assert.NotNull(bomb.GetComponent<Rigidbody>());
            Assert.Equal(KRVBoom.BOOM_TG, bomb.tag);
        }
    }

    /// <summary>
    /// A row holds one prop and the start of the problem it must raise. In "0,0; 3" the second
    /// point has a single coordinate, so fewer than two usable points remain; in the flap row min
    /// 50 lies above max 20.
    /// </summary>
    [Theory]
    [InlineData("""{"id":7,"name":"Thing","type":"rocket","x":0,"y":0,"width":10,"height":10}""", "object \"Thing\": a prop needs a class, one of bomb,")]
    [InlineData("""{"id":7,"name":"Bomb","type":"bomb","x":0,"y":0,"width":10,"height":10}""", "object \"Bomb\": a bomb must be a circle")]
    [InlineData("""{"id":7,"name":"Lift","type":"mover","x":0,"y":0,"width":10,"height":2}""", "object \"Lift\": property \"waypoints\" is missing")]
    [InlineData("""{"id":7,"name":"Lift","class":"mover","x":0,"y":0,"width":10,"height":2,"properties":[{"name":"waypoints","value":"0,0; 3"}]}""",
        "object \"Lift\": property \"waypoints\" must be at least two points")]
    [InlineData("""{"id":7,"name":"Bomb","type":"bomb","x":0,"y":0,"width":10,"height":10,"ellipse":true,"properties":[{"name":"radius","value":-1}]}""",
        "object \"Bomb\": property \"radius\" must be above 0")]
    [InlineData("""{"id":7,"name":"Coin","type":"coin","x":0,"y":0,"width":10,"height":10,"ellipse":true,"properties":[{"name":"value","value":5}]}""",
        "object \"Coin\": unknown property \"value\"")]
    [InlineData("""{"id":7,"name":"Flap","type":"flap","x":0,"y":0,"width":10,"height":1,"properties":[{"name":"min","value":50},{"name":"max","value":20}]}""",
        "object \"Flap\": properties \"min\" and \"max\" must satisfy")]
    public void A_malformed_prop_is_reported_by_file_and_object(string prop, string expected)
    {
        // Reading and preparing both sit inside the lambda, so either may throw. The function that
        // Prepare returns is not called here, so the problem has to surface before a scene is
        // involved.
        var e = Assert.Throws<ContentException>(() => ArenaBuilder.Prepare("ENV", ArenaMapReader.Read("m.tmj", Map(prop))));
        Assert.Contains(e.Problems, p => p.Contains("m.tmj: " + expected));
    }

    [Fact]
    public void A_prop_takes_its_class_and_settings_from_the_map()
    {
        var map = ArenaMapReader.Read("m.tmj", Map("""{"id":7,"name":"Bomb","type":"bomb","x":0,"y":0,"width":10,"height":10,"ellipse":true,"properties":[{"name":"power","value":30},{"name":"explosionTags","value":"HEAD_TG, FOOT_TG"}]}"""));
        var placed = map.Of(ArenaPiece.Prop).Single();
        Assert.Equal("bomb", placed.Type);
        var scene = new Scene(1);
        scene.MakeActive();
        var env = ArenaBuilder.Prepare("ENV", map)(scene);
        var bomb = env.GetComponentInChildren<KRVBoom>()!;
        // The map sets power to 30 but gives no radius, so 5 is the default showing through. The
        // tag list is split at the comma and the space after it must not end up in the second tag.
        Assert.Equal((30f, 5f), (bomb.power, bomb.radius));
        Assert.Equal([GameTags.HEAD_TG, GameTags.FOOT_TG], bomb.explosion_tags);
    }

    [Fact]
    public void A_flap_rests_at_its_lowest_angle_and_is_lifted_no_further_than_its_highest()
    {
        var scene = new Scene(1);
        scene.MakeActive();
        // Map rotations run clockwise, so -30 tilts the flap 30 degrees upwards, inside its range
        // of 10 to 60. It therefore has to fall by itself to reach the lower limit.
        var map = ArenaMapReader.Read("m.tmj", Map("""{"id":7,"name":"Flap","type":"flap","x":50,"y":100,"width":30,"height":2,"rotation":-30,"properties":[{"name":"min","value":10},{"name":"max","value":60}]}"""));
        var flap = ArenaBuilder.Prepare("ENV", map)(scene).GetComponentInChildren<ClamRotation>()!.SceneObject;
        var seen = new List<float>();
        // 150 steps of 0.02 s give the flap 3 s to drop and settle. Only the last angle must be at
        // rest near 10, while the whole series must stay in range, with half a degree of slack for
        // the solver.
        for (int i = 0; i < 150; i++)
        {
            scene.Tick(0.02f);
            seen.Add(ClamRotation.Normalize(flap.Rotation));
        }
        Assert.Equal(10f, seen[^1], 0.5f);
        Assert.All(seen, a => Assert.InRange(a, 9.5f, 60.5f));
        // A shove from below lifts it to the top of its range and not past it.
        var body = flap.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 50; i++)
        {
            // The flap is 30 pixels long, which is 3 m at 0.1 m per pixel, so local x = 3 is its
            // free end. The point is worked out again in each step because the end moves as the
            // flap turns, while the force keeps pointing straight up.
            var end = flap.TransformPoint(new Vector3(3f, 0f, 0f));
            body.AddForceAtPosition(new Vector2(0f, 400f), new Vector2(end.X, end.Y));
            scene.Tick(0.02f);
            Assert.InRange(ClamRotation.Normalize(flap.Rotation), 9.5f, 60.5f);
        }
        Assert.Equal(60f, ClamRotation.Normalize(flap.Rotation), 1f);
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and leaves {{props}} as the one
    /// insertion. The map is 20 by 20 tiles of 10 pixels, or 20 m a side. Floor and hero spawn stay
    /// the same for the tests using it, so what varies is the prop.
    /// </summary>
    static string Map(string props) =>
        $$"""
        {"width":20,"height":20,"tilewidth":10,"tileheight":10,
         "properties":[{"name":"metresPerPixel","type":"float","value":0.1}],
         "layers":[{"type":"objectgroup","name":"ground","objects":[{"id":1,"name":"Floor","x":0,"y":190,"width":200,"height":10}]},
                   {"type":"objectgroup","name":"spawns","objects":[{"id":2,"name":"hero","x":50,"y":180,"point":true}]},
                   {"type":"objectgroup","name":"props","objects":[{{props}}]}]}
        """;
}
