using Engine.Core;

namespace Engine.Effects;

/// <summary>A colour at a fraction (0..1) of a particle's life.</summary>
public readonly record struct ColorKey(float Time, Color Color);
