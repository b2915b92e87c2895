/*
 * Feeds ArenaMapReader.Read altered copies of a small map and checks the problems carried by the
 * ContentException it throws. Map holds the sound text; its arguments replace the scale or the
 * floor's geometry, or splice extra JSON into the map, a layer or the spawn. The Refused table
 * drives the theory, while the two facts edit Map's text with Replace. Reading the unaltered map
 * in the group-layer test shows that the base text is itself accepted.
 */
using Oru;
using Oru.Content;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>
/// Maps the reader would build but the fight could not use, and Tiled forms it does not build:
/// each refused in a line naming the file and what is wrong.
/// </summary>
public class ArenaMapRefusalTests
{
    // A 20 m arena: a floor along the bottom, the hero's spawn standing on it.
    static string Map(string mpp = "0.1", string floor = "\"x\":0,\"y\":190,\"width\":200,\"height\":10", string map = "", string layer = "", string spawnLayer = "", string spawn = "") =>
        $$"""
        {"width":20,"height":20,"tilewidth":10,"tileheight":10,{{map}}
         "properties":[{"name":"metresPerPixel","type":"float","value":{{mpp}}}],
         "layers":[{"type":"objectgroup","name":"ground",{{layer}}"objects":[{"id":1,"name":"Floor",{{floor}}}]},
                   {"type":"objectgroup","name":"spawns",{{spawnLayer}}"objects":[{"id":2,"name":"hero","x":50,"y":190,"point":true{{spawn}}}]}]}
        """;

    /// <summary>
    /// Map and layer fragments end with a comma and spawn fragments begin with one; otherwise the
    /// text would fail as JSON before reaching the rule under test. At 0.005 m a pixel the 200 px
    /// map is 1 m wide. With no origin given, the hero's pixel (50, 190) becomes (-5, 1) m,
    /// measured from the bottom middle at (100, 200). The floor beside the spawn starts at x 120,
    /// 70 px to the hero's right.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a millionth of a millimetre a pixel", Map(mpp: "1e-7"), "\"metresPerPixel\" must be a number from 0.001 to 1" },
        { "an arena a metre wide", Map(mpp: "0.005"), "an arena must be at least 5 m wide" },
        { "the floor out of reach", Map(floor: "\"x\":0,\"y\":90000,\"width\":200,\"height\":10"), "spawn \"hero\" at (-5, 1) m cannot stand on ground" },
        { "the floor turned on end", Map(floor: "\"x\":0,\"y\":190,\"width\":200,\"height\":10,\"rotation\":90"), "cannot stand on ground" },
        { "the floor beside the spawn", Map(floor: "\"x\":120,\"y\":190,\"width\":80,\"height\":10"), "cannot stand on ground" },
        { "isometric", Map(map: "\"orientation\":\"isometric\","), "isometric maps are not supported" },
        { "infinite", Map(map: "\"infinite\":true,"), "infinite maps are not supported" },
        { "hidden layer", Map(layer: "\"visible\":false,"), "layer \"ground\": hidden layers are not supported" },
        { "layer offset", Map(spawnLayer: "\"offsetx\":16,"), "layer \"spawns\": layer offsets are not supported" },
        { "parallax", Map(layer: "\"parallaxx\":0.5,"), "layer parallax is not supported" },
        { "tile object", Map(spawn: ",\"gid\":3"), "object 2 \"hero\": tile objects are not supported" },
        { "object template", Map(spawn: ",\"template\":\"hero.tx\""), "object templates are not supported" },
        { "hidden object", Map(spawn: ",\"visible\":false"), "hidden objects are not supported" },
        { "text object", Map(floor: "\"x\":0,\"y\":190,\"width\":200,\"height\":10,\"text\":{\"text\":\"hi\"}"), "text objects are not supported" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_map_the_fight_cannot_use_is_refused_by_name(string what, string json, string said)
    {
        // The label only tells the cases apart in a test run.
        _ = what;
        var e = Assert.Throws<ContentException>(() => ArenaMapReader.Read("m.tmj", json));
        // One and the same problem must name the file and hold the text; further problems are
        // allowed.
        Assert.Contains(e.Problems, p => p.StartsWith("m.tmj: ", StringComparison.Ordinal) && p.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void Group_layers_are_refused_by_name_and_a_sound_map_reads()
    {
        // The group goes in ahead of the ground layer, so the required layers are still present.
        string grouped = Map().Replace("\"layers\":[", "\"layers\":[{\"type\":\"group\",\"name\":\"set\",\"layers\":[]},", StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => ArenaMapReader.Read("m.tmj", grouped));
        Assert.Contains(e.Problems, p => p.Contains("layer \"set\": group layers are not supported", StringComparison.Ordinal));
        // The same text without the group reads, so the group alone caused the refusal.
        Assert.Single(ArenaMapReader.Read("m.tmj", Map()).Of(ArenaPiece.Spawn));
    }

    [Fact]
    public void More_objects_than_the_cap_are_refused_in_one_line()
    {
        // One object over the cap, with ids from 10 to stay clear of the floor's 1 and the hero's
        // 2.
        string many = string.Join(",", Enumerable.Range(10, ArenaMapReader.MaxObjects + 1).Select(i => $$"""{"id":{{i}},"x":1,"y":1,"width":1,"height":1}"""));
        string json = Map().Replace("\"layers\":[", $$"""
            "layers":[{"type":"objectgroup","name":"decor","objects":[{{many}}]},
            """, StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => ArenaMapReader.Read("m.tmj", json));
        // Assert.Single fails if each surplus object adds a line of its own.
        Assert.Contains($"more than {ArenaMapReader.MaxObjects} objects", Assert.Single(e.Problems));
    }
}
