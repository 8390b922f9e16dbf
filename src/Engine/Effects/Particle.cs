using System.Numerics;
using Engine.Core;

namespace Engine.Effects;

/// <summary>One live particle (world space, or the effect's space for local layers).</summary>
public struct Particle
{
    /// <summary>Position in units.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it will live.</summary>
    public float Lifetime;

    /// <summary>Starting size in units.</summary>
    public float StartSize;

    /// <summary>Rotation in degrees.</summary>
    public float Rotation;

    /// <summary>Spin in degrees per second.</summary>
    public float Spin;

    /// <summary>Axis of rotation of mesh particles.</summary>
    public Vector3 Axis;

    /// <summary>Starting colour.</summary>
    public Color StartColor;

    /// <summary>Fraction of life gone, 0..1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
