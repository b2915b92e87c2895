using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A short shake of the camera it sits on: an offset laid on after the followers have moved the
/// camera and taken off again at the next step, so the followers barely see it.
/// </summary>
[ExecutionOrder(500)]
public class CameraShake : Component
{
    private Vector3 applied;
    private float left;
    private float length;
    public float amplitude;
    // Its own numbers: a shake must not change the fight's random draws.
    private readonly Random rng = new(7);

    /// <summary>Shakes the main camera of <paramref name="scene"/>, if there is one, as strongly as the player's preferences allow; a stronger or longer shake replaces a weaker one.</summary>
    public static void Shake(Scene scene, float amplitude, float seconds)
    {
        // The player's screen-effect strength: none, a third, or all of it.
        amplitude *= Oru.PlayerPreferencesFile.Current.EffectsScale;
        var camera = Camera.MainOf(scene);
        if (camera == null || amplitude <= 0f) return;
        var shake = camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
        if (shake.left > 0f && shake.amplitude * shake.left / shake.length > amplitude) return;
        shake.amplitude = amplitude;
        shake.left = shake.length = seconds;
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
