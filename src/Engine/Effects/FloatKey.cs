namespace Engine.Effects;

/// <summary>A number at a fraction (0..1) of a particle's life.</summary>
public readonly record struct FloatKey(float Time, float Value);
