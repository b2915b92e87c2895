using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Karvo;

/// <summary>
/// Base of screens and UI elements. Controls carry no code: their clicks and changes are bound to
/// <see cref="onclickEvent(SceneObject, bool)"/>, which plays the click and hands the control's
/// object to <see cref="KRVPerformAction"/>, where the panel tells controls apart by name.
/// </summary>
public abstract class BaseUIComponent : KRVBehavior
{
    protected abstract void KRVPerformAction(SceneObject? go);

    protected abstract void KRVDestroy();

    /// <summary>A click on the object the event system holds as selected (the control just pressed).</summary>
    public void onclickEvent() => onclickEvent(SelectedObject(), true);

    public void onclickEvent(SceneObject? go) => onclickEvent(go, true);

    public void onclickEvent(bool sfx) => onclickEvent(SelectedObject(), sfx);

    public void onclickEvent(SceneObject? go, bool sfx)
    {
        // A scene without the audio singleton (a test fixture) clicks silently.
        if (sfx && SceneSingleton.IsLive(KRVAudio.inst, Scene)) KRVAudio.inst.play(KRVAudio.inst.clickCkip);
        KRVPerformAction(go);
    }

    /// <summary>Shows this component's object and runs its start again.</summary>
    public void visible()
    {
        SceneObject.SetActive(true);
        KRVStart();
    }

    /// <summary>Tears down, then hides this component's object.</summary>
    public void invisible()
    {
        KRVDestroy();
        SceneObject.SetActive(false);
    }

    SceneObject? SelectedObject() => EventSystem.For(Scene)?.SelectedObject;
}
