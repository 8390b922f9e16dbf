/*
 * Runs the traps through real frames and judges them by the state of the hero, the enemies and the
 * trap objects. Most cases start a shipped level with its humanoids disarmed, then place the hero
 * by moving the weapon and teleporting him to it. Two flame cases start no level and time a lone
 * template frame by frame. Waits for an event carry a frame limit, so a trap that does not act
 * fails its test instead of hanging it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Bombs, flame throwers and spikes of the shipped levels against the hero, the weapon and enemies, headless.</summary>
public class TrapTests : GameplayWorld
{
    /// <summary>
    /// Only humanoids lose their weapons, and they lose them before the five settling frames run.
    /// Other kinds of enemy keep their attacks, so a level that has them is not quiet.
    /// </summary>
    private void StartQuietLevel(int level)
    {
        StartLevel(level, withHud: false);
        foreach (var e in Run.Map!.Enemies)
            if (e is EnemyHumanoid h) h.ConfigureWeapons([], EnemyWeapon.None, 0f);
        Host.Frames(5);
    }

    /// <summary>Moves the weapon to <paramref name="at"/> and the hero to hang from it (he moves at the next physics step).</summary>
    private void HangHeroAt(Vector3 at)
    {
        // The weapon must be moved first, because the teleport takes the hero to wherever the
        // weapon is at that moment.
        Run.Weapon!.SetStartPos(at);
        Run.Character!.HandleTeleport(false);
        Host.Frames(2);
    }

    private bool HeroDead => Run.Character!.State == CharacterState.Dead;

    /// <summary>
    /// The distance is taken from the bomb's collider, not from the trap's root. First throws on a
    /// map without bombs, so the level must have one.
    /// </summary>
    private TrapBomb BombNearStart() =>
        Run.Map!.GetComponentsInChildren<TrapBomb>(false).OrderBy(b => Vector3.Distance(b.Bomb!.Transform.Position, Run.Map.CharacterStartPos!.Position)).First();

    [Fact]
    public void Bomb_TheWeaponSetsItOff_AHeroInsideTheRadiusDies_ATenthOfASecondLater()
    {
        StartQuietLevel(20);
        var bomb = BombNearStart();
        var at = bomb.Bomb!.Transform.Position;
        var w = Run.Weapon!;
        // Guards the set-up: the weapon, with the hero hanging from it, has to begin within reach
        // of the blast.
        Assert.True(Vector3.Distance(w.Transform.Position, at) < bomb.ExploreRadius);
        w.Launch(Vector2.Normalize(new Vector2(at.X - w.Transform.Position.X, at.Y - w.Transform.Position.Y)));
        // Two objects tell the stages apart: the bomb's own object goes inactive when it is set
        // off, while the trap's stays active through the delay and goes inactive with the blast.
        Assert.True(Host.RunUntil(() => !bomb.Bomb.GameObject.ActiveSelf, 60));
        Assert.False(HeroDead);
        Assert.True(bomb.GameObject.ActiveSelf);
        float lit = Time.Elapsed;
        Assert.True(Host.RunUntil(() => HeroDead, 30));
        // The slack of 0.02 s is just over one frame at 60 per second (0.0167 s), since the death
        // is only noticed between frames.
        Assert.InRange(Time.Elapsed - lit, TrapBomb.BlastDelay - 0.02f, TrapBomb.BlastDelay + 0.02f);
        Assert.False(bomb.GameObject.ActiveSelf);
        Host.Frames(130);
        Assert.True(Run.IsGameOver);
        // A won level would have moved the player on to 21, so 20 shows that this one ended as a
        // loss.
        Assert.Equal(20, Data.Data.PlayerLevel);
    }

    [Fact]
    public void Bomb_AHeroWhoLeftTheRadiusInTime_Lives_AndACopySetsItOffLikeTheWeapon()
    {
        StartQuietLevel(20);
        var bomb = BombNearStart();
        var at = bomb.Bomb!.Transform.Position;
        // The copy starts 2.5 units to the right of the bomb and flies left into it; the player's
        // weapon is not thrown.
        var copy = WeaponBase.SpawnCopy(Run.Weapon!.ClonePfb, at + new Vector3(2.5f, 0f, 0f), -Vector2.UnitX)!;
        Assert.True(Host.RunUntil(() => !bomb.Bomb.GameObject.ActiveSelf, 60));
        Assert.True(copy.IsClone);
        // Away before the blast.
        HangHeroAt(new Vector3(5f, 2.5f, 0f));
        // Twenty frames are about a third of a second, so the blast is over before the hero is
        // checked.
        Host.Frames(20);
        Assert.False(HeroDead);
        Assert.False(bomb.GameObject.ActiveSelf);
        Assert.False(Run.IsGameOver);
    }

    [Fact]
    public void Bomb_TheHeroTouchingIt_SetsNothingOff()
    {
        StartQuietLevel(20);
        var bomb = BombNearStart();
        // The hero's colliders are handed straight to the trigger handler, then he is hung across
        // the bomb, so both the handler and the real overlap are tried.
        foreach (var c in Run.Character!.GameObject.GetComponentsInChildren<Collider>(false)) bomb.AOnTriggerEnter(c);
        HangHeroAt(bomb.Bomb!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Host.Frames(20);
        Assert.True(bomb.Bomb.GameObject.ActiveSelf);
        Assert.False(HeroDead);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.05f, false)]
    public void Bomb_ABodyWhoseEdgeLiesOnTheRadius_IsInside(float beyond, bool dies)
    {
        StartQuietLevel(20);
        var bomb = BombNearStart();
        var at = bomb.Bomb!.Transform.Position;
        // The real hero is moved away first, so that the blast can reach only the probe.
        HangHeroAt(new Vector3(5f, 2.5f, 0f));
        // A stand-in body on the hero's layer, its surface exactly on the blast's radius (or a little beyond).
        var probe = new GameObject("Probe") { Layer = GameLayers.CharacterBodyLayer };
        // The sphere's radius is 0.25, so its nearest point lies at ExploreRadius + beyond:
        // exactly on the edge for 0, which kills, and 0.05 outside it for the other case, which
        // does not.
        probe.Transform.Position = at + new Vector3(bomb.ExploreRadius + 0.25f + beyond, 0f, 0f);
        probe.AddComponent<Rigidbody>().IsKinematic = true;
        probe.AddComponent<SphereCollider>().Radius = 0.25f;
        var stand = probe.AddComponent<MCharacterController>();
        Host.Frames(2);
        bomb.Explore();
        Host.Frames(10);
        Assert.Equal(dies, stand.State == CharacterState.Dead);
        Assert.False(HeroDead);
    }

    /// <summary>A flame thrower from the shipped template, alone in the scene, with its cycle set.</summary>
    private TrapFlameThrower SpawnFlame(float interval, float duration)
    {
        var flame = EngineObject.Instantiate(Resources.Load(MapBuilder.TrapFolder + "FlameRight")!).GetComponent<TrapFlameThrower>()!;
        flame._interval = interval;
        flame._fireDuration = duration;
        return flame;
    }

    /// <summary>
    /// The numbers are inclusive first and last lit frames. With a 2 s interval and a 0.5 s burn,
    /// 60 frames per second light the flame on frame 120 and keep it on through 148; 30 per second
    /// give 60 through 73.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 120, 148, 240, 268 })]
    [InlineData(30, new[] { 60, 73, 120, 133 })]
    public void Flame_BurnsFromEachStartForItsDuration_ToTheFrame(int framesPerSecond, int[] litRanges)
    {
        Host.FrameSeconds = 1f / framesPerSecond;
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        var flame = SpawnFlame(2f, 0.5f);
        var look = flame._flame!;
        for (int frame = 1; frame <= 3 * framesPerSecond; frame++)
        {
            Host.Frame();
            bool expected = (frame >= litRanges[0] && frame <= litRanges[1]) || (frame >= litRanges[2] && frame <= litRanges[3]);
            Assert.True(expected == flame.IsFiring, $"frame {frame}: flame {(flame.IsFiring ? "on" : "off")}");
            Assert.Equal(flame.IsFiring, look.ActiveSelf);
        }
    }

    [Fact]
    public void Flame_LongerThanItsInterval_StaysOn()
    {
        // The burn of 3 s outlasts the 2 s interval, so the next start comes while the flame is
        // still on. Frame 119 is the last dark one before the first start.
        var flame = SpawnFlame(2f, 3f);
        Host.Frames(119);
        Assert.False(flame.IsFiring);
        for (int i = 0; i < 400; i++)
        {
            Host.Frame();
            Assert.True(flame.IsFiring, $"off {i} frames after the first start");
        }
    }

    [Fact]
    public void Flame_KillsAHeroStandingInItAsItLights_IsHarmlessWhileOff()
    {
        StartQuietLevel(21);
        var flame = Run.Map!.GetComponentsInChildren<TrapFlameThrower>(false).First(f => f.Direction == FlameDirection.Right);
        // Waiting for a burn to begin and then end puts the hero's arrival at the start of a dark
        // spell, which leaves time for the harmless check.
        Assert.True(Host.RunUntil(() => flame.IsFiring, 400));
        Assert.True(Host.RunUntil(() => !flame.IsFiring, 400));
        var zone = flame._collider!.Bounds;
        // The hero hangs about two units below the weapon.
        HangHeroAt(new Vector3(zone.Center.X, zone.Center.Y + 1.2f, 0f));
        Host.Frames(10);
        Assert.False(flame.IsFiring);
        Assert.False(HeroDead);
        // He is already inside the zone when it lights, so the kill cannot depend on him entering
        // a burning flame.
        Assert.True(Host.RunUntil(() => flame.IsFiring, 400));
        Host.Frames(2);
        Assert.True(HeroDead, $"zone {zone.Min}..{zone.Max}; hero {string.Join(" ", Run.Character!.RagdollBodies.Select(b => b.Position.ToString("F1", null)))}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spike_KillsTheHero_ByTriggerAndByContact(bool trigger)
    {
        StartQuietLevel(22);
        Assert.False(HeroDead);
        var spike = EngineObject.Instantiate(Resources.Load(MapBuilder.TrapFolder + "SpikeFloor")!).GetComponent<TrapSpike>()!;
        // The contact case makes the spike's colliders solid, inactive ones included, so the hit
        // has to arrive as a collision.
        if (!trigger)
            foreach (var c in spike.GameObject.GetComponentsInChildren<Collider>(true)) c.IsTrigger = false;
        var start = Run.Map!.CharacterStartPos!.Position;
        // The hero hangs about two units below the weapon, so 2.2 below the start puts the spike
        // at his body.
        spike.Transform.Position = start + new Vector3(0f, -2.2f, 0f);
        Host.Frames(5);
        HangHeroAt(start);
        Host.Frames(5);
        Assert.True(HeroDead);
    }

    [Fact]
    public void ATrapWithoutABody_DoesNothing_AndNoTrapHurtsAnEnemy()
    {
        StartQuietLevel(22);
        var bare = new GameObject("Bare spike");
        var trap = bare.AddComponent<TrapSpike>();
        var zone = bare.AddComponent<BoxCollider>();
        zone.Size = new Vector3(3f, 3f, 2f);
        zone.IsTrigger = true;
        Assert.Null(trap.Body);
        var start = Run.Map!.CharacterStartPos!.Position;
        // The zone is 3 high and centred 1.5 below the start, so it reaches from the start down to
        // 3 below it and covers the hanging hero. His survival is thus due to the missing body,
        // not to a miss.
        bare.Transform.Position = start + new Vector3(0f, -1.5f, 0f);
        HangHeroAt(start);
        Host.Frames(10);
        Assert.False(HeroDead);

        var enemy = Run.Map.Enemies[0];
        // Calling the handlers directly tests each active trap of the map against this enemy
        // without waiting for him to walk into one.
        foreach (var t in Run.Map.GetComponentsInChildren<TrapBase>(false))
            foreach (var c in enemy.GameObject.GetComponentsInChildren<Collider>(false))
                t.AOnTriggerEnter(c);
        Host.Frames(5);
        Assert.NotEqual(EnemyState.Dead, enemy.State);
        Assert.False(HeroDead);
    }
}
