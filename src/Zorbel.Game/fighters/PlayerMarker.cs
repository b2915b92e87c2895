using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The player's own fighter is marked: a small tag reading "P1" (in PVP "P1" on the left player's
/// fighter, "P2" on the right's) over a pointer in the fighter's colour, held upright above the
/// head whatever the head does (a party fight marks its third and fourth seats "P3" and "P4"), gone once the fighter is down.
/// </summary>
public class PlayerMarker : Component
{
    public const string NAME = "PlayerMarker";
    /// <summary>How far above the head's centre the pointer's tip sits, metres.</summary>
    public const float LIFT = 0.55f;
    public const int SORTING_ORDER = 55;

    static readonly Color Tag = new(0.08f, 0.08f, 0.1f, 0.78f);

    private Character? fighter;
    private SceneObject? marker;
    private ShapeRenderer? pointer;

    /// <summary>The marker's text for a fighter on <paramref name="layer"/>, or null for a fighter the computer plays.</summary>
    public static string? LabelFor(int layer) => layer switch
    {
        FighterLayers.HERO or FighterLayers.PVP_LEFT => "P1",
        FighterLayers.PVP_RIGHT => "P2",
        FighterLayers.PVP_THIRD => "P3",
        FighterLayers.PVP_FOURTH => "P4",
        _ => null,
    };

    /// <summary>The marker object over the fighter's head, once made.</summary>
    public SceneObject? Marker => marker;

    /// <summary>Set while a knock-out replay shows this fighter standing, before the blow that felled it: the marker shows again.</summary>
    public bool ShownStanding { get; set; }

    protected override void OnStart()
    {
        fighter = GetComponent<Character>();
        var head = fighter?.headRigidBody?.SceneObject;
        if (fighter == null || head == null || LabelFor(SceneObject.Layer) is not { } label) return;
        marker = Scene.CreateObject(NAME, head);
        var tag = Scene.CreateObject("Tag", marker);
        tag.LocalPosition = new Vector3(0f, 0.42f, 0f);
        tag.AddComponent(ShapeRenderer.Capsule(new Vector2(0.74f, 0.42f), Tag)).sortingOrder = SORTING_ORDER;
        var text = Scene.CreateObject("Label", marker);
        text.LocalPosition = new Vector3(0f, 0.42f, 0f);
        text.AddComponent(new TextRenderer { text = label, size = 0.34f, bold = true, color = Color.White, sortingOrder = SORTING_ORDER + 1 });
        pointer = marker.AddComponent(ShapeRenderer.Polygon([new(-0.16f, 0.2f), new(0.16f, 0.2f), new(0f, 0f)], fighter.color).WithOutline(Color.White, 0.04f));
        pointer.sortingOrder = SORTING_ORDER;
        Place();
    }

    protected override void OnUpdate() => Place();

    // Upright and straight above the head as it is drawn this frame, however the head turns.
    private void Place()
    {
        if (marker == null || !marker.IsAlive || fighter == null) return;
        // Down: gone, also on a corpse the fight ended on before it faded. (A knock-out replay
        // shows the fighter before the blow, marker and all.)
        bool show = !fighter.IsDead() || ShownStanding;
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (!show || marker.Parent is not { } head) return;
        if (pointer != null) pointer.color = fighter.color.WithAlpha(1f);
        var (_, degrees) = head.InterpolatedPose(Time.InterpolationAlpha);
        float r = -degrees * MathF.PI / 180f;
        var s = head.LossyScale;
        float x = -MathF.Sin(r) * LIFT, y = MathF.Cos(r) * LIFT;
        marker.LocalPosition = new Vector3(s.X != 0f ? x / s.X : 0f, s.Y != 0f ? y / s.Y : 0f, 0f);
        marker.LocalRotation = -degrees;
    }
}
