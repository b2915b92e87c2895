namespace Oru.Data;

/// <summary>One row of the hero's level table; every value is a linear function of the level.</summary>
public class LevelData
{
    private const int INIT_VAL = 100;

    public int level;

    public LevelData(int level)
    {
        this.level = level;
    }

    public int getHP() => INIT_VAL + 10 * (level - 1);

    public int getManna() => INIT_VAL + 10 * (level - 1);

    /// <summary>Stars paid to rise to this level from the one below.</summary>
    public int getLevelUpCost() => INIT_VAL * (level - 1);
}
