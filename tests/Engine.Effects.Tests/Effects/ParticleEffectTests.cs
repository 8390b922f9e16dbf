/*
 * Runs particle effects through the headless host's frames and checks when they start, fall
 * silent, restart and apply their stop action, and how particles move, shrink and fade. Burst and
 * Looping build settings, Spawn puts them on a new object and plays it, and the tests then advance
 * time and read the particle count, the layers or the Stopped notices. A subscription has to be
 * made before the effect runs out, or its notice would be missed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using R3;

namespace Engine.Effects.Tests.Effects;

public class ParticleEffectTests : EffectsWorld
{
    /// <summary>
    /// The burst fires at time 0 and the count is also the particle cap, so none is cut off. All
    /// particles share one lifetime and die together, which makes the moment of the stop notice
    /// predictable.
    /// </summary>
    private static ParticleEffectSettings Burst(float lifetime, int count = 10, float gravity = 0f, ParticleStopAction stop = ParticleStopAction.None) => new()
    {
        Name = "Burst",
        StopAction = stop,
        Layers = [new ParticleLayer { Duration = 0.1f, Bursts = [(0f, count)], MaxParticles = count, Lifetime = lifetime, Speed = 1f, Gravity = gravity }],
    };

    // Two layers emitting by rate for as long as the effect plays, like a fire with its embers.
    private static ParticleEffectSettings Looping(string name = "Loop") => new()
    {
        Name = name,
        Layers =
        [
            new ParticleLayer { Duration = 1f, Looping = true, RatePerSecond = 40f, MaxParticles = 48, Lifetime = new(0.5f, 0.9f), Speed = new(0.6f, 1.4f), Shape = EmitterShape.Cone, ConeAngle = 12f },
            new ParticleLayer { Duration = 1f, Looping = true, RatePerSecond = 12f, MaxParticles = 32, Lifetime = new(1.4f, 2.2f), Speed = 0.5f, Drag = 0.3f, Spin = new(-30f, 30f) },
        ],
    };

    /// <summary>
    /// No frame has run when this returns, so a caller can still subscribe to Stopped before time
    /// moves.
    /// </summary>
    private static ParticleEffect Spawn(ParticleEffectSettings settings)
    {
        var go = new GameObject("Fx");
        var fx = go.AddComponent<ParticleEffect>();
        fx.Settings = settings;
        fx.Play();
        return fx;
    }

    [Fact]
    public void Burst_LivesItsLifetime_ThenSendsOneStopNotice()
    {
        var fx = Spawn(Burst(0.5f));
        var notices = new List<float>();
        using var sub = fx.Stopped.Subscribe(_ => notices.Add(Time.Elapsed));

        Host.Frame();
        Assert.Equal(10, fx.ParticleCount);
        // One frame plus 0.4 s is still short of the 0.5 s lifetime, so all ten must be alive.
        Host.RunSeconds(0.4f);
        Assert.Equal(10, fx.ParticleCount);
        Assert.Empty(notices);

        Host.RunSeconds(1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.Single(notices);
        // Time moves in steps of 1/60 s, so the notice may trail the end of the 0.5 s lifetime by
        // up to two frames.
        Assert.InRange(notices[0], 0.5f, 0.5f + 2f / 60f);
    }

    [Fact]
    public void SwitchedOffAndOn_RestartsAndNotifiesAgain()
    {
        var fx = Spawn(Burst(0.2f));
        int notices = 0;
        using var sub = fx.Stopped.Subscribe(_ => notices++);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, notices);

        // No frame runs between off and on, so the switch alone must restart the burst. The
        // subscription outlives it, and the same counter goes on to 2.
        fx.GameObject.SetActive(false);
        fx.GameObject.SetActive(true);
        Host.Frame();
        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.ParticleCount);
        Host.RunSeconds(0.5f);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void SettingsGivenAfterAdding_StartAtOnce()
    {
        var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
        // Play is not called here: assigning settings to a component already added must be enough
        // to start it.
        fx.Settings = Burst(0.3f);
        Host.Frame();
        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void SwitchedOffMidway_ClearsWithoutANotice()
    {
        var fx = Spawn(Burst(1f));
        int notices = 0;
        using var sub = fx.Stopped.Subscribe(_ => notices++);
        // At 0.2 s the 0.1 s emission is over but the particles, with 1 s to live, are not. The 2
        // s run afterwards outlasts them, so a late notice would be counted.
        Host.RunSeconds(0.2f);
        fx.GameObject.SetActive(false);
        Host.RunSeconds(2f);
        Assert.Equal(0, notices);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void TemplateCopies_StartByThemselves_AndStopEachOnTheirOwn()
    {
        var template = ParticleEffect.CreateTemplate(Burst(0.3f));
        var a = EngineObject.Instantiate(template).GetComponent<ParticleEffect>()!;
        // The second copy is made six frames after the first. With equal settings their notices
        // must lie six frames apart too, which shows that each copy keeps its own clock.
        Host.Frames(6);
        var b = EngineObject.Instantiate(template).GetComponent<ParticleEffect>()!;
        var stoppedAt = new Dictionary<ParticleEffect, long>();
        using var s1 = a.Stopped.Subscribe(e => stoppedAt[e] = Time.FrameCount);
        using var s2 = b.Stopped.Subscribe(e => stoppedAt[e] = Time.FrameCount);

        Host.RunSeconds(1f);

        Assert.Equal(2, stoppedAt.Count);
        Assert.Equal(6, stoppedAt[b] - stoppedAt[a]);
    }

    [Fact]
    public void LoopingEffect_StopsOnlyAfterStopAndItsLastParticle()
    {
        var fx = Spawn(Looping());
        int notices = 0;
        using var sub = fx.Stopped.Subscribe(_ => notices++);
        Host.RunSeconds(3f);
        Assert.Equal(0, notices);
        // The first layer alone emits 40 a second living at least 0.5 s, about 20 alive at once,
        // so 10 is a loose lower bound.
        Assert.True(fx.ParticleCount > 10);

        // Stop ends the emission only; living particles play out, and the notice waits for the
        // last one.
        fx.Stop();
        Host.RunSeconds(2f);
        Assert.Equal(1, notices);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void StopAction_AppliesAfterTheNotice(ParticleStopAction action)
    {
        var fx = Spawn(Burst(0.2f, stop: action));
        bool heardWhileActive = false;
        // Records the object's state at the moment of the notice: had the disabling come first,
        // this would read false.
        using var sub = fx.Stopped.Subscribe(e => heardWhileActive = e.GameObject.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.True(heardWhileActive);
        if (action == ParticleStopAction.Disable) Assert.False(fx.GameObject.ActiveSelf);
        else Assert.False(fx.GameObject.IsAlive);
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var fx = Spawn(Burst(2f, gravity: 1f));
        Host.RunSeconds(1f);
        // Even a particle that starts straight up at speed 1 reaches about 1 - 9.8 = -8.8, below
        // the limit. The 2 s lifetime keeps particles alive for this check.
        foreach (var p in fx.Layers[0].Alive) Assert.True(p.Velocity.Y < -8f, "a second of gravity adds about 9.8 units/s downward");
    }

    [Fact]
    public void ColourAndSizeOverLife_FollowTheirKeys()
    {
        var layer = new ParticleLayer
        {
            Duration = 0.1f, Bursts = [(0f, 1)], MaxParticles = 1, Lifetime = 1f, Speed = 0f, Size = 2f,
            SizeOverLife = [new(0f, 1f), new(1f, 0f)],
            ColorOverLife = [new(0f, Color.White), new(1f, Color.White.WithAlpha(0f))],
        };
        var fx = Spawn(new ParticleEffectSettings { Layers = [layer] });
        Host.RunSeconds(0.5f);
        var state = fx.Layers[0];
        var p = state.Alive[0];
        // Halfway through its 1 s life the size factor is 0.5, and 0.5 x 2 = 1. One decimal of
        // tolerance absorbs a frame's offset.
        Assert.Equal(1f, state.SizeOf(p), 1);
        Assert.Equal(0.5f, state.ColorOf(p).A, 1);
    }

    [Fact]
    public void PlayingEffect_AllocatesNothingPerFrame()
    {
        var fx = Spawn(Looping());
        var smoke = Spawn(Looping("Second"));
        // Warms both effects up, so that first-time allocations fall before the counter is read.
        Host.RunSeconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) fx.Simulate(1f / 60f);
        for (int i = 0; i < 120; i++) smoke.Simulate(1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
