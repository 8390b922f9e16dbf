/*
 * Runs one layer's particles in a fixed-size array whose first _count slots are the live ones.
 * ParticleEffect calls Restart to begin, then Simulate each step, which ages and moves the living,
 * fires due bursts and streams new particles at the layer's rate through Emit and ShapeSample.
 * StopEmitting lets living particles finish while Clear drops them, and the effect counts a layer
 * as done once it neither emits nor holds particles. ColorOf and SizeOf derive the current look
 * from a particle's age, so Simulate stores no faded values.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Effects;

/// <summary>The live particles of one layer of a playing effect.</summary>
public sealed class ParticleLayerState
{
    private static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);
    private readonly Particle[] _particles;
    private int _count;
    /// <summary>
    /// Seconds into the current cycle; negative while the start delay runs.
    /// </summary>
    private float _cycleTime;
    /// <summary>
    /// Particles owed; the fraction left after emitting carries over to the next step.
    /// </summary>
    private float _emitDebt;
    private int _nextBurst;
    private bool _emitting;
    private readonly ColorKey[] _colorKeys;
    private readonly FloatKey[] _sizeKeys;
    private readonly (float Time, int Count)[] _bursts;

    internal ParticleLayerState(ParticleLayer layer)
    {
        Layer = layer;
        _particles = new Particle[Math.Max(1, layer.MaxParticles)];
        _colorKeys = [.. layer.ColorOverLife];
        _sizeKeys = [.. layer.SizeOverLife];
        // Sorted because EmitBursts stops at the first burst that is not yet due.
        _bursts = [.. layer.Bursts.OrderBy(b => b.Time)];
    }

    /// <summary>The layer's description.</summary>
    public ParticleLayer Layer { get; }

    /// <summary>The particles alive now.</summary>
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _count);

    /// <summary>How many particles are alive.</summary>
    public int Count => _count;

    /// <summary>True while the layer still emits (or waits for its start delay).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The colour of <paramref name="p"/> now: its starting colour times the colour over life.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * ParticleKeys.Evaluate(_colorKeys, p.LifeFraction);

    /// <summary>The size of <paramref name="p"/> now, in units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * ParticleKeys.Evaluate(_sizeKeys, p.LifeFraction);

    internal void Restart()
    {
        _count = 0;
        _cycleTime = -Layer.StartDelay;
        // A streaming layer shows its first particle at once rather than after 1/rate seconds.
        _emitDebt = Layer.RatePerSecond > 0f ? 1f : 0f;
        _nextBurst = 0;
        // True during the start delay too, so the effect does not report itself stopped before a
        // delayed layer begins.
        _emitting = true;
    }

    internal void StopEmitting() => _emitting = false;

    /// <summary>
    /// Old data stays in the slots, so Emit must set each field of a particle, including any added
    /// later.
    /// </summary>
    internal void Clear() => _count = 0;

    internal void Simulate(float dt, ref ParticleRandom rng, Matrix4x4 world, Quaternion worldRotation)
    {
        var layer = Layer;
        // Age and move first, so particles born this step start at their birth position.
        var accel = layer.Acceleration + WorldGravity * layer.Gravity;
        // Local particles live in the effect's axes, so the world acceleration is turned back by
        // its rotation; gravity then still pulls down in the world.
        if (layer.LocalSpace) accel = Vector3.Transform(accel, Quaternion.Inverse(worldRotation));
        // The floor at 0 stops a long step from reversing motion: drag 3 over 0.5 s would give
        // -0.5.
        float keep = layer.Drag > 0f ? MathF.Max(0f, 1f - layer.Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, so order is not kept; stepping i back
                // makes the moved one get its own update.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + accel * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        if (!_emitting) return;
        float before = _cycleTime;
        _cycleTime += dt;
        if (_cycleTime < 0f) return;
        // Capped at Duration, so this call leaves out bursts timed after the cycle's end.
        EmitBursts(Math.Min(_cycleTime, layer.Duration), ref rng, world, worldRotation);
        if (layer.RatePerSecond > 0f)
        {
            // Counts only the part of the step inside the emitting window: with Duration 0.25,
            // going from 0.24 to 0.26 gives 0.01 s.
            float active = Math.Min(_cycleTime, layer.Duration) - Math.Max(before, 0f);
            _emitDebt += Math.Max(0f, active) * layer.RatePerSecond;
            // At 160 per second, a first step of 0.016 s makes the debt 1 + 2.56 = 3.56: three are
            // emitted and 0.56 is kept.
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Emit(ref rng, world, worldRotation);
        }
        if (_cycleTime >= layer.Duration)
        {
            if (layer.Looping)
            {
                _cycleTime -= layer.Duration;
                _nextBurst = 0;
                // The time left over may already reach early bursts of the new cycle, so they fire
                // in this step.
                EmitBursts(_cycleTime, ref rng, world, worldRotation);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    // Every burst not yet emitted this cycle whose time has been reached.
    private void EmitBursts(float upTo, ref ParticleRandom rng, Matrix4x4 world, Quaternion rot)
    {
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= upTo)
        {
            int count = _bursts[_nextBurst++].Count;
            for (int i = 0; i < count; i++) Emit(ref rng, world, rot);
        }
    }

    private void Emit(ref ParticleRandom rng, Matrix4x4 world, Quaternion rot)
    {
        // At capacity the particle is dropped, not postponed; its debt or burst is already spent.
        if (_count >= _particles.Length) return;
        var layer = Layer;
        var (pos, dir) = ShapeSample(layer, ref rng);
        float speed = layer.Speed.Lerp(rng.Next());
        ref var p = ref _particles[_count++];
        if (layer.LocalSpace)
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        else
        {
            p.Position = Vector3.Transform(pos, world);
            // Only rotation applies to the direction, so the object's position and scale do not
            // change the speed.
            p.Velocity = Vector3.Transform(dir, rot) * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, layer.Lifetime.Lerp(rng.Next()));
        p.StartSize = layer.Size.Lerp(rng.Next());
        p.Rotation = layer.Rotation.Lerp(rng.Next());
        p.Spin = layer.Spin.Lerp(rng.Next());
        p.Axis = rng.OnSphere();
        p.StartColor = Color.Lerp(layer.ColorA, layer.ColorB, rng.Next());
    }

    private static (Vector3 Position, Vector3 Direction) ShapeSample(ParticleLayer layer, ref ParticleRandom rng)
    {
        switch (layer.Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
            {
                var d = rng.OnSphere();
                if (layer.Shape == EmitterShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                // The cube root spreads particles evenly through the volume: a draw of 0.125 lands
                // at half the radius, which encloses an eighth of the sphere.
                return (d * layer.Radius * MathF.Cbrt(rng.Next()), d);
            }
            case EmitterShape.Cone:
            {
                // The square root spreads positions evenly over the disc; the same angle drives
                // position and tilt, so particles lean away from the axis.
                float a = rng.Next() * MathF.Tau, r = layer.Radius * MathF.Sqrt(rng.Next());
                float tilt = layer.ConeAngle * (MathF.PI / 180f) * MathF.Sqrt(rng.Next());
                var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(a), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(a));
                return (new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), dir);
            }
            case EmitterShape.Ring:
            {
                float a = rng.Next() * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                return (d * layer.Radius, d);
            }
            case EmitterShape.Box:
            {
                var u = new Vector3(rng.Next() - 0.5f, rng.Next() - 0.5f, rng.Next() - 0.5f);
                return (u * layer.BoxSize, Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, rng.OnSphere());
        }
    }
}
