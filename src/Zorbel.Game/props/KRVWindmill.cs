using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

/// <summary>
/// Slides away from a listed object that enters its trigger area, in a straight line from the
/// intruder through itself, until that object leaves again. It never strays more than
/// <see cref="maxSlide"/> from where it started, so it cannot slide through the arena's walls.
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

    protected override void OnStart() => home = SceneObject.Position;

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
                var next = KRVMove.MoveTowards(SceneObject.Position, move_pos, speed * Time.DeltaTime);
                var away = next - home;
                if (away.Length() > maxSlide) next = home + away / away.Length() * maxSlide;
                SceneObject.Position = next;
                break;
        }
    }
}
