/*
 * Tests a colour store that deals its palette like a shuffled bag. The store keeps indices of the
 * colours not yet dealt, removes one per draw and refills when a draw finds none left. The helper
 * fills the palette before the first tick, because that tick builds the index list.
 */
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

public class ColorStoreTests
{
    static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue];

    static ColorStore Store(int seed)
    {
        var scene = new Scene(seed);
        var store = scene.CreateObject("ColorStore").AddComponent<ColorStore>();
        store.colors.AddRange(Palette);
        scene.Tick(0.02f);
        return store;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Every_colour_comes_once_before_any_repeats_and_the_bag_refills(int seed)
    {
        var store = Store(seed);
        Assert.Equal([0, 1, 2], store.cacheColors);
        for (int round = 0; round < 3; round++)
        {
            var drawn = Enumerable.Range(0, Palette.Length).Select(_ => store.RandomColor()).ToList();
            // The order within a round is random, so both sides are sorted by a weighted key: red,
            // green and blue give three distinct values.
            Assert.Equal(Palette.OrderBy(c => c.r + 2 * c.g + 4 * c.b), drawn.OrderBy(c => c.r + 2 * c.g + 4 * c.b));
            // The bag stays empty after the last draw; the refill waits for the next request.
            Assert.Empty(store.cacheColors);
        }
    }

    [Fact]
    public void A_reset_puts_back_the_colours_already_handed_out()
    {
        var store = Store(3);
        var first = store.RandomColor();
        store.ResetCacheColors();
        // Without the reset, two colours would remain and the third draw would start a new bag,
        // possibly repeating one.
        var drawn = Enumerable.Range(0, Palette.Length).Select(_ => store.RandomColor()).ToList();
        Assert.Contains(first, drawn);
        Assert.Equal(Palette.Length, drawn.Distinct().Count());
    }

    [Fact]
    public void An_empty_palette_has_nothing_to_hand_out()
    {
        var scene = new Scene(1);
        var store = scene.CreateObject("ColorStore").AddComponent<ColorStore>();
        scene.Tick(0.02f);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.RandomColor());
    }
}
