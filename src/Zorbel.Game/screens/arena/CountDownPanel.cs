using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// What the arena modes' count-down screens share: the fight is built once per count-down when the
/// screen first shows in its state, the camera zooms in one step every 0.05 s from a wide view to the
/// standing one, the count shows in <see cref="cntTxt"/>, and <see cref="Go"/> starts the fight.
/// </summary>
public abstract class CountDownPanel : KRVPanel
{
    protected Camera? camera;
    private readonly IntroZoom zoom;
    public Label? cntTxt;

    // The start runs again around the first showing; the fight is built once per count-down.
    bool _built;

    protected CountDownPanel(int zoom) => this.zoom = new IntroZoom(zoom);

    /// <summary>The state this count-down belongs to.</summary>
    protected abstract GameState CoolDownState { get; }

    /// <summary>Builds the fight for this count-down.</summary>
    protected abstract void Build(Game game);

    protected override void KRVStart()
    {
        camera = MainCamera();
        if (Game.inst.g_state != CoolDownState || _built) return;
        _built = true;
        zoom.Begin(camera, restart: false);
        Build(Game.inst);
        cntTxt?.SceneObject.SetActive(false);
    }

    protected override void KRVUpdate()
    {
        if (Game.inst.g_state == CoolDownState) zoom.Step(camera);
    }

    /// <summary>Shows one step of the count-down; no text shows as empty.</summary>
    public void SetCountTxt(string? cnt)
    {
        if (cntTxt == null) return;
        cntTxt.SceneObject.SetActive(true);
        cntTxt.Text = cnt ?? "";
    }

    /// <summary>Ends the count-down: the standing view, the fight state and the fight screen.</summary>
    public void Go()
    {
        IntroZoom.Stand(camera ?? MainCamera());
        ScreenFlow.Enter(GameState.GS_IN_GAME);
    }

    protected override void KRVPerformAction(SceneObject? go) { _ = go?.Name; }

    protected override void KRVDestroy() => _built = false;

    private Camera MainCamera() => IntroZoom.MainCamera(Scene);
}
