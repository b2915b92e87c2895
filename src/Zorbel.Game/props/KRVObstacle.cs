using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Karvo;

/// <summary>
/// A physics prop of a stage: can turn dynamic at start or when first touched, can keep its own
/// colour through the day and night recolouring, and wakes a sleeping hero who touches it.
/// Runs on the engine's hooks directly, whatever the game state.
/// </summary>
public class KRVObstacle : Component
{
    private Rigidbody body2D = null!;
    public bool isDynamic;
    public bool isDynamicOnCollision;
    public bool keepColor;

    protected override void OnStart()
    {
        body2D = GetComponent<Rigidbody>()!;
        if (isDynamic)
        {
            body2D.bodyType = RigidbodyType.Dynamic;
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (isDynamicOnCollision)
        {
            body2D.bodyType = RigidbodyType.Dynamic;
        }
        var root = collision.OtherObject.Root;
        if (root.Tag == GameTags.PLAYER_TG)
        {
            root.SendMessage("WakeUp");
        }
    }
}
