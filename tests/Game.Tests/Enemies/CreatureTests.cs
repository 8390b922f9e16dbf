/*
 * Checks the shooting creatures, the cannon and the content rules for both, mostly in a small room
 * with the hero on the left and the enemy on the right. Attacks are either forced by changing the
 * state, which completes within that call, or timed by stepping frames and watching the static
 * list of live enemy bullets. Cannon tests go through PlayCannon and Shots, which recycles each
 * cannonball it sees so that one shot is counted once. The last tests run MapChecks and the enemy
 * parser on JSON and read the collected messages.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>The non-humanoid enemies (instant bullet attacks, the touch kill, cuts) and the cannon (aim, interval,
/// smash and cut).</summary>
public class CreatureTests : EnemyWorld
{
    [Fact]
    public void Attack_FiresOneBulletFromTheCentreInThePlayPlane_AndReturnsToIdling()
    {
        PlayRoom([-6f, 2.5f], [At("Skibidi_1", 5f)]);
        var toilet = Enemy<EnemyNonHumanoid>();
        Host.Frame();
        // Off the play plane, the centre is still only the start of a bullet in it.
        toilet.Transform.Position += new Vector3(0f, 0f, 1.5f);
        Host.Frames(2);
        int before = WeaponEnemyBullet.Live.Count;
        // The attack starts and ends inside this call, so the state is already Idling on the next
        // line and the bullet is the last entry of Live.
        toilet.ChangeState(EnemyState.Attacking);
        Assert.Equal(EnemyState.Idling, toilet.State);
        Assert.Equal(toilet.AttackInterval, toilet.AttackIntervalCounter);
        Assert.Equal(before + 1, WeaponEnemyBullet.Live.Count);
        var bullet = WeaponEnemyBullet.Live[^1];
        Assert.Equal(0f, bullet.Transform.Position.Z);
        Assert.Equal(toilet.Center.Position.X, bullet.Transform.Position.X, 3);
        var toHero = Hero.Center.Position - bullet.Transform.Position;
        // A dot product of unit vectors above 0.99 allows about 8 degrees between the shot and the
        // hero.
        Assert.True(Vector3.Dot(Vector3.Normalize(bullet.Body!.Velocity), Vector3.Normalize(toHero)) > 0.99f, "the shot goes at the hero");
        Assert.True(toilet.Smokes.All(s => s!.GameObject.ActiveSelf), "the shot's smoke is on");
    }

    [Fact]
    public void IgnoringTheHero_ShootsAlongTheViewConeAxis_EvenWithTheHeroInFront()
    {
        PlayRoom([-6f, 2.5f], [At("Skibidi_2", 4f)]);
        var patroller = Enemy<EnemyNonHumanoid>();
        Host.Frame();
        patroller.ChangeState(EnemyState.Attacking);
        var v = WeaponEnemyBullet.Live[^1].Body!.Velocity;
        var axis = patroller.ConeAxis();
        // Only X and Y are compared, as bullets fly in the play plane. The limit of 0.999 allows
        // about 2.6 degrees, tighter than for a shot at the hero, because the cone axis is known
        // exactly.
        var planar = Vector2.Normalize(new Vector2(axis.X, axis.Y));
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Y)), planar) > 0.999f, $"velocity {v} along the cone axis {axis}");
    }

    [Fact]
    public void WithoutABullet_TheAttackFiresNothing_ButStillEndsAndRestartsTheInterval()
    {
        PlayRoom([-6f, 2.5f], [At("Virus", 4f)]);
        var virus = Enemy<EnemyNonHumanoid>();
        // States the precondition: if this creature were given a bullet, the rest would test
        // something else.
        Assert.Null(virus.BulletTemplate);
        int before = WeaponEnemyBullet.Live.Count;
        virus.ChangeState(EnemyState.Attacking);
        Assert.Equal(EnemyState.Idling, virus.State);
        // The interval has to restart even though nothing was fired, or the creature's attack
        // timing would differ from that of one with a bullet.
        Assert.Equal(virus.AttackInterval, virus.AttackIntervalCounter);
        Assert.Equal(before, WeaponEnemyBullet.Live.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATouch_KillsTheHero_AliveOrDead(bool dead)
    {
        PlayRoom([-6f, 2.5f], [At("Virus", 4f)]);
        var virus = Enemy<EnemyNonHumanoid>();
        if (dead) virus.Smashed();
        // Confirms the setup in both cases, so a hero killed below was touched by a creature
        // really alive or really dead.
        Assert.Equal(dead, virus.State == EnemyState.Dead);
        // The virus is carried into the hanging hero.
        var offset = Hero.Center.Position - virus.Center.Position;
        // MovePosition places the body's origin, so the distance between the two centres is added
        // to it; that brings the centres together even where the origin lies elsewhere.
        virus.Body!.MovePosition(virus.Transform.Position + offset);
        Assert.True(Host.RunUntil(() => Hero.State == CharacterState.Dead, 30), "the touch killed the hero");
    }

    [Fact]
    public void ACut_HidesTheCreature_AndKillsItOnce()
    {
        PlayRoom([-6f, 2.5f], [At("UFO", 4f, 3f)]);
        var ufo = Enemy<EnemyNonHumanoid>();
        Assert.NotNull(ufo.CutMesh);
        ufo.Slash(null, Run.Weapon);
        // The second cut must change nothing, which the single entry in Killed shows.
        ufo.Slash(null, Run.Weapon);
        Assert.False(ufo.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Dead, ufo.State);
        Assert.Single(Killed);
    }

    // ---- the cannon ----

    /// <summary>A cannon on the right facing the hero across an open room, with the given interval.</summary>
    private EnemyCanon PlayCannon(float interval)
    {
        PlayRoom([-6f, 2.5f], [At("Cannon", 6f)], start: false);
        var cannon = Enemy<EnemyCanon>();
        cannon.ConfigureLooks(EnemyName.Cannon, [cannon.VisibleRenderer], cannon.Body, cannon.CanonMain, interval);
        cannon.ConfigureDetection(null, 30f, 360f, 0f, true);
        Run.PreStartGame();
        return cannon;
    }

    // The game times at which the cannon fired, over the given seconds, with an optional hook per frame.
    private List<float> Shots(float seconds, Action<float>? each = null)
    {
        var times = new List<float>();
        float start = Time.Elapsed;
        while (Time.Elapsed - start < seconds)
        {
            each?.Invoke(Time.Elapsed - start);
            Host.Frame();
            // Each ball goes back to the pool at once, so every ball seen is a new shot.
            bool fired = false;
            // Iterates over a copy, because recycling a ball can take it out of Live during the
            // loop.
            foreach (var b in WeaponEnemyBullet.Live.ToArray())
            {
                if (!b.Name.StartsWith("Cannonball", StringComparison.Ordinal)) continue;
                fired = true;
                ObjectPool.Recycle(b.GameObject);
            }
            if (fired) times.Add(Time.Elapsed - start);
        }
        return times;
    }

    [Fact]
    public void Cannon_FiresOnItsInterval_AtTheHero()
    {
        var cannon = PlayCannon(2f);
        Assert.Equal(2f, cannon.AttackIntervalCounter);
        var shots = Shots(6.5f);
        // Shots fall at about 2, 4 and 6 s, and the next would come at 8, after the 6.5 s watched.
        Assert.Equal(3, shots.Count);
        // The countdown restarts at the frame of the shot, so each shot may come up to a frame later than the last.
        for (int i = 0; i < 3; i++) Assert.InRange(shots[i], 2f * (i + 1) - 0.02f, 2f * (i + 1) + (i + 1) * Time.FrameDeltaTime + 0.01f);
        var toHero = Hero.Center.Position - cannon.CanonMain!.Position;
        Assert.True(Vector3.Dot(cannon.CanonMain.Forward, Vector3.Normalize(toHero)) > 0.99f, "the barrel points at the hero");
    }

    [Fact]
    public void Cannon_WaitingForAHiddenHero_FiresAtOnceWhenItSeesHimAgain()
    {
        var cannon = PlayCannon(2f);
        // The hero hides from a little after the first shot to 5 s.
        var shots = Shots(6.5f, t => cannon.ConfigureDetection(null, t > 2.1f && t < 5f ? 0f : 30f, 360f, 0f, true));
        Assert.Equal(2, shots.Count);
        Assert.InRange(shots[0], 1.98f, 2.04f);
        Assert.InRange(shots[1], 4.98f, 5.06f);
    }

    [Fact]
    public void SmashedCannon_DropsItsBarrelOnce_UnderItsOwnParent_AndStops()
    {
        var cannon = PlayCannon(2f);
        var barrel = cannon.CanonMain!;
        cannon.Smashed();
        // A repeated smash must neither add a second rigidbody to the barrel nor count a second
        // kill.
        cannon.Smashed();
        Assert.Equal(EnemyState.Dead, cannon.State);
        // The barrel leaves the cannon for the cannon's own parent, and its body is not kinematic,
        // so physics can move it.
        Assert.Same(cannon.Transform.Parent, barrel.Parent);
        Assert.Single(barrel.GetComponents<Rigidbody>());
        Assert.False(barrel.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Single(Killed);
        // The 4.5 s span covers two full intervals of 2 s, so a cannon still counting down would
        // be caught.
        Assert.Empty(Shots(4.5f));
    }

    [Fact]
    public void CutCannon_HidesItsBarrel_AndStops()
    {
        var cannon = PlayCannon(2f);
        cannon.Slash(null, Run.Weapon);
        Assert.False(cannon.CanonMain!.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Dead, cannon.State);
        Assert.Empty(Shots(4.5f));
    }

    [Fact]
    public void ABarrelGoingOff_KillsTheBossesBesideIt_ButNeverReachesACannon()
    {
        var data = new MapData
        {
            name = "Map1",
            start = [-8f, 12f],
            terrain = [new MapBox { x = 0, y = -0.5f, w = 22, h = 1 }, new MapBox { x = 0, y = 20.5f, w = 22, h = 1 }],
            enemies = [At("Cannon", 2f), At("Boss_Robot", 4.5f), At("Boss_UFO", 1f, 2f)],
            props = [new MapThing { template = "Barrel", x = 3f, y = 0f }],
        };
        MapLibrary.Register(data);
        StartLevel(1);
        Run.PreStartGame();
        Hud.ChooseWeaponClose?.Invoke();
        Host.Frames(5);
        var barrel = Run.Map!.Props.OfType<PropExplore>().Single();
        barrel.Explode();
        Host.Frames(2);
        Assert.Equal(EnemyState.Dead, Enemy<EnemyBase>(1).State);
        Assert.Equal(EnemyState.Dead, Enemy<EnemyBase>(2).State);
        Assert.NotEqual(EnemyState.Dead, Enemy<EnemyCanon>(0).State);
        Assert.Equal(2, Killed.Count);
    }

    // ---- content checks ----

    [Fact]
    public void ShippedMaps_PassTheBossAndCannonChecks()
    {
        // One list gathers the problems of all loaded maps, so a failure shows them together and
        // not just the first.
        var problems = new List<string>();
        foreach (var map in MapLibrary.Loaded) MapChecks.Check(map, problems);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each row holds the enemies array alone, which the test inserts into an otherwise valid map,
    /// and a part of the message expected for its first entry.
    /// </summary>
    public static TheoryData<string, string> BadMaps => new()
    {
        // A cannon across an open room from the start.
        { """[ { "template": "Cannon", "x": 6, "y": 0, "facing": "left" } ]""", "the cannon at (6, 0) sees the start point" },
        // A humanoid boss and no teleport point.
        { """[ { "template": "Boss_Robot", "x": 6, "y": 0 } ]""", "has no teleport point" },
    };

    [Theory, MemberData(nameof(BadMaps))]
    public void MapChecks_ReportCannonsThatSeeTheStart_AndBossesWithoutPoints(string enemies, string expected)
    {
        var errors = new List<string>();
        // With two dollar signs, single braces are plain JSON and the doubled ones insert the
        // enemies text.
        var map = MapLibrary.Parse($$"""{ "name": "M", "start": [-6, 2.5], "terrain": [ { "x": 0, "y": -0.5, "w": 22, "h": 1 } ], "enemies": {{enemies}} }""", "M.json", errors)!;
        // The map must parse without complaint first. The list is then reused, so what it holds
        // afterwards comes from MapChecks.
        Assert.Empty(errors);
        MapChecks.Check(map, errors);
        Assert.Contains(errors, e => e.StartsWith("M.json: $.enemies[0]", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void MapChecks_AWallBetween_HidesTheStartFromACannon()
    {
        var errors = new List<string>();
        // The second box is the wall: centred at (1, 3), 1 wide and 8 high, it covers heights -1
        // to 7 between the start at x -6 and the cannon at x 6. Without it this is the layout
        // reported above.
        var map = MapLibrary.Parse("""
            { "name": "M", "start": [-6, 2.5], "terrain": [ { "x": 0, "y": -0.5, "w": 22, "h": 1 }, { "x": 1, "y": 3, "w": 1, "h": 8 } ],
              "enemies": [ { "template": "Cannon", "x": 6, "y": 0, "facing": "left" } ] }
            """, "M.json", errors)!;
        MapChecks.Check(map, errors);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each row breaks one rule of a boss, creature, cannon or plain enemy entry, and gives a part
    /// of the message that must appear. Rows naming a path also fix the list and index in which the
    /// fault is reported.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "bosses": [ { "name": "B", "look": "Boss_Robot", "totalHP": 13, "weapon": "Sword", "signature": "Sword" } ] }""", "$.bosses[0].totalHP: 13 does not fit" },
        { """{ "bosses": [ { "name": "B", "look": "Boss_Robot", "totalHP": 3, "weapon": "Sword" } ] }""", "a boss needs a weapon and a signature weapon" },
        { """{ "bosses": [ { "name": "B", "look": "Solider", "totalHP": 3, "weapon": "Sword", "signature": "Sword" } ] }""", "is not a humanoid boss look" },
        { """{ "creatures": [ { "name": "C", "look": "Solider" } ] }""", "$.creatures[0].look" },
        { """{ "creatures": [ { "name": "C", "look": "Boss_UFO", "totalHP": 0, "bullet": "X" } ] }""", "$.creatures[0].bullet" },
        { """{ "cannons": [ { "name": "K", "bullet": "X", "attackInterval": 0 } ] }""", "$.cannons[0].attackInterval: must be above 0" },
        { """{ "enemies": [ { "name": "E", "look": "Solider", "totalHP": 2 } ] }""", "totalHP and signature are for bosses" },
    };

    [Theory, MemberData(nameof(BadEntries))]
    public void BrokenEntries_AreReportedWithTheirPath_AndLeftOut(string json, string expected)
    {
        var errors = new List<string>();
        var file = EnemyTemplates.Parse(json, errors);
        // Further errors may stand beside the expected one.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        // The three lists have to be empty and not null, even where the JSON never mentions them,
        // since Assert.Empty fails on null.
        Assert.Empty(file.bosses);
        Assert.Empty(file.creatures);
        Assert.Empty(file.cannons);
    }
}
