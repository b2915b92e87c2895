using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Karvo;

/// <summary>
/// Slides away from a listed object that enters its trigger area, along the line from the intruder
/// through itself, until that object leaves again. It stands on the ground, so it slides only
/// along it: the line's sideways part moves it, its up or down part never does (pushed from above
/// it would otherwise sink into the floor). It never strays more than <see cref="maxSlide"/> from
/// where it started, nor past the arena's side walls.
/// </summary>
public class KRVWindmill : Component
{
    public enum WMState
    {
        IDLE = 0,
        CONTACT = 1,
        MOVE = 2,
        FIXED = 3,
    }

    public bool best_position = false;
    public List<string> contact_list = new();
    public Vector3 move_pos = Vector3.Zero;
    public float speed = 2f;
    public WMState state = WMState.IDLE;
    public float maxSlide = float.PositiveInfinity;

    private Vector3 home;
    private float minX = float.NegativeInfinity;
    private float maxX = float.PositiveInfinity;

    protected override void OnStart()
    {
        home = SceneObject.Position;
        // Between the arena's side walls, its whole width inside them.
        var root = SceneObject.Root;
        if (root.GetComponent<EnvModel>() != null && Oru.ArenaView.Of(root) is { } view)
        {
            float half = GetComponent<BoxCollider>() is { } box ? box.size.X * MathF.Abs(SceneObject.LossyScale.X) / 2f : 0f;
            minX = view.Inner.MinX + Oru.ArenaView.WALL_SHOW + half;
            maxX = view.Inner.MaxX - Oru.ArenaView.WALL_SHOW - half;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!best_position || state != WMState.IDLE || !contact_list.Contains(other.tag)) return;
        KRVLog.log("Windmill contact:" + other.tag);
        state = WMState.CONTACT;
        var own = SceneObject.Position;
        var them = other.SceneObject.Position;
        move_pos = new Vector3((own.X - them.X) * 1000000f, (own.Y - them.Y) * 1000000f, own.Z);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (state != WMState.CONTACT || !contact_list.Contains(other.tag)) return;
        KRVLog.log("Windmill left:" + other.tag);
        state = WMState.FIXED;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case WMState.FIXED:
                state = WMState.IDLE;
                break;
            case WMState.CONTACT:
                var at = SceneObject.Position;
                // Along its track on the ground: toward the far point's side, at its own height.
                float x = KRVMove.MoveTowards(new Vector3(at.X, home.Y, at.Z), new Vector3(move_pos.X, home.Y, at.Z), speed * Time.DeltaTime).X;
                x = Math.Clamp(x, home.X - maxSlide, home.X + maxSlide);
                if (minX <= maxX) x = Math.Clamp(x, minX, maxX);
                SceneObject.Position = new Vector3(x, home.Y, at.Z);
                break;
        }
    }
}
