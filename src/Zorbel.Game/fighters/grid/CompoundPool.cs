namespace Oru;

/// <summary>A pool of pools: one is chosen uniformly and draws.</summary>
public class CompoundPool : BasePool
{
    public List<OpponentPool> pools = new();

    public override KRVBehavior? RandomOpponent()
    {
        if (pools == null || pools.Count == 0) return null;
        return pools[Scene.Random.Range(0, pools.Count)].RandomOpponent();
    }
}
