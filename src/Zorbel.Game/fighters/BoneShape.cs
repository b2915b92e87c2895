namespace Oru;

/// <summary>The collider and drawing of one ragdoll bone.</summary>
public enum BoneShape
{
    Circle,
    Box,
}
