namespace Oru;

/// <summary>Draws one random piece of content for an opponent box.</summary>
public abstract class BasePool : KRVBehavior
{
    /// <summary>A fresh copy of one of the pool's templates, or none.</summary>
    public abstract KRVBehavior? RandomOpponent();

    protected override void KRVStart() { }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }
}
