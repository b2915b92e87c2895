namespace Zorbel.Platform.Physics;

/// <summary>How the physics step treats a body.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
