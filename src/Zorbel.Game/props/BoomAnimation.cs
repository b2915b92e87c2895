using System.Numerics;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The bomb's explosion animation, started by its animator's "explosion" trigger: the bomb vanishes
/// in a flash and a burst of sparks with a bang and a short camera shake, and the animation's end
/// calls <see cref="KRVBoom.destroy"/>. A bomb set off by another bomb's blast plays it too.
/// </summary>
public class BoomAnimation : Component
{
    public const float LENGTH = 0.12f;
    public static readonly Color FlashColor = new(1f, 0.85f, 0.4f, 0.9f);
    public static readonly Color SparkColor = new(1f, 0.55f, 0.15f);

    public AudioClip? bangClip;
    /// <summary>Size of the flash, world units; the builder sets it from the blast radius.</summary>
    public float flashRadius = 2.5f;
    public float shake = 0.35f;

    private Animator? animator;
    private float left = -1f;

    public bool IsPlaying => left >= 0f;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    protected override void OnDestroyed()
    {
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }

    private void OnParameter(Animator a, string name)
    {
        if (name != KRVBoom.EXPLOSION_TRIGGER || !a.ConsumeTrigger(name) || IsPlaying) return;
        left = LENGTH;
        foreach (var look in SceneObject.GetComponentsInChildren<ShapeRenderer>()) look.enabled = false;
        Blast(Scene, SceneObject.Position, flashRadius);
        KRVAudio.inst?.play(bangClip);
        CameraShake.Shake(Scene, shake, 0.4f);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        left -= Time.DeltaTime;
        if (left < 0f) GetComponent<KRVBoom>()?.destroy();
    }

    /// <summary>The flash and the sparks: an object of their own that outlives the bomb and removes itself.</summary>
    public static SceneObject Blast(Scene scene, Vector3 at, float radius)
    {
        var blast = scene.CreateObject("Blast");
        blast.Position = at;
        blast.AddComponent(new ShapeRenderer { kind = ShapeKind.Circle, radius = 0.2f, color = FlashColor, sortingOrder = 60 });
        blast.AddComponent(new BlastFlash { maxRadius = radius });
        blast.AddComponent(new ParticleEmitter
        {
            burstCount = 40,
            emissionRate = 0f,
            duration = 0.05f,
            lifetime = 0.6f,
            lifetimeVariance = 0.4f,
            speed = radius * 3f,
            speedVariance = 0.5f,
            spread = 360f,
            gravity = new Vector2(0f, -6f),
            startColor = SparkColor,
            endColor = new Color(0.4f, 0.4f, 0.4f, 0f),
            startSize = 0.25f,
            endSize = 0.08f,
            maxParticles = 60,
            sortingOrder = 61,
            playOnStart = true,
        });
        blast.AddComponent(new KRVObject { destroyTime = 1f });
        return blast;
    }
}
