using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>One body part of a ragdoll actor; takes the actor's colour unless it keeps its own.</summary>
public class KRVActorPart : KRVBehavior
{
    private ShapeRenderer? spriteRenderer;
    public KRVActor? actor;
    public bool useMyColor = false;

    public void SetActor(KRVActor actor) => this.actor = actor;

    public void SetColor(Color c)
    {
        if (spriteRenderer == null || useMyColor) return;
        spriteRenderer.color = c;
    }

    protected override void KRVStart()
    {
        spriteRenderer = GetComponent<ShapeRenderer>();
        if (actor != null) SetColor(actor.color);
    }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }
}
