namespace Engine.Effects;

/// <summary>How a layer's colour meets what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha (smoke, mist).</summary>
    Alpha,

    /// <summary>Adds light (fire, sparks, glows).</summary>
    Additive,
}
