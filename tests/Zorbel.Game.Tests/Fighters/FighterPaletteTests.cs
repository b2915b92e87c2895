using System.Globalization;
using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>The fighters of one fight are easy to tell apart, and nothing in an arena passes for a HUD bar.</summary>
public class FighterPaletteTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    static IEnumerable<(int, int, float)> Pairs(IReadOnlyList<Color> colors)
    {
        for (int i = 0; i < colors.Count; i++)
            for (int j = i + 1; j < colors.Count; j++) yield return (i, j, OkLab.Distance(colors[i], colors[j]));
    }

    [Fact]
    public void Every_pair_of_palette_colours_is_far_apart_in_OKLab()
    {
        var close = Pairs(FighterPalette.Colors).Where(p => p.Item3 < FighterPalette.MIN_DISTANCE).ToList();
        Assert.True(close.Count == 0, "too close: " + string.Join(", ", close.Select(p => $"{p.Item1}/{p.Item2} {p.Item3:F3}")));
        // The measure itself: black to white is 1, a colour to itself 0, and red and orange of the old palette were close.
        Assert.Equal(1f, OkLab.Distance(Color.Black, Color.White), 2);
        Assert.Equal(0f, OkLab.Distance(FighterPalette.Colors[3], FighterPalette.Colors[3]), 5);
        Assert.True(OkLab.Distance(new Color(0.95f, 0.33f, 0.28f), new Color(0.98f, 0.55f, 0.20f)) < FighterPalette.MIN_DISTANCE);
    }

    [Fact]
    public void The_stores_of_the_practice_room_and_the_simulation_deal_the_palette_each_colour_once_per_fight()
    {
        var scene = new Scene(3);
        scene.MakeActive();
        scene.Construct(() => PracticeScene.Build(scene));
        scene.Tick(1 / 60f);
        Assert.Equal(FighterPalette.Colors, ColorStore.inst.colors);
        GameStatics.Reset();

        using var world = new SimulationWorld(seed: 4);
        var store = ColorStore.inst;
        Assert.Equal(FighterPalette.Colors, store.colors);
        store.ResetCacheColors();
        var dealt = Enumerable.Range(0, FighterPalette.Colors.Length).Select(_ => store.RandomColor()).ToList();
        Assert.Equal(FighterPalette.Colors.ToHashSet(), dealt.ToHashSet());
        Assert.All(Pairs(dealt), p => Assert.True(p.Item3 >= FighterPalette.MIN_DISTANCE));
    }

    public static TheoryData<string, string> FightArenas()
    {
        var data = new TheoryData<string, string>();
        foreach (var (template, map) in ArenaTemplates.Maps)
            if (template.StartsWith("ENV_", StringComparison.Ordinal)) data.Add(template, map);
        return data;
    }

    [Theory]
    [MemberData(nameof(FightArenas))]
    public void A_chapter_or_dungeon_arena_frames_the_floor_low_and_shows_no_bar_by_the_HUD(string template, string file)
    {
        var map = ArenaMapReader.ReadFile(Path.Combine(ArenaTemplates.DefaultDirectory, file));
        var env = ArenaBuilder.Prepare(template, map);
        float floor = map.Of(ArenaPiece.Ground).Max(g => g.Center.Y + g.Size.Y / 2f);
        Assert.NotNull(map.Properties);
        float minY = float.Parse(map.Properties![ArenaFraming.MIN_Y], CultureInfo.InvariantCulture);
        float maxY = float.Parse(map.Properties[ArenaFraming.MAX_Y], CultureInfo.InvariantCulture);

        // The standing view: 60° at the camera's depth. Ground line as a share of the screen from the bottom.
        float half = Camera.DefaultDepth * -MathF.Tan(30f * MathF.PI / 180f);
        float Share(float cameraY) => (floor - (cameraY - half)) / (2f * half);
        Assert.InRange(Share(minY), 0.05f, 0.2f);
        Assert.InRange(Share(maxY), 0.02f, 0.2f);

        // The HUD's bars sit in the top fifth; anything bar-shaped in the top third at the lowest view,
        // in a colour a fighter's bar could have, would read as one more.
        float hudBand = minY + half - 2f * half / 3f;
        foreach (var o in map.Of(ArenaPiece.Decor))
        {
            if (o.IsCircle || !o.Properties.TryGetValue("color", out var hex)) continue;
            var size = o.Points is { Count: > 0 } pts ? new Vector2(pts.Max(p => p.X) - pts.Min(p => p.X), pts.Max(p => p.Y) - pts.Min(p => p.Y)) : o.Size;
            bool bar = size.X >= 2.5f * size.Y && size.Y <= 1.5f && size.Y > 0.1f;
            if (!bar || o.Center.Y + size.Y / 2f < hudBand) continue;
            var colour = Parse(hex);
            if (colour.a < 0.4f) continue;
            float nearest = FighterPalette.Colors.Min(c => OkLab.Distance(c, colour));
            Assert.True(nearest >= FighterPalette.MIN_DISTANCE, $"{file}: \"{o.Name}\" is a bar by the HUD in a fighter's colour (OKLab {nearest:F2})");
        }
        Assert.NotNull(env);
    }

    static Color Parse(string hex)
    {
        uint v = uint.Parse(hex.TrimStart('#'), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte a = hex.Length > 7 ? (byte)(v >> 24) : (byte)255;
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, a);
    }
}
