namespace Engine.Effects;

/// <summary>The description of a particle effect: its layers and what happens when it is done.</summary>
public sealed class ParticleEffectSettings
{
    /// <summary>A name for logs.</summary>
    public string Name { get; init; } = "Effect";

    /// <summary>The emitters, drawn in this order.</summary>
    public IReadOnlyList<ParticleLayer> Layers { get; init; } = [];

    /// <summary>What the effect does to its object once stopped.</summary>
    public ParticleStopAction StopAction { get; init; } = ParticleStopAction.None;

    /// <summary>Runs on real time, unaffected by slow motion.</summary>
    public bool UnscaledTime { get; init; }
}
