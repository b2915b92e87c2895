using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Spins its object; with <see cref="is_auto_direction"/>, the way a wheel rolls: clockwise when moving right.</summary>
public class KRVRotateCom : Component
{
    public bool is_auto_direction = true;
    public bool is_rotate = false;
    private float last_x = 0f;
    public bool rotate_forward = true;
    /// <summary>Degrees per second.</summary>
    public float rotate_speed = 1f;

    protected override void OnUpdate()
    {
        if (!is_rotate) return;
        if (is_auto_direction)
        {
            float x = SceneObject.Position.X;
            // A wheel that starts at x = 0 keeps its direction until it has moved once.
            if (last_x != 0f)
            {
                if (x > last_x) rotate_forward = false;
                else if (x < last_x) rotate_forward = true;
            }
            last_x = x;
        }
        SceneObject.Rotation += (rotate_forward ? 1f : -1f) * rotate_speed * Time.DeltaTime;
    }
}
