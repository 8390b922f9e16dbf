/*
 * Describes the game's particle effects as plain data: each method returns a newly made settings
 * object whose layers play together, and CreateTemplate turns such an object into a template.
 * DynamicVfxController uses five of the one-shot effects this way and gives a copy back to the
 * pool when its effect reports that it stopped, so the longest layer decides how long a copy stays
 * in use. Lifetimes are therefore more than looks: a layer's last emission plus its longest
 * particle life sets its end. Times are in seconds, while the keys of the over-life curves run
 * from 0 at birth to 1 at death.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using Engine.Effects;

namespace Game.Scripts.Gameplay;

/// <summary>The looks of the game's effects, as descriptions ready for a template.</summary>
/// <remarks>All are one-shot effects (they stop by themselves within about two seconds) except <see cref="Fire"/>
/// and <see cref="Smoke"/>, which loop until stopped. Sizes suit a humanoid about 1.8 units tall.</remarks>
public static class ParticlePresets
{
    /// <summary>
    /// Stays fully opaque for the first 70 percent of a particle's life and then goes to
    /// transparent, so a particle living 1 second fades during its last 0.3 seconds. Many layers
    /// hold this same array, so editing its elements through one effect would change the others;
    /// give a layer its own keys instead.
    /// </summary>
    private static readonly ColorKey[] FadeOut = [new(0f, Color.White), new(0.7f, Color.White), new(1f, Color.White.WithAlpha(0f))];
    /// <summary>
    /// Ends at a fifth of the starting size instead of zero; the layers using it also use FadeOut,
    /// which hides what remains. This array is shared between effects too.
    /// </summary>
    private static readonly FloatKey[] Shrink = [new(0f, 1f), new(1f, 0.2f)];

    /// <summary>A fireball flash, flying embers, dark smoke and tumbling debris.</summary>
    public static ParticleEffectSettings Explosion() => new()
    {
        Name = "Explosion",
        Layers =
        [
            new ParticleLayer
            {
                // The smoke sets the length of the whole effect: its burst comes at 0.05 and its
                // particles live up to 1.6, so the last is gone after about 1.65 seconds. In each
                // layer MaxParticles equals the burst count, so a larger burst needs a larger
                // limit as well. Flash, fireball and embers blend additively, which can only
                // brighten the picture; the dark smoke and debris leave that setting out, as they
                // would hardly show otherwise. The debris mesh is a unit box, so Size gives its
                // real edge length, 0.08 to 0.16.
                Name = "Flash", Duration = 0.1f, Bursts = [(0f, 1)], MaxParticles = 1, Lifetime = 0.22f, Speed = 0f,
                Size = 2.6f, ColorA = new Color(1f, 0.95f, 0.7f), ColorB = new Color(1f, 0.9f, 0.6f),
                SizeOverLife = [new(0f, 0.5f), new(0.3f, 1f), new(1f, 1.2f)],
                ColorOverLife = [new(0f, Color.White), new(1f, Color.White.WithAlpha(0f))], Blend = ParticleBlend.Additive,
            },
            new ParticleLayer
            {
                Name = "Fireball", Duration = 0.1f, Bursts = [(0f, 28)], MaxParticles = 28, Lifetime = new(0.35f, 0.7f),
                Speed = new(2f, 6f), Size = new(0.45f, 0.9f), Shape = EmitterShape.Sphere, Radius = 0.25f, Drag = 3f,
                ColorA = new Color(1f, 0.85f, 0.25f), ColorB = new Color(1f, 0.35f, 0.05f),
                ColorOverLife = [new(0f, Color.White), new(0.5f, new Color(1f, 0.5f, 0.2f)), new(1f, new Color(0.4f, 0.1f, 0.05f, 0f))],
                SizeOverLife = [new(0f, 0.6f), new(0.4f, 1.2f), new(1f, 0.8f)], Blend = ParticleBlend.Additive,
            },
            new ParticleLayer
            {
                Name = "Embers", Duration = 0.1f, Bursts = [(0f, 24)], MaxParticles = 24, Lifetime = new(0.5f, 1.1f),
                Speed = new(6f, 12f), Size = new(0.05f, 0.1f), Gravity = 0.8f, Drag = 1f, RenderMode = ParticleRenderMode.StretchedBillboard,
                ColorA = new Color(1f, 0.9f, 0.4f), ColorB = new Color(1f, 0.5f, 0.1f), ColorOverLife = FadeOut, Blend = ParticleBlend.Additive,
            },
            new ParticleLayer
            {
                Name = "Smoke", Duration = 0.3f, Bursts = [(0.05f, 14)], MaxParticles = 14, Lifetime = new(1.0f, 1.6f),
                Speed = new(0.8f, 2.2f), Size = new(0.7f, 1.2f), Shape = EmitterShape.Hemisphere, Radius = 0.4f, Gravity = -0.08f, Drag = 1.5f,
                ColorA = new Color(0.25f, 0.23f, 0.22f, 0.8f), ColorB = new Color(0.4f, 0.38f, 0.36f, 0.7f),
                SizeOverLife = [new(0f, 0.6f), new(1f, 1.8f)], ColorOverLife = FadeOut, Spin = new(-40f, 40f),
            },
            new ParticleLayer
            {
                Name = "Debris", Duration = 0.1f, Bursts = [(0f, 10)], MaxParticles = 10, Lifetime = new(0.9f, 1.4f),
                Speed = new(4f, 8f), Size = new(0.08f, 0.16f), Shape = EmitterShape.Hemisphere, Gravity = 1.2f,
                RenderMode = ParticleRenderMode.Mesh, Mesh = MeshBuilder.Box(1f), Spin = new(-540f, 540f),
                ColorA = new Color(0.2f, 0.18f, 0.16f), ColorB = new Color(0.35f, 0.3f, 0.25f), ColorOverLife = FadeOut,
            },
        ],
    };

    /// <summary>A spray of red drops that fall, with a short red mist.</summary>
    public static ParticleEffectSettings Blood() => new()
    {
        Name = "Blood",
        Layers =
        [
            new ParticleLayer
            {
                // The drops outlast the mist, so the effect ends after at most 0.65 seconds. Only
                // the drops are given gravity; the mist slows down through its stronger drag and
                // grows from 0.5 to 1.4 times its size while fading. Neither layer is additive,
                // because dark red added to a bright background would turn into a pale glow.
                Name = "Drops", Duration = 0.1f, Bursts = [(0f, 36)], MaxParticles = 36, Lifetime = new(0.35f, 0.65f),
                Speed = new(1.5f, 3.8f), Size = new(0.06f, 0.13f), Shape = EmitterShape.Sphere, Radius = 0.15f, Gravity = 1.2f, Drag = 1f,
                ColorA = new Color(0.75f, 0.02f, 0.03f), ColorB = new Color(0.45f, 0f, 0.02f), ColorOverLife = FadeOut,
                RenderMode = ParticleRenderMode.StretchedBillboard, StretchPerSpeed = 0.03f,
            },
            new ParticleLayer
            {
                Name = "Mist", Duration = 0.1f, Bursts = [(0f, 8)], MaxParticles = 8, Lifetime = new(0.35f, 0.55f),
                Speed = new(0.5f, 1.5f), Size = new(0.35f, 0.6f), Shape = EmitterShape.Sphere, Radius = 0.1f, Drag = 2f,
                ColorA = new Color(0.6f, 0.02f, 0.03f, 0.7f), ColorB = new Color(0.4f, 0f, 0.02f, 0.6f),
                SizeOverLife = [new(0f, 0.5f), new(1f, 1.4f)], ColorOverLife = FadeOut,
            },
        ],
    };

    /// <summary>A cyan column that collapses inward and flashes: leaving a place.</summary>
    public static ParticleEffectSettings TeleportDeparture() => new()
    {
        Name = "TeleportDeparture",
        Layers =
        [
            new ParticleLayer
            {
                // Emits at a rate instead of in a burst: 160 per second for 0.25 seconds makes
                // about 40 particles, within the limit of 48. Raising the rate or the duration
                // needs a check against that limit. The last particles start at 0.25 and live up
                // to 0.6, so the column ends at about 0.85 seconds, well after the flash, which
                // shrinks from 1.8 to 0.18 in 0.3 seconds.
                Name = "Column", Duration = 0.25f, RatePerSecond = 160f, MaxParticles = 48, Lifetime = new(0.35f, 0.6f),
                Speed = new(2f, 4f), Size = new(0.06f, 0.12f), Shape = EmitterShape.Ring, Radius = 0.5f, Acceleration = new Vector3(0, 6f, 0),
                ColorA = new Color(0.3f, 0.95f, 1f), ColorB = new Color(0.6f, 0.5f, 1f), ColorOverLife = FadeOut,
                RenderMode = ParticleRenderMode.StretchedBillboard, Blend = ParticleBlend.Additive, Drag = 4f,
            },
            new ParticleLayer
            {
                Name = "Flash", Duration = 0.1f, Bursts = [(0f, 1)], MaxParticles = 1, Lifetime = 0.3f, Speed = 0f, Size = 1.8f,
                ColorA = new Color(0.5f, 0.95f, 1f), ColorB = new Color(0.5f, 0.95f, 1f), SizeOverLife = [new(0f, 1f), new(1f, 0.1f)],
                ColorOverLife = [new(0f, Color.White), new(1f, Color.White.WithAlpha(0f))], Blend = ParticleBlend.Additive,
            },
        ],
    };

    /// <summary>A ring of violet sparks bursting outward and a rising glow: arriving at a place.</summary>
    public static ParticleEffectSettings TeleportArrival() => new()
    {
        Name = "TeleportArrival",
        Layers =
        [
            new ParticleLayer
            {
                // The ring is a single burst and is over by 0.7 seconds; the glow keeps emitting
                // for 0.3 seconds and decides the end at about 1.1. Its 60 per second for 0.3
                // seconds make about 18 particles, below the limit of 24. The glow has a narrow
                // cone of 10 degrees and lower speeds, which keeps it together while the ring
                // spreads.
                Name = "Ring", Duration = 0.1f, Bursts = [(0f, 40)], MaxParticles = 40, Lifetime = new(0.4f, 0.7f),
                Speed = new(3f, 5f), Size = new(0.07f, 0.12f), Shape = EmitterShape.Ring, Radius = 0.15f, Drag = 3f,
                ColorA = new Color(0.85f, 0.4f, 1f), ColorB = new Color(0.35f, 0.9f, 1f), ColorOverLife = FadeOut,
                RenderMode = ParticleRenderMode.StretchedBillboard, Blend = ParticleBlend.Additive,
            },
            new ParticleLayer
            {
                Name = "Glow", Duration = 0.3f, RatePerSecond = 60f, MaxParticles = 24, Lifetime = new(0.5f, 0.8f),
                Speed = new(0.8f, 1.6f), Size = new(0.2f, 0.35f), Shape = EmitterShape.Cone, ConeAngle = 10f, Radius = 0.35f,
                ColorA = new Color(0.7f, 0.5f, 1f, 0.8f), ColorB = new Color(0.4f, 0.9f, 1f, 0.8f), SizeOverLife = Shrink,
                ColorOverLife = FadeOut, Blend = ParticleBlend.Additive,
            },
        ],
    };

    /// <summary>A gold coin tumbling up with a shower of sparkles.</summary>
    public static ParticleEffectSettings Coin() => new()
    {
        Name = "Coin",
        Layers =
        [
            new ParticleLayer
            {
                // The coin mesh is built at its final dimensions, so Size stays 1; another value
                // would scale the coin, unlike the explosion's debris, whose unit box takes its
                // dimensions from Size. The coins live up to 0.7 seconds and outlast the sparkles,
                // so they set the end. The lowest spin is 360, so no coin rises without turning,
                // and gravity bends the path back down.
                Name = "Coins", Duration = 0.1f, Bursts = [(0f, 3)], MaxParticles = 3, Lifetime = new(0.55f, 0.7f),
                Speed = new(2.5f, 3.5f), Size = 1f, Shape = EmitterShape.Cone, ConeAngle = 20f, Gravity = 0.8f, Spin = new(360f, 720f),
                RenderMode = ParticleRenderMode.Mesh, Mesh = MeshBuilder.Cylinder(0.12f, 0.03f, 16),
                ColorA = new Color(1f, 0.82f, 0.1f), ColorB = new Color(1f, 0.72f, 0.05f), ColorOverLife = FadeOut,
            },
            new ParticleLayer
            {
                Name = "Sparkles", Duration = 0.1f, Bursts = [(0f, 18)], MaxParticles = 18, Lifetime = new(0.3f, 0.6f),
                Speed = new(1.5f, 3f), Size = new(0.05f, 0.1f), Shape = EmitterShape.Sphere, Radius = 0.1f, Drag = 2f,
                ColorA = new Color(1f, 0.95f, 0.5f), ColorB = new Color(1f, 1f, 0.85f), ColorOverLife = FadeOut,
                SizeOverLife = Shrink, Blend = ParticleBlend.Additive,
            },
        ],
    };

    /// <summary>A quick fan of bright streaks (metal on metal).</summary>
    public static ParticleEffectSettings Spark() => new()
    {
        Name = "Spark",
        Layers =
        [
            new ParticleLayer
            {
                // One burst of 20 that is gone after at most 0.4 seconds, the shortest of the
                // one-shot effects. The wide cone makes the fan, and the large spread in speed, 5
                // to 11, keeps the streaks from moving as one front. No drag is set, so gravity
                // alone is left to bend their paths.
                Name = "Streaks", Duration = 0.1f, Bursts = [(0f, 20)], MaxParticles = 20, Lifetime = new(0.15f, 0.4f),
                Speed = new(5f, 11f), Size = new(0.03f, 0.06f), Shape = EmitterShape.Cone, ConeAngle = 60f, Gravity = 1f,
                ColorA = new Color(1f, 0.95f, 0.7f), ColorB = new Color(1f, 0.7f, 0.25f), ColorOverLife = FadeOut,
                RenderMode = ParticleRenderMode.StretchedBillboard, StretchPerSpeed = 0.02f, Blend = ParticleBlend.Additive,
            },
        ],
    };

    /// <summary>Flickering flames rising from a small base; loops until stopped.</summary>
    public static ParticleEffectSettings Fire() => new()
    {
        Name = "Fire",
        Layers =
        [
            new ParticleLayer
            {
                // Looping layers have to be sized for their steady state, which is the rate times
                // the longest life: 40 per second times 0.9 gives up to 36 flames against a limit
                // of 48, and 8 times 1.4 gives about 11 embers against 16. This effect does not
                // end by itself, so code that waits for the stop report to recycle a copy, as
                // DynamicVfxController does, would keep it until somebody stops it.
                Name = "Flames", Duration = 1f, Looping = true, RatePerSecond = 40f, MaxParticles = 48, Lifetime = new(0.5f, 0.9f),
                Speed = new(0.6f, 1.4f), Size = new(0.25f, 0.45f), Shape = EmitterShape.Cone, ConeAngle = 12f, Radius = 0.2f,
                Acceleration = new Vector3(0, 1.5f, 0), SizeOverLife = [new(0f, 0.8f), new(0.3f, 1f), new(1f, 0.2f)],
                ColorA = new Color(1f, 0.75f, 0.2f), ColorB = new Color(1f, 0.45f, 0.05f),
                ColorOverLife = [new(0f, Color.White), new(0.6f, new Color(1f, 0.4f, 0.15f, 0.8f)), new(1f, new Color(0.5f, 0.1f, 0.05f, 0f))],
                Spin = new(-90f, 90f), Blend = ParticleBlend.Additive,
            },
            new ParticleLayer
            {
                Name = "Embers", Duration = 1f, Looping = true, RatePerSecond = 8f, MaxParticles = 16, Lifetime = new(0.8f, 1.4f),
                Speed = new(1f, 2f), Size = new(0.03f, 0.05f), Shape = EmitterShape.Cone, ConeAngle = 25f, Radius = 0.2f,
                ColorA = new Color(1f, 0.8f, 0.3f), ColorB = new Color(1f, 0.5f, 0.1f), ColorOverLife = FadeOut, Blend = ParticleBlend.Additive,
            },
        ],
    };

    /// <summary>Soft grey puffs that rise, grow and fade; loops until stopped (a gun's muzzle smoke, a fire's smoke).</summary>
    public static ParticleEffectSettings Smoke() => new()
    {
        Name = "Smoke",
        Layers =
        [
            new ParticleLayer
            {
                // Needs a stop from outside, just like the fire. At 12 per second and a life of up
                // to 2.2 about 26 puffs exist at once, within the limit of 32. Each starts
                // transparent and is fully shown at 15 percent of its life, 0.3 seconds for a life
                // of 2, so puffs do not pop into view at the source. A puff of size 0.5 grows from
                // 0.25 to 1.1. The small sideways acceleration makes the plume drift toward
                // positive x.
                Name = "Puffs", Duration = 1f, Looping = true, RatePerSecond = 12f, MaxParticles = 32, Lifetime = new(1.4f, 2.2f),
                Speed = new(0.3f, 0.7f), Size = new(0.3f, 0.5f), Shape = EmitterShape.Cone, ConeAngle = 15f, Radius = 0.15f,
                Acceleration = new Vector3(0.1f, 0.25f, 0), Drag = 0.3f, Spin = new(-30f, 30f),
                SizeOverLife = [new(0f, 0.5f), new(1f, 2.2f)],
                ColorA = new Color(0.55f, 0.55f, 0.56f, 0.55f), ColorB = new Color(0.75f, 0.75f, 0.76f, 0.45f),
                ColorOverLife = [new(0f, Color.White.WithAlpha(0f)), new(0.15f, Color.White), new(1f, Color.White.WithAlpha(0f))],
            },
        ],
    };

    /// <summary>A template object carrying an effect with <paramref name="settings"/>, for pools and copies.</summary>
    public static GameObject CreateTemplate(ParticleEffectSettings settings) => ParticleEffect.CreateTemplate(settings);
}
