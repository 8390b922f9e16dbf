/*
 * Throws the player's weapon in a running level and checks its state, velocity and position after
 * a counted number of frames. Most cases first register an empty room and only then start level 1,
 * because the level takes its map from the library. A throw goes through simulated input, and the
 * weapon then flies under physics until its bounce budget, a hit or the edge of the map changes
 * its state. Checks also read the log and the hero, which show effects that the weapon's own state
 * does not.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The player weapon in a real level: launch, bounces by the side rule, gravity, push-out, head hits.</summary>
public class WeaponTests : GameplayWorld
{
    /// <summary>A closed room with no enemy, registered over Map1 so that level 1 plays in it.</summary>
    private static void UseEmptyRoom(float[]? start = null, List<MapBox>? extra = null)
    {
        // Boxes are given by centre and size, so the inner faces lie at x = -10 and 10 and at y =
        // 0 and 20: an open space of 20 by 20. For example, the right wall is centred at 10.5 with
        // width 1 and begins at 10.
        var data = new MapData
        {
            name = "Map1",
            start = start ?? [0f, 5f],
            terrain =
            [
                new MapBox { x = 0, y = -0.5f, w = 22, h = 1 },
                new MapBox { x = 0, y = 20.5f, w = 22, h = 1 },
                new MapBox { x = -10.5f, y = 10, w = 1, h = 20 },
                new MapBox { x = 10.5f, y = 10, w = 1, h = 20 },
            ],
        };
        if (extra is not null) data.terrain.AddRange(extra);
        MapLibrary.Register(data);
    }

    [Fact]
    public void Release_LaunchesAlongTheDrag_AtTheWeaponsSpeed()
    {
        UseEmptyRoom();
        StartLevel(1);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        // The drag (0.6, 0.8) has length 1, so each velocity component should be that part of
        // LaunchForce.
        Throw(new Vector2(0.6f, 0.8f));
        Assert.Equal(WeaponState.Flying, weapon.State);
        var v = weapon.Velocity;
        Assert.Equal(0.6f * weapon.LaunchForce, v.X, 2);
        Assert.Equal(0.8f * weapon.LaunchForce, v.Y, 2);
        Assert.Equal(0f, v.Z);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void BounceBudgetOfThree_ReflectsThreeTimes_ThenGravityComesOn()
    {
        UseEmptyRoom();
        StartLevel(1);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        Assert.Equal(3, weapon.BounceCount);
        Assert.False(weapon.Body!.UseGravity, "a weapon with a bounce budget waits without gravity");
        // The path climbs a quarter unit for each unit across. From (0, 5) it meets the right wall
        // near y = 7.5, the left near 12.5 and the right again near 17.5, so the budget is spent
        // on side walls before the ceiling at 20 is reached.
        Throw(new Vector2(1f, 0.25f));
        Assert.True(Host.RunUntil(() => weapon.BouncesLeft == 2, 120), "first wall");
        Assert.True(weapon.Velocity.X < 0f, "the right wall sends it back left");
        // One bounce is not enough: gravity must stay off while any of the budget is left, or the
        // path would bend.
        Assert.False(weapon.Body.UseGravity);
        Assert.True(Host.RunUntil(() => weapon.BouncesLeft == 0, 600), "three walls");
        Assert.True(weapon.Body.UseGravity, "gravity comes on at the third bounce");
        Assert.Contains(LogLines.Lines, l => l.Message == "Right");
        Assert.Equal(0f, weapon.Transform.Position.Z, 3);
    }

    [Fact]
    public void Touch_WithTheWeaponInAWall_PushesItOutInTheSameFrame()
    {
        // The extra box is centred on the weapon's start, so the weapon begins inside terrain.
        UseEmptyRoom(start: [0f, 5f], extra: [new MapBox { x = 0f, y = 5f, w = 3f, h = 0.6f }]);
        StartLevel(1);
        var weapon = Run.Weapon!;
        // Aiming is started directly and no frame is run afterwards, so the whole push-out has to
        // happen within this call. At least one step shows that the weapon really was stuck.
        int steps = weapon.StartAiming();
        Assert.InRange(steps, 1, WeaponBase.MaxPushOutSteps);
        var overlaps = new List<Collider>();
        Physics.OverlapSphere(weapon.Body!.Position, 0.95f, overlaps, Layers.GetMask(GameLayers.KinematicObject), QueryTriggerInteraction.Ignore);
        Assert.Empty(overlaps);
        // The call must leave the normal stepping mode in place, because later frames depend on
        // it.
        Assert.Equal(SimulationMode.FixedUpdate, Physics.SimulationMode);
    }

    [Fact]
    public void HeadHit_RaisesTheHeadEvent_AFiftiethOfASecondOfGameTimeLater()
    {
        StartLevel(1);
        Host.Frames(3);
        var enemy = Run.Map!.Enemies[0];
        // A negative time means that the event has not been raised yet.
        float hitAt = -1f, headAt = -1f;
        // Only the first hit is timed, so a later hit on the same throw cannot shorten the
        // measured gap.
        Action<EnemyBase> onHit = _ => { if (hitAt < 0f) hitAt = Time.Elapsed; };
        Action onHead = () => headAt = Time.Elapsed;
        EnemyBase.OnHit += onHit;
        WeaponBase.OnHeadShoot += onHead;
        try
        {
            var head = enemy.Transform.FindDeep("Head")!.Position;
            ThrowAt(head);
            Assert.True(Host.RunUntil(() => headAt >= 0f, 600), "the throw at the head raises the head event");
        }
        finally
        {
            // Both events are static and would keep these handlers beyond the test, so they are
            // removed even when the throw misses.
            EnemyBase.OnHit -= onHit;
            WeaponBase.OnHeadShoot -= onHead;
        }
        // The head event is due 0.05 s after the hit. The lower bound allows for float rounding,
        // the upper for one frame at 60 per second, so the gap may run from 0.0499 to about 0.0667
        // s.
        Assert.InRange(headAt - hitAt, 0.05f - 1e-4f, 0.05f + 1f / 60f);
        Assert.Contains(KillMessage.HeadShot, Hud.Banners);
    }

    [Fact]
    public void TripleShot_LaunchesTwoClones_FifteenDegreesAside_AndALevelLoadEndsThem()
    {
        UseEmptyRoom();
        StartLevel(1, GameItem.Weapon_Suriken);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        Assert.IsType<WeaponTripleShot>(weapon);
        Throw(new Vector2(0f, 1f));
        Assert.Equal(2, WeaponBase.LiveClones.Count);
        foreach (var clone in WeaponBase.LiveClones)
        {
            Assert.True(clone.IsClone);
            // The throw goes straight up, so the angle is each clone's turn away from it; the
            // absolute value lets a clone on either side pass.
            float angle = MathF.Abs(WeaponBase.LaunchAngle(new Vector2(clone.Velocity.X, clone.Velocity.Y)));
            Assert.Equal(15f, angle, 1);
            Assert.Equal(weapon.Velocity.Length(), clone.Velocity.Length(), 2);
        }
        // The list is copied because the load empties LiveClones, and the old clones are still
        // needed to check that they are gone.
        var clones = WeaponBase.LiveClones.ToList();
        Run.LoadLevel(false);
        Host.Frame();
        Assert.Empty(WeaponBase.LiveClones);
        Assert.All(clones, c => Assert.False(c.Exists(), "a level load ends the clones"));
    }

    [Fact]
    public void Laser_StopsDeadAtTheWallThatEndsItsBudget()
    {
        UseEmptyRoom();
        StartLevel(1, GameItem.Weapon_ThunderBolt);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        Assert.IsType<WeaponLazeBullet>(weapon);
        Throw(new Vector2(1f, 0.1f));
        Assert.True(Host.RunUntil(() => weapon.BouncesLeft == 0, 900), "the laser uses up its budget");
        // Two more frames let the stop take effect after the last bounce is counted.
        Host.Frames(2);
        Assert.True(weapon.Body!.IsKinematic, "the laser stops at the contact that ends its budget");
        Assert.Equal(Vector3.Zero, weapon.Velocity);
        // An ordinary weapon falls once its budget is spent; the laser must stay where it stopped.
        Assert.False(weapon.Body.UseGravity);
    }

    [Fact]
    public void AWeaponThatLeavesTheMap_WaitsAgainWhereItWasThrownFrom_AndThrowsAgain()
    {
        UseEmptyRoom(start: [-4f, 5f]);
        StartLevel(1);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        Throw(new Vector2(0.6f, -0.8f), aimFrames: 2);
        var thrownFrom = weapon.Body!.Position;
        Host.Frames(2);
        Assert.Equal(WeaponState.Flying, weapon.State);
        // Through the floor, as a reflection into the box next to the wall or a tunnelling step may send it.
        weapon.Body.Position = new Vector3(3f, -1.5f - WeaponBase.EscapeMargin, 0f);
        // The floor's underside is at y = -1, so the weapon now sits half a unit beyond the escape
        // margin, and the downward speed carries it further out.
        weapon.Body.Velocity = new Vector3(0f, -20f, 0f);
        Host.Frames(2);

        Assert.Equal(WeaponState.Init, weapon.State);
        Assert.Equal(thrownFrom.X, weapon.Body.Position.X, 3);
        Assert.Equal(thrownFrom.Y, weapon.Body.Position.Y, 3);
        Assert.Equal(Vector3.Zero, weapon.Velocity);
        Assert.Contains(LogLines.Lines, l => l.Message.StartsWith("The weapon left the map", StringComparison.Ordinal));
        // Half a second of waiting shows that the returned weapon hangs without falling.
        Host.Frames(30);
        Assert.Equal(thrownFrom.Y, weapon.Body.Position.Y, 3);

        // A second throw proves that the return restored a usable weapon and not just its
        // position.
        Throw(new Vector2(1f, 0f), aimFrames: 2);
        Assert.Equal(WeaponState.Flying, weapon.State);
        Assert.True(weapon.Velocity.X > 0f, "the next throw flies again");
        Assert.Equal(CharacterState.Idling, Run.Character!.State);
    }

    [Theory]
    [InlineData(-3.5f, 9.9f)]
    [InlineData(-3.2f, 9.9f)]
    public void ATouch_WithTheLaserStoppedByAPlatformsEnd_NeitherThrowsNorLeavesNaN(float x, float y)
    {
        // The platform spans x from -3 to 3 and y from 9 to 10. The two cases put the weapon's
        // centre 0.5 and 0.2 to the left of its end, just under the height of its top.
        UseEmptyRoom(extra: [new MapBox { x = 0f, y = 9.5f, w = 6f, h = 1f }]);
        StartLevel(1, GameItem.Weapon_ThunderBolt);
        Host.Frames(3);
        var weapon = Run.Weapon!;
        Throw(new Vector2(0f, -1f), 0.2f, aimFrames: 1);
        Host.Frames(2);
        // Where and how a laser that spent its budget on the platform's end stops: at rest, kinematic.
        var body = weapon.Body!;
        // The resting state is set by hand, so that the test does not hang on where a real flight
        // would end.
        body.IsKinematic = true;
        body.Position = new Vector3(x, y, 0f);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        Host.Frames(2);

        // Taken before the tap, so the final check measures the drop from the original resting
        // place.
        var rest = body.Position;
        // A short touch first (a tap throws nothing), then a real throw down and to the left.
        Press();
        Release();
        Host.Frames(5);
        // Down and to the left leads away from the platform's end, so nothing of it blocks the
        // path.
        Throw(new Vector2(-0.5f, -1f), 0.8f, aimFrames: 5);
        Host.Frames(10);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"the weapon is at {body.Position}");
        // A bad position may be caught and only logged, so the log is checked as well as the
        // coordinates.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("invalid state", StringComparison.Ordinal));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
        // The throw behaves as any other: the weapon leaves its resting place along the drag.
        Assert.True(weapon.State == WeaponState.Flying && rest.Y - body.Position.Y > 0.5f,
            $"the weapon left {rest} (now {body.Position}, {weapon.State})");
    }
}
