namespace Oru;

/// <summary>A pool of templates, each as likely as the others.</summary>
public sealed class OpponentPool : BasePool
{
    /// <summary>The templates (the behaviour on each template's root).</summary>
    public List<KRVBehavior> opponents = new();

    public override KRVBehavior? RandomOpponent()
    {
        if (opponents == null || opponents.Count == 0) return null;
        int i = Scene.Random.Range(0, opponents.Count);
        return Scene.Instantiate(opponents[i]);
    }
}
