namespace Karvo;

/// <summary>A screen: one per screen name, under the screen manager. Frame hooks default to nothing.</summary>
public abstract class KRVPanel : BaseUIComponent
{
    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }
}
