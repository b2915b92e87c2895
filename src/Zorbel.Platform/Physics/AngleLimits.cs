namespace Zorbel.Platform.Physics;

/// <summary>Hinge angle range in degrees, relative to the angle the joint was built at.</summary>
public readonly record struct AngleLimits(float Min, float Max);
