namespace Engine.Physics;

/// <summary>Angle range of a hinge, degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);
