/*
 * Drives the hero through presses, drags, releases and hits, and checks its state, position and
 * velocity after each. A press starts a teleport that ends at a physics step, the hero is then
 * pinned to the weapon while aiming, and a release frees it with a recoil. Rendered frames and
 * physics steps do not run one to one, so the tests wait for a state or a step count where the
 * order matters. Sounds and launches are checked through log lines.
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
    public void LevelLoad_HangsTheHeroOnTheWaitingWeapon()
    {
        StartLevel(1);
        Host.Frames(10);
        var hero = Run.Character!;
        Assert.Equal(CharacterState.Aiming, hero.State);
        var w = Run.Weapon!.Center.Position;
        var h = hero.Center.Position;
        // Only x and y are compared, so a difference in depth does not count as a gap.
        float gap = Vector2.Distance(new(w.X, w.Y), new(h.X, h.Y));
        Assert.True(gap < 0.15f, $"the pin holds the hero's centre on the weapon (gap {gap}, weapon {w}, hero {h})");
    }

    [Fact]
    public void DragStart_TeleportsOverTwoSteps_ThenAimingPinsTheHeroToTheWeapon()
    {
        StartLevel(1);
        Host.Frames(5);
        var hero = Run.Character!;
        var weapon = Run.Weapon!;
        // Throwing first parts the hero from the weapon; without that distance the later check for
        // a move of more than 1 unit would have nothing to show.
        Throw(new Vector2(0f, 1f), 0.5f, aimFrames: 30);
        Host.RunSeconds(0.3f);
        Assert.Equal(CharacterState.Idling, hero.State);

        // Position and step count are read before the press, so that afterwards the test can tell
        // whether a physics step already ran inside that frame.
        var before = hero.RootBoneBody!.Position;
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
        Assert.True(Vector3.Distance(before, hero.RootBoneBody.Position) > 1f, "the bodies moved to the weapon at the step");
        for (int i = 0; i < 40; i++) DragTo(new Vector2(1f, 0f));
        var w = weapon.Center.Position;
        var h = hero.Center.Position;
        float gap = Vector2.Distance(new(w.X, w.Y), new(h.X, h.Y));
        // The pin aims the root at where the weapon was at the step's start, and the ten hanging limbs pull
        // back on it: a hero on a weapon still drifting trails it by a few steps of its motion, no more.
        float allowed = weapon.Velocity.Length() * Time.FixedDeltaTime * 4f + 0.15f;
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
        // The press only begins the teleport. Waiting for Aiming makes sure the drag and the
        // release act on a hero that already hangs on the weapon.
        Host.RunUntil(() => hero.State == CharacterState.Aiming, 60);
        DragTo(new Vector2(1f, 0f));
        Release();
        Assert.Equal(CharacterState.Idling, hero.State);
        var v = hero.RootBoneBody!.Velocity;
        // A drag to the right throws along (1, 0), so the hero gets minus ReflectedForce on x and
        // nothing on y. The last argument compares to one decimal place.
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
        // With the katana the release sends the hero back into a teleport, where the sword leaves
        // it Idling; 0.2 s leave time for the physics steps that end in Aiming.
        Assert.Equal(CharacterState.Teleporting, Run.Character!.State);
        Host.RunSeconds(0.2f);
        Assert.Equal(CharacterState.Aiming, Run.Character.State);
    }

    /// <summary>
    /// Angles count from straight up and grow toward positive x: right is 90, left is -90, and
    /// straight down must come out as 180, not -180. A zero drag has no direction and gives 0.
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
        // OnKilled is static and outlives this test, so the handler is removed in the finally
        // block; otherwise it would go on counting deaths elsewhere.
        MCharacterController.OnKilled += onKilled;
        try
        {
            hero.HitByEnemyWeapon();
            // The second hit lands on a hero that is already dead and must not raise the event
            // again, which is why the count stays at 1.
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
        // The lose popup is looked for only after 2.2 s, and Single fails both when it is missing
        // and when it is asked for twice. The saved level must stay at 1 after a loss.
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
        Data.Data.EquipedSkin = skin;
        StartLevel(1);
        var hero = Run.Character!;
        Assert.Equal(template + "(Clone)", hero.Name);
        Assert.Equal(skin, hero.Skin);
        var parts = hero.GameObject.GetComponentsInChildren<SkinPart>(true);
        // Samurai and Spiderman have templates of their own, where part 0 is the one to show.
        // Other skins share a template and find their part by taking 1000 from the enum value.
        int shown = skin is GameItem.Skin_Samurai or GameItem.Skin_Spiderman ? 0 : (int)skin - 1000;
        Assert.All(parts, p => Assert.Equal(p.skinIndex == shown, p.GameObject.ActiveSelf));
        // The body count is the same for each tested template: the root and ten limbs.
        Assert.Equal(11, hero.RagdollBodies.Count);
    }

    [Fact]
    public void FirstDragStartOfAHero_PlaysNoTeleportSound_LaterOnesDo()
    {
        Spawn<SoundManager>();
        // The debug flag turns each played sound into a log line the test can search. It is
        // static, so the finally block switches it off again.
        SoundManager.DebugLog = true;
        try
        {
            StartLevel(1);
            Host.Frames(5);
            Throw(new Vector2(0f, 1f), 0.3f, aimFrames: 20);
            Assert.DoesNotContain(LogLines.Lines, l => l.Message == "PlaySoundEffect Teleport");
            Assert.Contains(LogLines.Lines, l => l.Message == "PlaySoundEffect LaunchWeapon");
            Throw(new Vector2(0f, 1f), 0.3f, aimFrames: 20);
            // The log still holds the lines of both throws. No teleport line existed after the
            // first, so the single one found here comes from the second.
            Assert.Single(LogLines.Lines, l => l.Message == "PlaySoundEffect Teleport");
        }
        finally
        {
            SoundManager.DebugLog = false;
        }
    }
}
