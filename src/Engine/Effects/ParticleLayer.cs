using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>One emitter of an effect: how many particles appear, how they start, move, change and are drawn.</summary>
/// <remarks>A description shared by every copy of an effect; build it once, do not change it while effects play.
/// Times are seconds of effect time (scaled game time unless the effect says otherwise); distances are units.</remarks>
public sealed class ParticleLayer
{
    /// <summary>A name for debug views.</summary>
    public string Name { get; init; } = "Layer";

    /// <summary>Seconds the layer emits (one cycle when looping).</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Emits for ever, cycle after cycle (the effect then never stops by itself).</summary>
    public bool Looping { get; init; }

    /// <summary>Seconds from the start of the effect before this layer begins.</summary>
    public float StartDelay { get; init; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RatePerSecond { get; init; }

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public IReadOnlyList<(float Time, int Count)> Bursts { get; init; } = [];

    /// <summary>The most particles alive at once; more are not emitted.</summary>
    public int MaxParticles { get; init; } = 64;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; init; } = new(1f, 1f);

    /// <summary>Starting speed in units per second, along the shape's direction.</summary>
    public FloatRange Speed { get; init; } = new(1f, 1f);

    /// <summary>Starting size (quad side or mesh scale) in units.</summary>
    public FloatRange Size { get; init; } = new(0.1f, 0.1f);

    /// <summary>Size multiplier over life.</summary>
    public IReadOnlyList<FloatKey> SizeOverLife { get; init; } = [];

    /// <summary>Starting colour, picked between these two.</summary>
    public Color ColorA { get; init; } = Color.White;

    /// <summary>Second bound of the starting colour.</summary>
    public Color ColorB { get; init; } = Color.White;

    /// <summary>Colour multiplier over life (alpha fades particles out).</summary>
    public IReadOnlyList<ColorKey> ColorOverLife { get; init; } = [];

    /// <summary>Multiplier of world gravity (0, -9.81, 0): 1 falls, negative rises.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of speed lost per second (0 = none).</summary>
    public float Drag { get; init; }

    /// <summary>Constant acceleration in world units per second squared (wind, buoyancy).</summary>
    public Vector3 Acceleration { get; init; }

    /// <summary>Where particles appear.</summary>
    public EmitterShape Shape { get; init; } = EmitterShape.Point;

    /// <summary>Radius of the sphere, cone base or ring, in units.</summary>
    public float Radius { get; init; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Full size of the box shape.</summary>
    public Vector3 BoxSize { get; init; } = Vector3.One;

    /// <summary>Starting rotation in degrees (about the view axis for quads, a random axis for meshes).</summary>
    public FloatRange Rotation { get; init; } = new(0f, 0f);

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange Spin { get; init; } = new(0f, 0f);

    /// <summary>How particles are drawn.</summary>
    public ParticleRenderMode RenderMode { get; init; } = ParticleRenderMode.Billboard;

    /// <summary>How the colour blends.</summary>
    public ParticleBlend Blend { get; init; } = ParticleBlend.Alpha;

    /// <summary>How far a stretched quad extends per unit of speed (seconds).</summary>
    public float StretchPerSpeed { get; init; } = 0.05f;

    /// <summary>The mesh drawn in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public Mesh? Mesh { get; init; }

    /// <summary>True: particles move with the effect's object; false: they stay where they were emitted.</summary>
    public bool LocalSpace { get; init; }
}
