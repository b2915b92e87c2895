using System.Numerics;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>
/// A bomb: the first bump by an object with one of <see cref="explosion_tags"/> sets it off. The blast
/// pushes every rigid body within <see cref="radius"/> away from the centre and starts the explosion
/// animation of other bombs it catches; its own animation (<see cref="BoomAnimation"/>) destroys it.
/// </summary>
public class KRVBoom : Component
{
    public const string EXPLOSION_TRIGGER = "explosion";
    public const string BOOM_TG = "BOOM_TG";
    public const string BALL_TG = "BALL_TG";

    private bool explosion = false;
    public List<string> explosion_tags = new();
    /// <summary>Kept for the template; the explosion animation plays the blast sound.</summary>
    public AudioClip? explosionClip;
    public float power = 10f;
    public float radius = 5f;

    // Reused by every blast: the overlap query fills it.
    readonly List<Collider> _hits = new();

    public bool HasExploded => explosion;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (explosion) return;
        var other = collision.OtherObject;
        if (!explosion_tags.Contains(other.Tag)) return;
        explosion = true;
        GetComponent<Animator>()?.SetTrigger(EXPLOSION_TRIGGER);
        SceneObject.SendMessageAfter(nameof(explose), 0f);
        if (other.Tag == BALL_TG && other.ActiveInHierarchy) other.SendMessage("colliBom");
    }

    public void explose()
    {
        var centre = SceneObject.Position;
        Scene.Physics.OverlapCircle(new Vector2(centre.X, centre.Y), radius, _hits);
        foreach (var collider in _hits)
        {
            var body = collider.attachedRigidbody;
            if (body == null) continue;
            AddExplosionForce(body, power, centre, radius);
            if (body.SceneObject.Tag == BOOM_TG) body.GetComponent<Animator>()?.SetTrigger(EXPLOSION_TRIGGER);
            KRVLog.log("Explosion !!");
        }
    }

    /// <summary>
    /// Pushes <paramref name="body"/> away from <paramref name="explosionPosition"/> with a force of
    /// <paramref name="explosionForce"/> × <paramref name="explosionRadius"/>, less within a unit of the
    /// centre and nothing outside the radius. The offset is not normalised, by design.
    /// </summary>
    public static void AddExplosionForce(Rigidbody body, float explosionForce, Vector3 explosionPosition, float explosionRadius)
    {
        KRVLog.log("AddExplosionForce:" + body.SceneObject.Name);
        var d = body.SceneObject.Position - explosionPosition;
        float r = d.Length();
        if (r > explosionRadius) return;
        var force = d * (explosionForce * explosionRadius / MathF.Max(r, 1f));
        body.AddForce(new Vector2(force.X, force.Y));
    }

    /// <summary>Called when the explosion animation ends.</summary>
    public void destroy() => SceneObject.Destroy();
}
