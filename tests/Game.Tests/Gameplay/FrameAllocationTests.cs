/*
 * Measures garbage by reading the current thread's allocation counter before and after a run of
 * frames and expecting no difference. Each test first plays the same situation long enough for
 * one-time growth to be over, and those in a drag or a flight also check that the state held, so
 * that a zero cannot come from frames that did something else.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>A warmed-up level allocates nothing per frame, waiting or in flight.</summary>
public class FrameAllocationTests : GameplayWorld
{
    [Fact]
    public void SteadyFrames_OfALevel_AllocateNothing()
    {
        StartLevel(6);
        Host.Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(120);
        // The difference is taken before the assertion, whose message string is built, and
        // allocates, even when the test passes.
        long waiting = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(waiting == 0, $"a waiting level allocated {waiting} bytes in 120 frames");
    }

    [Fact]
    public void AimingInTheEndlessSlowMotion_AllocatesNothing()
    {
        StartLevel(6);
        Run.Character!.ignoreHits = true; // the enemies keep firing; the hero stays up for the whole drag
        Press();
        // The aim swings between 45° right (i = 0, cosine 1) and 45° left (i near 63, cosine -1).
        // The measured loop restarts at i = 0 and so repeats aims already warmed up.
        for (int i = 0; i < 240; i++) DragTo(new Vector2(MathF.Cos(i * 0.05f), 1f), 0.6f);
        Assert.True(Run.IsInfiniteSlowing, "the drag holds the aiming slow motion");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) DragTo(new Vector2(MathF.Cos(i * 0.05f), 1f), 0.6f);
        long aiming = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(CharacterState.Aiming, Run.Character.State);
        Assert.True(aiming == 0, $"aiming allocated {aiming} bytes in 120 frames");
    }

    [Fact]
    public void FramesOfAFlightBetweenContacts_AllocateNothing()
    {
        // An empty room 20 units wide and 40 high inside, registered before the level loads it by
        // name. The height leaves a weapon thrown straight up room to fly without a contact.
        MapLibrary.Register(new MapData
        {
            name = "Map1",
            start = [0f, 3f],
            terrain =
            [
                new MapBox { x = 0, y = -0.5f, w = 22, h = 1 },
                new MapBox { x = 0, y = 40.5f, w = 22, h = 1 },
                new MapBox { x = -10.5f, y = 20, w = 1, h = 40 },
                new MapBox { x = 10.5f, y = 20, w = 1, h = 40 },
            ],
        });
        StartLevel(1);
        Host.Frames(240);
        // A first throw warms up what contacts and effects grow once (pools, contact tables).
        Throw(new Vector2(0.3f, 1f), 0.5f, aimFrames: 30);
        Host.RunSeconds(5f);
        Throw(new Vector2(0f, 1f), 0.5f, aimFrames: 30);
        Host.Frames(70);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(12);
        long flying = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(WeaponState.Flying, Run.Weapon!.State);
        Assert.True(Run.Weapon.BouncesLeft == Run.Weapon.BounceCount, "no wall reached yet");
        Assert.True(flying == 0, $"a flying weapon allocated {flying} bytes in 12 frames");
    }
}
