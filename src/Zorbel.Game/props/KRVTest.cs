using System.Numerics;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>A measuring aid: the offset to <see cref="other"/> and its length, each frame.</summary>
public class KRVTest : Component
{
    public Vector3 dis;
    public float magnitude;
    public SceneObject? other;
    public float sqrMagn;

    protected override void OnUpdate()
    {
        if (other == null) return;
        dis = other.Position - SceneObject.Position;
        magnitude = dis.Length();
        sqrMagn = dis.LengthSquared();
    }
}
