using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;

namespace Oru;

/// <summary>
/// Swings its object (the pendulum's ball) on an arc below <see cref="pivot"/>, <see cref="amplitude"/>
/// degrees either way at the period a free pendulum of that length would have. Driven rather than left
/// to fall: a free ball soon hangs still between the fighters and parts them for good.
/// </summary>
public class PendulumSwing : Component
{
    public Vector2 pivot;
    public float length = 1f;
    public float amplitude = 35f;
    public float gravity = 9.81f;
    private float time;

    public float Angle => amplitude * PortableMath.Sin(time * MathF.Sqrt(gravity / MathF.Max(length, 0.01f)));

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        time += Time.DeltaTime;
        Place();
    }

    void Place()
    {
        float a = Angle * MathF.PI / 180f;
        SceneObject.Position = new Vector3(pivot + new Vector2(PortableMath.Sin(a), -PortableMath.Cos(a)) * length, SceneObject.Position.Z);
        SceneObject.Rotation = Angle;
    }
}
