using Engine.Core;

namespace Engine.Effects;

/// <summary>The particle effects that are switched on, for renderers to draw.</summary>
public sealed class ParticleRegistry : IRuntimeSystem
{
    private readonly List<ParticleEffect> _effects = new();

    /// <summary>Enabled effects on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    /// <inheritdoc />
    public void OnSceneChanged(Scene scene) => _effects.RemoveAll(e => !e.IsAlive);
}
