/*
 * Drives bosses through hits, faints, teleports and explosions in a simulated level, and checks
 * their state, hit points and events. Most tests build a room or load level 13, run the
 * introduction until input returns, then hit the boss directly and step frames until it reaches
 * the awaited state. The constructor subscribes to the static enemy events and records boss hits
 * and kills in one list, in the order they are raised. Tests clear that list just before the step
 * they measure, because earlier hits are recorded too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>The bosses: hit points, the humanoid boss's faint and teleport, its introduction, deaths by explosion and
/// the non-humanoid boss's immunity.</summary>
public class BossTests : EnemyWorld
{
    /// <summary>
    /// Holds "hit" and "killed" in the order raised, so a test can check the sequence as well as
    /// the count.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// Kept in fields so that Dispose removes the same delegates the constructor added; a newly
    /// written lambda would not match.
    /// </summary>
    private readonly Action<EnemyBase> _onHit, _onKill;

    public BossTests()
    {
        _onHit = e => { if (e.IsBoss) _events.Add("hit"); };
        _onKill = e => { if (e.IsBoss) _events.Add("killed"); };
        EnemyBase.OnHit += _onHit;
        EnemyBase.OnKilled += _onKill;
    }

    /// <summary>
    /// The events are static and outlive this object, so handlers left behind would keep recording
    /// during later tests. They go before the base teardown, so nothing raised there is recorded.
    /// </summary>
    public override void Dispose()
    {
        EnemyBase.OnHit -= _onHit;
        EnemyBase.OnKilled -= _onKill;
        base.Dispose();
    }

    /// <summary>A room with the boss on the right (out of the hero's sight: the walls of a hut), and its points.</summary>
    private EnemyBossHumanoid PlayBossRoom(string template, params float[][] points) => PlayBossRoom(template, false, points);

    /// <summary>As above; an unarmed boss (the default) never kills the hero while a test runs.</summary>
    private EnemyBossHumanoid PlayBossRoom(string template, bool armed, params float[][] points)
    {
        // With x and y as box centres, the floor's top is at -0.5 + 0.5 = 0, the ceiling starts at
        // 20 and the walls' inner faces are at -10 and 10, which closes a 20 by 20 room.
        var data = new MapData
        {
            name = "Map1",
            start = [-8f, 12f],
            terrain =
            [
                new MapBox { x = 0, y = -0.5f, w = 22, h = 1 },
                new MapBox { x = 0, y = 20.5f, w = 22, h = 1 },
                new MapBox { x = -10.5f, y = 10, w = 1, h = 20 },
                new MapBox { x = 10.5f, y = 10, w = 1, h = 20 },
            ],
            enemies = [At(template, 6f)],
            bossTeleport = points.ToList(),
        };
        // Registration has to come before StartLevel(1), which then plays this map under the name
        // Map1. The single enemy listed is therefore Enemies[0].
        MapLibrary.Register(data);
        StartLevel(1);
        var boss = (EnemyBossHumanoid)Run.Map!.Enemies[0];
        if (!armed) boss.ConfigureWeapons([], EnemyWeapon.None, 0f);
        return boss;
    }

    private WeaponBase Blade => Run.Weapon!;

    /// <summary>
    /// Starts play, closes the weapon choice if something listens for that, and steps up to 900
    /// frames until input is enabled. Hits made after this call fall outside the introduction.
    /// </summary>
    private void StartAndWaitForTheIntroduction()
    {
        Run.PreStartGame();
        Hud.ChooseWeaponClose?.Invoke();
        Assert.True(Host.RunUntil(() => InputHanlder.Instance.IsInputEnabled, 900), "the introduction gives input back");
    }

    /// <summary>
    /// The message is built after RunUntil has returned, since arguments are evaluated left to
    /// right, so a failure shows the state the enemy ended in.
    /// </summary>
    private void RunUntilState(EnemyBase e, EnemyState state, int maxFrames = 400) =>
        Assert.True(Host.RunUntil(() => e.State == state, maxFrames), $"{e.Name} reached {state}; it is {e.State}");

    [Fact]
    public void HumanoidBoss_FaintsAndTeleportsOnTheFirstTwoHits_AndDiesGreyOnTheThird()
    {
        StartLevel(13);
        var boss = Run.Map!.Boss!;
        var points = boss.TeleportPositions;
        Assert.Equal(3, points.Count);
        Assert.Equal(3, boss.HP);
        StartAndWaitForTheIntroduction();

        // Each round takes one point: the first ends with 2 - 0 = 2 left at points[0], the second
        // with 2 - 1 = 1 at points[1]. Hit returns false while the boss survives and also when it
        // ignores the blow, so the event list is what tells the two apart.
        for (int hit = 0; hit < 2; hit++)
        {
            _events.Clear();
            Assert.False(boss.Hit(1, Blade));
            Assert.Equal(["hit"], _events);
            Assert.Equal(EnemyState.Fainted, boss.State);
            Assert.False(boss.Hit(1, Blade), "a fainted boss ignores hits");
            RunUntilState(boss, EnemyState.Teleporting);
            Assert.False(boss.Hit(1, Blade), "a teleporting boss ignores hits");
            Assert.Equal(["hit"], _events);
            RunUntilState(boss, EnemyState.PostTeleport);
            Host.Frames(2);
            var at = points[hit].Position;
            Assert.InRange(Vector2.Distance(new(boss.Center.Position.X, boss.Center.Position.Y), new(at.X, at.Y)), 0f, 0.6f);
            Assert.Equal(2 - hit, boss.HP);
        }

        _events.Clear();
        Assert.True(boss.Hit(1, Blade));
        // On the fatal blow the kill is raised before the hit, so a listener to OnHit may already
        // be looking at a dead boss.
        Assert.Equal(["killed", "hit"], _events);
        Assert.Equal(EnemyState.Dead, boss.State);
        // Grey all over: every part of the figure, not only the part that carries the look.
        foreach (var part in boss.VisibleRenderer!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true))
            Assert.All(part.SharedMaterials, m => Assert.Same(Refs._grey, m));
        // The win is not checked at once: within a second of game time the run is over and the
        // player's level has moved from 13 to 14.
        Host.RunSeconds(1f);
        Assert.True(Run.IsGameOver);
        Assert.Equal(14, Data.Data.PlayerLevel);
    }

    [Fact]
    public void FirstBossMap_HasThreePoints_OneOfThemAGrandchildOfTheHolder()
    {
        StartLevel(13);
        var holder = Run.Map!._bossTeleportPos!;
        var points = Run.Map.Boss!.TeleportPositions;
        Assert.Equal(3, points.Count);
        // A search through the holder's direct children alone would miss this point, so collecting
        // the points has to go deeper.
        Assert.Contains(points, p => p.Parent is { } parent && parent.Parent == holder);
    }

    /// <summary>
    /// Each row gives a number of points and the indexes expected for three teleports. With two
    /// points the order is 0, 1, then 0 again.
    /// </summary>
    public static TheoryData<int, int[]> PointTables => new()
    {
        { 1, [0, 0, 0] },
        { 2, [0, 1, 0] },
        { 3, [0, 1, 2] },
    };

    [Theory, MemberData(nameof(PointTables))]
    public void Teleports_UseThePointsInOrder_AndWrapAround(int count, int[] expected)
    {
        float[][] all = [[-4f, 1.6f], [0f, 1.6f], [4f, 1.6f]];
        var boss = PlayBossRoom("Boss_Robot", all.Take(count).ToArray());
        // Three hits are needed with the boss alive after each, so it gets 4 hit points and ends
        // with 1. Init follows so that the boss starts from the new setting.
        boss.ConfigureBoss(4, EnemyAnim.Boss3);
        boss.Init();
        StartAndWaitForTheIntroduction();
        foreach (int index in expected)
        {
            boss.Hit(1, Blade);
            RunUntilState(boss, EnemyState.PostTeleport);
            var at = boss.TeleportPositions[index].Position;
            Assert.InRange(MathF.Abs(boss.Center.Position.X - at.X), 0f, 0.6f);
            // The boss must face along negative Z. A half turn may come out as 180 or -180, so the
            // sign is dropped first: a yaw of -179.6 is 0.4 off and passes.
            float yaw = MathUtil.SignedAngle(Vector3.UnitZ, boss.Transform.Forward, Vector3.UnitY);
            Assert.InRange(MathF.Abs(MathF.Abs(yaw) - 180f), 0f, 1f);
        }
    }

    [Fact]
    public void WithoutTeleportPoints_TheBossTeleportsInPlace_AndTheLogNamesTheMap()
    {
        var boss = PlayBossRoom("Boss_Robot");
        StartAndWaitForTheIntroduction();
        var before = boss.Transform.Position;
        boss.Hit(1, Blade);
        RunUntilState(boss, EnemyState.PostTeleport);
        // Having no points is no failure: the boss still passes through the whole teleport, and
        // the warning in the log is what tells a map's author.
        Assert.InRange(MathF.Abs(boss.Transform.Position.X - before.X), 0f, 1f);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("map 'Map1'", StringComparison.Ordinal));
    }

    [Fact]
    public void PostTeleport_ArrivesAfterTheFaintDelayTheTweensAndFourPhysicsSteps_OnGameTime()
    {
        var boss = PlayBossRoom("Boss_Robot", [-4f, 1.6f]);
        StartAndWaitForTheIntroduction();
        // Slow motion stretches it: the wait is game time.
        Time.TimeScale = 0.5f;
        float hitAt = Time.Elapsed;
        boss.Hit(1, Blade);
        // At half speed the same game time needs about twice the frames, hence 600 as the limit
        // instead of 400.
        RunUntilState(boss, EnemyState.PostTeleport, 600);
        float took = Time.Elapsed - hitAt;
        // The sum is the faint delay, the tweens and four physics steps. The upper bound adds
        // three frames, since a change of state is seen only at a frame's end.
        float expected = 1.5f + 0.4f + 4 * Time.FixedDeltaTime;
        Assert.InRange(took, expected - 0.02f, expected + 3 * Time.FrameDeltaTime);
        // Time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AfterATeleport_TheBodyIsTriggers_AndTheThrownWeaponStillHitsIt()
    {
        var boss = PlayBossRoom("Boss_Robot", [-4f, 1.6f]);
        StartAndWaitForTheIntroduction();
        boss.Hit(1, Blade);
        RunUntilState(boss, EnemyState.PostTeleport);
        Assert.All(boss.RagdollColliders, c => Assert.True(c.IsTrigger));
        Host.Frames(30);
        // Drops the "hit" from the first blow, so that any entry from here on comes from the
        // thrown weapon.
        _events.Clear();
        // The blade starts 4 units above the boss's centre and is thrown at it, so this hit comes
        // through physics contact and not a direct call. Two hits in total leave 3 - 2 = 1 point.
        Blade.SetStartPos(boss.Center.Position + new Vector3(0f, 4f, 0f));
        Host.Frames(2);
        ThrowAt(boss.Center.Position);
        Assert.True(Host.RunUntil(() => _events.Count > 0, 240), "the weapon's trigger contact hit the boss");
        Assert.Equal(1, boss.HP);
    }

    /// <summary>
    /// Pairs each boss with the slot of the weapon it must be holding, both when created and after
    /// a teleport.
    /// </summary>
    public static TheoryData<string, int> Fallbacks => new()
    {
        { "Boss_Robot", 12 },
        { "Boss_Rugby", 12 },
        { "Boss_Cyclop", 0 },
        { "Boss_Samurai", 0 },
    };

    [Theory, MemberData(nameof(Fallbacks))]
    public void Boss_HoldsItsFallbackFromCreation_AndAfterATeleport(string template, int slot)
    {
        // Armed, because the default room empties the weapon list this test reads.
        var boss = PlayBossRoom(template, true, [-4f, 2f]);
        Assert.Equal(EnemyTemplates.BossWeaponCount, boss.Weapons.Count);
        var fallback = boss.Weapons[slot];
        Assert.NotNull(fallback);
        Assert.Same(fallback, boss.GetWeapon());
        Assert.True(fallback!.GameObject.ActiveInHierarchy);
        // The two enum values must add up to 203 for the bosses with slot 0 and to something else
        // for the others, so renumbering either enum can break this.
        Assert.Equal(slot == 0, (int)boss.WeaponName + (int)boss.EnemyName == 203);
        StartAndWaitForTheIntroduction();
        boss.Hit(1, Blade);
        RunUntilState(boss, EnemyState.PostTeleport);
        Assert.Same(fallback, boss.GetWeapon());
        Assert.True(fallback.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The text picks the setup below and also ends the failure message. "stands" matches no branch
    /// and so runs the room's default behaviour.
    /// </summary>
    public static TheoryData<string> IntroductionCases => new() { "stands", "patrols", "sees the hero", "is knocked down" };

    [Theory, MemberData(nameof(IntroductionCases))]
    public void Introduction_TakesInputAway_AndGivesItBack(string behaviour)
    {
        var boss = PlayBossRoom("Boss_Robot", [-4f, 1.6f]);
        if (behaviour == "patrols") boss.ConfigureBehaviour(4f, 1.5f, false, false, false, false, false);
        if (behaviour == "sees the hero") boss.ConfigureDetection(null, 40f, 360f, 0f, true);
        boss.Init();
        // The start is spelled out here because the shared helper waits for input to return, and
        // this test must first see it switched off.
        Run.PreStartGame();
        Hud.ChooseWeaponClose?.Invoke();
        Host.Frames(5);
        Assert.False(InputHanlder.Instance.IsInputEnabled, "input is off while the camera zooms on the boss");
        if (behaviour == "is knocked down") boss.Hit(1, Blade);
        Assert.True(Host.RunUntil(() => InputHanlder.Instance.IsInputEnabled, 900), $"input came back when the boss {behaviour}");
    }

    [Fact]
    public void DyingMidTeleport_EndsTheTeleport_AndPutsTheBossBackWhole()
    {
        var boss = PlayBossRoom("Boss_Robot", true, [-4f, 1.6f]);
        var parent = boss.Transform.Parent;
        StartAndWaitForTheIntroduction();
        boss.Hit(1, Blade);
        RunUntilState(boss, EnemyState.Teleporting);
        // Eighteen frames into the teleport the boss hangs under its box, which is the half-way
        // condition the death has to undo: parent, box scale, renderer and weapon.
        Host.Frames(18);
        Assert.Same(boss.TeleBox, boss.Transform.Parent);
        _events.Clear();
        boss.Smashed(new Vector3(0f, 5f, 0f));
        Assert.Equal(EnemyState.Dead, boss.State);
        Assert.Same(parent, boss.Transform.Parent);
        Assert.Equal(Vector3.One, boss.TeleBox!.LocalScale);
        Assert.True(boss.VisibleRenderer!.Enabled);
        Assert.True(boss.GetWeapon()!.GameObject.ActiveInHierarchy);
        // Three seconds outlast the 1.5 s faint and 0.4 s of tweens, so a teleport step still
        // pending would show by changing the state. Being smashed raises the kill without a hit.
        Host.RunSeconds(3f);
        Assert.Equal(EnemyState.Dead, boss.State);
        Assert.Equal(["killed"], _events);
        Assert.False(boss.Hit(1, Blade), "a dead boss never fights again");
    }

    [Fact]
    public void Telebox_LeavesWithTheLevel()
    {
        var boss = PlayBossRoom("Boss_Robot", [-4f, 1.6f]);
        StartAndWaitForTheIntroduction();
        boss.Hit(1, Blade);
        RunUntilState(boss, EnemyState.PostTeleport);
        // The reference is taken before the level is reloaded, since afterwards the map holds
        // other objects.
        var box = boss.TeleBox!;
        Run.LoadLevel(false);
        Host.Frames(2);
        Assert.False(box.Exists(), "nothing of a boss outlives its level");
    }

    /// <summary>
    /// "fainted" and "immune" run the same code, a single hit before the blast; the template
    /// decides which of the two conditions follows.
    /// </summary>
    public static TheoryData<string, string> Explosions => new()
    {
        { "Boss_Robot", "standing" },
        { "Boss_Robot", "fainted" },
        { "Boss_Robot", "teleporting" },
        { "Boss_UFO", "standing" },
        { "Boss_Toilet", "immune" },
    };

    [Theory, MemberData(nameof(Explosions))]
    public void AnExplosion_KillsAnyBoss_GreyingOnlyTheHumanoid(string template, string moment)
    {
        PlayRoom([-8f, 12f], [At(template, 6f)], start: false);
        // This room is given no teleport points, so the map's own transform serves as one for the
        // humanoid boss.
        if (Run.Map!.Boss is { } humanoid) humanoid.SetTeleportPos([Run.Map.Transform]);
        StartAndWaitForTheIntroduction();
        var boss = Run.Map.Enemies[0];
        var look = boss.VisibleRenderer!;
        // Copied before the blast to compare with afterwards: a non-humanoid boss keeps its
        // materials when smashed, although a fatal hit does turn it grey.
        var before = look.SharedMaterials.ToArray();
        if (moment != "standing") boss.Hit(1, Blade);
        if (moment == "teleporting") RunUntilState(boss, EnemyState.Teleporting);
        _events.Clear();
        boss.Smashed(new Vector3(2f, 3f, 0f));
        Assert.Equal(EnemyState.Dead, boss.State);
        Assert.Equal(["killed"], _events);
        if (boss is EnemyBossHumanoid) Assert.All(look.SharedMaterials, m => Assert.Same(Refs._grey, m));
        else Assert.Equal(before, look.SharedMaterials);
    }

    [Fact]
    public void NonHumanoidBoss_IsImmuneForOneSecondAfterAHit()
    {
        PlayRoom([-8f, 12f], [At("Boss_UFO", 6f, 3f)]);
        var boss = (EnemyBossNonHumanoid)Run.Map!.Enemies[0];
        Assert.Equal(4, boss.HP);
        Assert.False(boss.Hit(1, Blade));
        float hitAt = Time.Elapsed;
        // The last frame before 0.99 s of game time, then the first after 1.01 s.
        Host.RunUntil(() => Time.Elapsed - hitAt + Time.FrameDeltaTime > 0.99f, 200);
        _events.Clear();
        // The refused hit returns false like an accepted one that does not kill, so the empty list
        // and the unchanged 3 points prove the refusal. It also does not extend the immunity: the
        // hit just after 1.01 s counts.
        Assert.False(boss.Hit(1, Blade));
        Assert.Empty(_events);
        Assert.Equal(3, boss.HP);
        Host.RunUntil(() => Time.Elapsed - hitAt >= 1.01f, 200);
        Assert.False(boss.Hit(1, Blade));
        Assert.Equal(["hit"], _events);
        Assert.Equal(2, boss.HP);
    }

    [Fact]
    public void NonHumanoidBoss_HitByAWeaponAndItsCloneInOneStep_LosesOnePoint()
    {
        PlayRoom([-8f, 12f], [At("Boss_Toilet", 6f)]);
        var boss = (EnemyBossNonHumanoid)Run.Map!.Enemies[0];
        // Without a clone the blade itself strikes twice. No frame runs between the two contacts,
        // so the second one meets the immunity begun by the first.
        var clone = WeaponBase.SpawnClone(Blade, Vector2.UnitX) ?? Blade;
        Blade.OnColliderWithBoss(boss);
        clone.OnColliderWithBoss(boss);
        Assert.Equal(3, boss.HP);
    }

    [Fact]
    public void NonHumanoidBoss_LastHitGreysIt_AndADeadOneStillTakesHits()
    {
        PlayRoom([-8f, 12f], [At("Boss_UFO", 6f, 3f)]);
        var boss = (EnemyBossNonHumanoid)Run.Map!.Enemies[0];
        // Waiting out the immunity after each hit makes all three count, which takes the boss from
        // 4 points to 1.
        for (int i = 0; i < 3; i++)
        {
            boss.Hit(1, Blade);
            Assert.True(Host.RunUntil(() => !boss.IsImmune, 200));
        }
        _events.Clear();
        Assert.True(boss.Hit(1, Blade));
        Assert.Equal(["killed", "hit"], _events);
        Assert.All(boss.VisibleRenderer!.SharedMaterials, m => Assert.Same(Refs._grey, m));
        _events.Clear();
        // No wait is needed here: the dead boss answers true again and raises another hit, but no
        // second kill. A dead humanoid boss answers false instead.
        Assert.True(boss.Hit(1, Blade));
        Assert.Equal(["hit"], _events);
    }
}
