using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Before every PVP fight: clears the arena, builds the two heroes and the chosen arena, and zooms
/// the camera in from a wide view while the count-down runs; <see cref="Go"/> starts the fight.
/// </summary>
public partial class PVPCoolDownPanel : KRVPanel
{
    private Camera? camera;
    private readonly KRVCount camScaleT;
    private readonly int camStand;
    private readonly int camZoom;
    public Label? cntTxt;

    public static readonly Color LeftColor = FighterPalette.Colors[5];
    public static readonly Color RightColor = FighterPalette.Colors[1];
    public Label? leftWhoTxt;
    public Label? rightWhoTxt;

    // The start runs again around the first showing; the arena is built once per count-down.
    bool _built;

    public PVPCoolDownPanel()
    {
        camScaleT = new KRVCount(0.05f);
        camStand = 60;
        camZoom = 100;
    }

    protected override void KRVStart()
    {
        camera = MainCamera();
        if (Game.inst.g_state != GameState.GS_PVP_COOL_DOWN || _built) return;
        _built = true;
        camera.fieldOfView = camZoom;
        var game = Game.inst;
        SetUp(game);
        cntTxt?.SceneObject.SetActive(false);
        if (leftWhoTxt != null && game.pvpHeroLeft != null) leftWhoTxt.Color = game.pvpHeroLeft.color;
        if (rightWhoTxt != null && game.pvpHeroRight != null) rightWhoTxt.Color = game.pvpHeroRight.color;
    }

    /// <summary>
    /// The PVP fight's set-up, for the count-down and the simulation alike: every fighter, weapon,
    /// obstacle, environment and grave of an earlier fight removed, both heroes at the player's
    /// level, the selected arena, the day or night colours.
    /// </summary>
    public static void SetUp(Game game)
    {
        game.CleanEnv();
        var recorder = FightRecorder.Begin(game.Scene, GameMode.GM_PVP, 0, 0,
            game.worldData!.pvpEnvList[game.profile.selectedPVPScene].Name, sides: 2);
        game.CreatePVPHero();
        recorder.AddHuman(game.pvpHeroLeft!);
        recorder.AddHuman(game.pvpHeroRight!);
        // Each side keeps its colour from fight to fight, the one its joystick, bar and hints show.
        game.pvpHeroLeft!.color = LeftColor;
        game.pvpHeroRight!.color = RightColor;
        game.CreatePVPEnv();
        game.RenderEnvMode();
        // The camera starts between the heroes, where the fight camera will keep it.
        var camera = game.Scene.Find(Camera.MainCameraName);
        if (camera != null) camera.Position = new System.Numerics.Vector3(0f, 1.5f, Camera.DefaultDepth);
    }

    // One step every 0.05 s, never below the standing view.
    protected override void KRVUpdate()
    {
        if (camera == null || Game.inst.g_state != GameState.GS_PVP_COOL_DOWN) return;
        float fov = camera.fieldOfView;
        if (camScaleT.expire()) fov -= 1;
        camera.fieldOfView = MathF.Max(fov, camStand);
    }

    /// <summary>Shows one step of the count-down.</summary>
    public void SetCountTxt(string? cnt)
    {
        if (cntTxt == null) return;
        cntTxt.SceneObject.SetActive(true);
        cntTxt.Text = cnt ?? "";
    }

    /// <summary>Ends the count-down: the standing view, the fight state and the fight screen.</summary>
    public void Go()
    {
        (camera ?? MainCamera()).fieldOfView = camStand;
        ScreenFlow.Enter(GameState.GS_IN_GAME);
    }

    protected override void KRVPerformAction(SceneObject? go) { _ = go?.Name; }

    protected override void KRVDestroy() => _built = false;

    private Camera MainCamera() => Scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!;
}
