/*
 * Checks the hero level table through HeroLevelData: its rows, the clamp above the top level, the
 * failure below level 1, and the shared top row.
 */
using Oru.Data;

namespace Zorbel.Game.Tests.Data;

public class HeroLevelDataTests
{
    /// <summary>
    /// Health and mana are 90 + 10 × level, and the price is 100 × (level - 1): level 5 gives 140
    /// and 400. Requests above 11 return row 11.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100, 0)]
    [InlineData(2, 2, 110, 100)]
    [InlineData(3, 3, 120, 200)]
    [InlineData(4, 4, 130, 300)]
    [InlineData(5, 5, 140, 400)]
    [InlineData(6, 6, 150, 500)]
    [InlineData(7, 7, 160, 600)]
    [InlineData(8, 8, 170, 700)]
    [InlineData(9, 9, 180, 800)]
    [InlineData(10, 10, 190, 900)]
    [InlineData(11, 11, 200, 1000)]
    [InlineData(12, 11, 200, 1000)] // above the top: the top row
    [InlineData(1000, 11, 200, 1000)]
    [InlineData(int.MaxValue, 11, 200, 1000)]
    public void Rows_follow_the_table(int asked, int level, int hpAndMana, int price)
    {
        LevelData row = HeroLevelData.getLevel(asked);

        Assert.Equal((level, hpAndMana, hpAndMana, price), (row.level, row.getHP(), row.getManna(), row.getLevelUpCost()));
    }

    /// <summary>
    /// Clamping works at the upper end alone; a level of 0 or less fails as a missing key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Levels_below_one_are_not_clamped(int level)
    {
        Assert.Throws<KeyNotFoundException>(() => HeroLevelData.getLevel(level));
    }

    [Fact]
    public void The_last_level_is_the_top_row()
    {
        Assert.Same(HeroLevelData.getLevel(11), HeroLevelData.lastLevel());
    }
}
