/*
 * Drives the hero through whole levels, mostly with pointer drags, and checks his state together
 * with the positions and velocities of his ragdoll bodies. A drag start takes him from Idling
 * through Teleporting to Aiming, where he is pinned under the weapon; a release normally returns
 * him to Idling, and Dead accepts no further drag. Because bodies move in physics steps and not in
 * frames, tests wait for a state or a step count, or allow a gap of a fraction of a step's motion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The ragdoll hero: teleport over two physics steps, the pin while aiming, the recoil at release.</summary>
public class HeroTests : GameplayWorld
{
    [Fact]
    public void LevelLoad_TheHeroHangsFromTheWeapon_HandsOnIt_HeadBelowThem_BodyAndLegsBeneath()
    {
        StartLevel(1);
        Host.RunSeconds(1f);
        var hero = Run.Character!;
        // The hero starts out pinned, with no finger on the screen.
        Assert.Equal(CharacterState.Aiming, hero.State);
        var w = Run.Weapon!.Center.Position;
        var hang = hero.HangPoint(w);
        var h = hero.Center.Position;
        // Distances are taken in the play plane, leaving out z.
        Assert.True(Vector2.Distance(new(hang.X, hang.Y), new(h.X, h.Y)) < 0.15f, $"the pin holds the centre under the weapon ({h}, wanted {hang})");

        // Single also fails the test if a bone is missing or its name occurs twice.
        float Y(string bone) => hero.RagdollBodies.Single(b => b.Name == bone).Position.Y;
        foreach (var hand in new[] { "Hand_L", "Hand_R" })
        {
            var p = hero.RagdollBodies.Single(b => b.Name == hand).Position;
            Assert.True(Vector2.Distance(new(p.X, p.Y), new(w.X, w.Y)) < 0.45f, $"{hand} at {p} holds the weapon at {w}");
            Assert.True(Y("Head") < p.Y, $"the head ({Y("Head")}) hangs below {hand} ({p.Y})");
        }
        Assert.True(Y("Head") > Y("Spine") && Y("Spine") > Y("Root"), "head over body over hips");
        foreach (var leg in new[] { "LowerLeg_L", "LowerLeg_R" })
            Assert.True(Y(leg) < Y("Root") - 0.5f, $"{leg} ({Y(leg)}) hangs below the hips ({Y("Root")})");
    }

    [Fact]
    public void Pinned_TheHeroKeepsUpWithAWeaponSwingingToAndFro()
    {
        StartLevel(1);
        Host.RunSeconds(0.5f);
        var hero = Run.Character!;
        var weapon = Run.Weapon!;
        var start = weapon.Transform.Position;
        const float amplitude = 1.5f, period = 1f;
        float worst = 0f, t = 0f;
        for (int i = 0; i < 120; i++)
        {
            // The position is computed from the start point and the total time, so errors do not
            // add up. At 1/60 s a frame, 120 frames make two full swings.
            t += Time.DeltaTime;
            weapon.Transform.Position = start + new Vector3(amplitude * MathF.Sin(MathF.Tau * t / period), 0f, 0f);
            Host.Frame();
            var hang = hero.HangPoint(weapon.Center.Position);
            worst = MathF.Max(worst, MathF.Abs(hang.X - hero.Center.Position.X));
        }
        // The pin reads the weapon where it is at the step and carries the limbs along with the root: the hero
        // keeps within half a step of the weapon's motion (limbs left to the joints pull him a whole step back).
        float topSpeed = MathF.Tau * amplitude / period;
        // The swing is fastest at its middle, 2π × 1.5 / 1 = 9.42 units per second. With a step of
        // 0.02 s, for example, half a step would allow 0.094 units.
        float allowed = topSpeed * Time.FixedDeltaTime * 0.5f;
        Assert.True(worst < allowed, $"the hero trails the weapon by {worst} (allowed {allowed})");
    }

    [Fact]
    public void DragStart_TeleportsOverTwoSteps_ThenAimingPinsTheHeroToTheWeapon()
    {
        StartLevel(1);
        Host.Frames(5);
        var hero = Run.Character!;
        var weapon = Run.Weapon!;
        // A loaded level already has the hero on the weapon, so one throw must part them before a
        // teleport can be seen.
        Throw(new Vector2(0f, 1f), 0.5f, aimFrames: 30);
        Host.RunSeconds(0.3f);
        Assert.Equal(CharacterState.Idling, hero.State);

        var before = hero.RootBoneBody!.Position;
        // The step count tells whether the frame run by the press included a physics step, which
        // decides the state to expect.
        long step = Physics.StepCount;
        Press();
        // The drag starts before the frame's physics steps: if none ran yet, the hero is still on its way.
        if (Physics.StepCount == step)
        {
            Assert.Equal(CharacterState.Teleporting, hero.State);
            Assert.Equal(before, hero.RootBoneBody.Position);
            Assert.True(Host.RunUntil(() => Physics.StepCount > step, 30));
        }
        Assert.Equal(CharacterState.Aiming, hero.State);
        // One unit is far more than drift within a step, so only a real move to the weapon passes.
        Assert.True(Vector3.Distance(before, hero.RootBoneBody.Position) > 1f, "the bodies moved to the weapon at the step");
        for (int i = 0; i < 40; i++) DragTo(new Vector2(1f, 0f));
        var w = hero.HangPoint(weapon.Center.Position);
        var h = hero.Center.Position;
        float gap = Vector2.Distance(new(w.X, w.Y), new(h.X, h.Y));
        // The pin aims the root at where the weapon was at the step's start: a hero on a weapon still drifting
        // trails it by one step of its motion.
        float allowed = weapon.Velocity.Length() * Time.FixedDeltaTime * 1.5f + 0.15f;
        Assert.True(gap < allowed, $"aiming keeps the hero on the weapon (gap {gap}, allowed {allowed})");
        Assert.True(Time.TimeScale < 1f, "aiming runs in slow motion");
    }

    [Fact]
    public void Release_RecoilsAgainstTheThrow_AndPushesTheHandsApart()
    {
        StartLevel(1);
        Host.Frames(10);
        var hero = Run.Character!;
        Press();
        // The release has to come from the pinned state, not from the middle of the teleport.
        Host.RunUntil(() => hero.State == CharacterState.Aiming, 60);
        DragTo(new Vector2(1f, 0f));
        Release();
        Assert.Equal(CharacterState.Idling, hero.State);
        var v = hero.RootBoneBody!.Velocity;
        // A full drag to the right throws along +x, so the hero is pushed along -x by the whole
        // reflected force and gets no vertical speed.
        Assert.Equal(-CharacterTemplates.ReflectedForce, v.X, 1);
        Assert.Equal(0f, v.Y, 1);
        Assert.Contains(LogLines.Lines, l => l.Message == "handle launch weapon (1.00, 0.00)");
    }

    [Fact]
    public void KatanaLaunch_TheHeroRidesTheWeapon()
    {
        StartLevel(1, GameItem.Weapon_Katana);
        Host.Frames(10);
        Throw(new Vector2(0f, 1f), 0.6f);
        // With this weapon the release itself starts a teleport where others leave the hero
        // Idling, and he ends up pinned again without a new press.
        Assert.Equal(CharacterState.Teleporting, Run.Character!.State);
        Host.RunSeconds(0.2f);
        Assert.Equal(CharacterState.Aiming, Run.Character.State);
    }

    /// <summary>
    /// Angles are in degrees from straight up, positive toward the right, as atan2(x, y) gives
    /// them. Straight down is 180, not -180, and a drag of zero length gives 0 instead of failing.
    /// </summary>
    public static TheoryData<float, float, float> AimAngles => new()
    {
        { 0f, -1f, 180f },
        { 1f, 0f, 90f },
        { -1f, 0f, -90f },
        { 0f, 1f, 0f },
        { 0f, 0f, 0f },
    };

    [Theory, MemberData(nameof(AimAngles))]
    public void AimAngle_TurnsTheHolderTowardTheDrag(float x, float y, float degrees) =>
        Assert.Equal(degrees, MCharacterController.AimAngle(new Vector2(x, y)), 3);

    [Fact]
    public void Death_RaisesOnKilledOnce_LosesTheLevelOnce_AndDeadIgnoresDrags()
    {
        StartLevel(1);
        Host.Frames(5);
        var hero = Run.Character!;
        int killed = 0;
        Action<MCharacterController> onKilled = _ => killed++;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when a hit throws.
        MCharacterController.OnKilled += onKilled;
        try
        {
            hero.HitByEnemyWeapon();
            // The second hit lands on a hero who is already dead and must not raise the event
            // again.
            hero.HitByTrap(null);
        }
        finally
        {
            MCharacterController.OnKilled -= onKilled;
        }
        Assert.Equal(1, killed);
        Assert.True(Run.IsGameOver);
        Assert.Equal(CharacterState.Dead, hero.State);
        hero.HandleTeleport(true);
        Assert.Equal(CharacterState.Dead, hero.State);
        // The wait gives the lose popup time to appear, and a second one time to show up and fail
        // the check. The saved level stays at 1, as a loss does not advance it.
        Host.RunSeconds(2.2f);
        Assert.Single(Hud.Calls, c => c == "lose 1");
        Assert.Equal(1, Data.Data.GameLevel);
        Assert.All(Run.Map!.Enemies, e => Assert.Equal(EnemyState.Victory, e.State));
    }

    [Theory]
    [InlineData(GameItem.Skin_Samurai, "CharacterSamurai")]
    [InlineData(GameItem.Skin_Spiderman, "CharacterSpiderman")]
    [InlineData(GameItem.Skin_Thor, "Characters")]
    public void EverySkin_GetsItsTemplate_AndShowsOnlyItsModel(GameItem skin, string template)
    {
        // Set before the level starts, because the hero is built from the equipped skin there.
        Data.Data.EquipedSkin = skin;
        StartLevel(1);
        var hero = Run.Character!;
        Assert.Equal(template + "(Clone)", hero.Name);
        Assert.Equal(skin, hero.Skin);
        // Inactive children are included; without them the hidden models would be missing and the
        // check would see only the shown one.
        var parts = hero.GameObject.GetComponentsInChildren<SkinPart>(true);
        // Samurai and Spiderman have templates of their own and show part 0. The other skins share
        // one template, where the part is the item's number less 1000: an item numbered 1003 would
        // show part 3.
        int shown = skin is GameItem.Skin_Samurai or GameItem.Skin_Spiderman ? 0 : (int)skin - 1000;
        Assert.All(parts, p => Assert.Equal(p.skinIndex == shown, p.GameObject.ActiveSelf));
        Assert.Equal(11, hero.RagdollBodies.Count);
    }

    [Fact]
    public void FirstDragStartOfAHero_PlaysNoTeleportSound_LaterOnesDo()
    {
        Spawn<SoundManager>();
        // The switch is static, so the finally block turns it off for the tests that follow. While
        // it is on, sounds can be checked as log lines.
        SoundManager.DebugLog = true;
        try
        {
            StartLevel(1);
            Host.Frames(5);
            Throw(new Vector2(0f, 1f), 0.3f, aimFrames: 20);
            Assert.DoesNotContain(LogLines.Lines, l => l.Message == "PlaySoundEffect Teleport");
            Assert.Contains(LogLines.Lines, l => l.Message == "PlaySoundEffect LaunchWeapon");
            Throw(new Vector2(0f, 1f), 0.3f, aimFrames: 20);
            // The log still holds the first throw's lines, so exactly one match means that only
            // the second press played the sound.
            Assert.Single(LogLines.Lines, l => l.Message == "PlaySoundEffect Teleport");
        }
        finally
        {
            SoundManager.DebugLog = false;
        }
    }
}
