using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A short shake of the camera it sits on: an offset laid on after the followers have moved the
/// camera and taken off again at the next step, so the followers barely see it.
/// </summary>
[ExecutionOrder(500)]
public class CameraShake : Component, ILastingEffect
{
    private Vector3 applied;
    private float left;
    private float length;
    public float amplitude;
    // Its own numbers: a shake must not change the fight's random draws.
    private readonly Random rng = new(7);

    /// <summary>The shake of <paramref name="scene"/>'s main camera, added to it if need be; null without a camera.</summary>
    public static CameraShake? On(Scene scene)
    {
        var camera = Camera.MainOf(scene);
        return camera == null ? null : camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
    }

    /// <summary>
    /// Shakes the main camera of <paramref name="scene"/>, if there is one, as strongly as the player's
    /// preferences allow; a stronger or longer shake replaces a weaker one. Returns the camera's shake
    /// when this one took.
    /// </summary>
    public static CameraShake? Shake(Scene scene, float amplitude, float seconds)
    {
        // The player's screen-effect strength: none, a third, or all of it.
        amplitude *= Oru.PlayerPreferencesFile.Current.EffectsScale;
        if (amplitude <= 0f || On(scene) is not { } shake) return null;
        if (shake.left > 0f && shake.amplitude * shake.left / shake.length > amplitude) return null;
        shake.amplitude = amplitude;
        shake.left = shake.length = seconds;
        shake.Shown++;
        return shake;
    }

    public int Shown { get; private set; }

    /// <summary>Stills the camera at once if showing <paramref name="shown"/> is still the one it shakes with.</summary>
    public void TakeBack(int shown)
    {
        if (shown != Shown || left <= 0f) return;
        left = 0f;
        TakeOff();
    }

    public bool IsShaking => left > 0f;

    protected override void OnFixedUpdate() => TakeOff();

    protected override void OnUpdate()
    {
        TakeOff();
        if (left <= 0f) return;
        // Real time, so slow motion after a hit does not stretch the shake.
        left -= Time.UnscaledDeltaTime;
        float strength = amplitude * MathF.Max(left, 0f) / length;
        applied = new Vector3((rng.NextSingle() * 2f - 1f) * strength, (rng.NextSingle() * 2f - 1f) * strength, 0f);
        // Not past the arena's walls or floor: a fight camera's bounds hold for the shake too.
        if (GetComponent<Oru.EdgeZoomCamera>() is { View: { } view } && GetComponent<Camera>() is { } camera)
        {
            var p = SceneObject.Position;
            var shaken = view.ClampOuter(new Vector2(p.X + applied.X, p.Y + applied.Y), Oru.ArenaView.HalfView(camera));
            applied = new Vector3(shaken.X - p.X, shaken.Y - p.Y, 0f);
        }
        SceneObject.Position += applied;
    }

    private void TakeOff()
    {
        if (applied == Vector3.Zero) return;
        SceneObject.Position -= applied;
        applied = Vector3.Zero;
    }
}
