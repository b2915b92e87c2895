/*
 * Covers small static helpers: percentage chances, random and parsed colours, component scans,
 * template loading, magnitude comparison and JSON arrays. Helpers that need randomness or
 * templates take no scene argument, so these tests create a scene first and set it up before
 * calling them. Scripted generators return fixed draws and record the ranges requested, which
 * makes the thresholds exact.
 */
using Karvo;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework;

public class UtilityTests
{
    /// <summary>
    /// Pairs the last winning draw with the first losing one for each chance. For _25 a draw of 24
    /// wins and 25 loses, so the rule is draw &lt; threshold, and 25 of the 100 draws from 0 to 99
    /// succeed.
    /// </summary>
    public static TheoryData<string, int, bool> ChanceBoundaries => new()
    {
        { nameof(KRVPercent._01), 0, true }, { nameof(KRVPercent._01), 1, false },
        { nameof(KRVPercent._10), 9, true }, { nameof(KRVPercent._10), 10, false },
        { nameof(KRVPercent._25), 24, true }, { nameof(KRVPercent._25), 25, false },
        { nameof(KRVPercent._50), 49, true }, { nameof(KRVPercent._50), 50, false },
        { nameof(KRVPercent._65), 64, true }, { nameof(KRVPercent._65), 65, false },
        { nameof(KRVPercent._75), 74, true }, { nameof(KRVPercent._75), 75, false },
        { nameof(KRVPercent._85), 84, true }, { nameof(KRVPercent._85), 85, false },
        { nameof(KRVPercent._90), 89, true }, { nameof(KRVPercent._90), 90, false }, { nameof(KRVPercent._90), 99, false },
    };

    [Theory]
    [MemberData(nameof(ChanceBoundaries))]
    public void Chances_compare_one_draw_in_0_to_100_with_their_threshold(string function, int draw, bool expected)
    {
        var scene = new Scene(1);
        var rnd = new ScriptedRandom(draw);
        scene.Random = rnd;
        // The row carries a method name, so the function is found by reflection; it is static and
        // parameterless, hence the two nulls in the call.
        var f = typeof(KRVPercent).GetMethod(function)!;
        Assert.Equal(expected, (bool)f.Invoke(null, null)!);
        Assert.Equal([(0, 100)], rnd.Requests);
    }

    [Fact]
    public void Random_colours_never_reach_0_or_1_and_alpha_is_drawn_only_when_asked()
    {
        var scene = new Scene(1);
        scene.Random = new ScriptedRandom(1, 255, 128);
        var c = KRVColorUtil.randColor();
        // Channels are the draw divided by 256, so 1 and 255 give the extremes 1/256 and 255/256.
        // The script holds three numbers because alpha stays at 1 without a draw.
        Assert.Equal((1 / 256f, 255 / 256f, 128 / 256f, 1f), (c.r, c.g, c.b, c.a));

        var rnd = new ScriptedRandom(1, 1, 1, 100);
        scene.Random = rnd;
        Assert.Equal(100 / 256f, KRVColorUtil.randColor(true).a);
        // Alpha is drawn last and from a narrower range starting at 100, so a random colour is at
        // least 100/256, about 0.39, opaque.
        Assert.Equal([(1, 256), (1, 256), (1, 256), (100, 256)], rnd.Requests);

        scene.Random = new GameRandom(3);
        for (int i = 0; i < 500; i++)
        {
            var r = KRVColorUtil.randColor(true);
            Assert.All(new[] { r.r, r.g, r.b, r.a }, v => Assert.InRange(v, 1 / 256f, 255 / 256f));
        }
    }

    [Theory]
    [InlineData("#C0C0C0", 192, 192, 192, 255)]
    [InlineData("#CDB1B1", 205, 177, 177, 255)]
    [InlineData("#00000080", 0, 0, 0, 128)]
    [InlineData("C0C0C0", 128, 128, 128, 255)]     // not parsable: stays grey
    [InlineData("#GG0000", 128, 128, 128, 255)]
    [InlineData("", 128, 128, 128, 255)]
    public void Colours_parse_from_html_hex(string html, int r, int g, int b, int a)
    {
        var c = KRVColorUtil.parseColor(html);
        // Rows with three 128s stand for the fallback grey, which is exactly 0.5. A parsed 128
        // would be 128/255, about 0.502, so the two need separate comparisons; "#808080" is
        // excluded because it does parse.
        var grey = r == 128 && g == 128 && b == 128 && html is not "#808080";
        if (grey) Assert.Equal((0.5f, 0.5f, 0.5f, 1f), (c.r, c.g, c.b, c.a));
        else Assert.Equal((r / 255f, g / 255f, b / 255f, a / 255f), (c.r, c.g, c.b, c.a));
    }

    sealed class Part : Component { public string Id = ""; }

    [Fact]
    public void Scans_skip_the_node_itself_and_parent_search_starts_above_it()
    {
        var scene = new Scene(1);
        var root = scene.CreateObject("root");
        root.AddComponent(new Part { Id = "root" });
        var child = scene.CreateObject("child", root);
        var grandchild = scene.CreateObject("grandchild", child);
        grandchild.AddComponent(new Part { Id = "g1" });
        grandchild.AddComponent(new Part { Id = "g2" });   // only the first counts
        var hidden = scene.CreateObject("hidden", root);
        hidden.AddComponent(new Part { Id = "hidden" });
        hidden.SetActive(false);

        // The hidden object is found although inactive, and g2 is missing because a node
        // contributes one component at most. The root's own part is left out.
        Assert.Equal(["g1", "hidden"], KRVReflectionUtil.ScanChildsWithType<Part>(root).Select(p => p.Id));
        Assert.Empty(KRVReflectionUtil.ScanChildsWithType<Part>(grandchild));
        // The search passes over child, which has no part, and goes on up to the root.
        Assert.Equal("root", KRVReflectionUtil.FindParentWithType<Part>(grandchild)!.Id);
        // The root does carry a part, but nothing lies above it, so the result is null.
        Assert.Null(KRVReflectionUtil.FindParentWithType<Part>(root));
    }

    [Fact]
    public void Templates_load_by_name_as_active_copies()
    {
        var scene = new Scene(1);
        scene.Templates.Register("Grave", s => s.CreateObject("Grave"));
        var grave = KRVResources.loadEntityByNme("Grave");
        Assert.True(grave.ActiveInHierarchy);
        Assert.Same(grave, scene.Find("Grave"));
        Assert.Throws<ArgumentException>(() => KRVResources.loadEntityByNme("Nothing"));
        // A failed load must not leave a half-made object in the scene.
        Assert.Null(scene.Find("Nothing"));
    }

    [Theory]
    [InlineData(-3f, 5f, 2f)]
    [InlineData(5f, -3f, 2f)]
    [InlineData(-2f, -2f, 0f)]
    public void AbsDelta_compares_magnitudes(float a, float b, float expected) => Assert.Equal(expected, KRVUtil.AbsDelta(a, b));

    [Fact]
    public void Json_arrays_round_trip_through_the_wrapper()
    {
        // A single space counts as content, so the check does not trim.
        Assert.True(KRVUtil.isEmpty(null) && KRVUtil.isEmpty("") && !KRVUtil.isEmpty(" "));
        Assert.Equal([1, 2, 3], JsonHelper.getJsonArray<int>("[1,2,3]"));
        Assert.Equal("{\"array\":[4,5]}", JsonHelper.arrayToJson(new[] { 4, 5 }));
        // The input must be an array: an object is rejected with an exception instead of yielding
        // an empty or null result.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.getJsonArray<int>("{}"));
    }
}
