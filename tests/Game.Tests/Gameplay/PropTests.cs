/*
 * Starts shipped levels, throws the weapon or its copies at their chests, coins, keys, barrels,
 * crates and black holes, and checks payouts, kills, breaks and splits. The constructor records
 * coin and key messages from the bus, and the tests compare those lists with the state of the
 * props. Most tests start with StartQuietLevel, find a prop with Prop, aim with LaunchAt and poll
 * until the prop reacts. Some call the contact methods directly to repeat a touch without needing
 * physics to produce it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Tests.Gameplay;

/// <summary>The props of the shipped levels meeting the thrown weapon (and its copies), headless.</summary>
public class PropTests : GameplayWorld
{
    /// <summary>
    /// Each payout is kept with its position and physics step, so a test can tell where it was paid
    /// and whether several came in one step.
    /// </summary>
    private readonly List<(Vector3 At, long Step)> _coins = new();
    private readonly List<(Vector3 At, long Step)> _keys = new();
    private readonly CompositeDisposable _bus = new();

    /// <summary>
    /// Subscribes before a test body starts its level, so no payout of that level is missed.
    /// </summary>
    public PropTests()
    {
        MessageBus.Receive<EvCoinCollected>().Subscribe(e => _coins.Add((e.coinPos, Time.FixedStepCount))).AddTo(_bus);
        MessageBus.Receive<EvKeyCollected>().Subscribe(e => _keys.Add((e.keyPos, Time.FixedStepCount))).AddTo(_bus);
    }

    public override void Dispose()
    {
        // Unsubscribes before the world is taken down; the bus is reached statically, so a
        // subscription left on it could go on recording after the test.
        _bus.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Takes the first match in the map and throws when there is none, so a level that lost its
    /// prop fails here. Without a filter the first prop of the type is taken.
    /// </summary>
    private T Prop<T>(Func<T, bool>? where = null) where T : Component =>
        Run.Map!.GetComponentsInChildren<T>(false).First(p => where?.Invoke(p) ?? true);

    /// <summary>Puts the weapon at <paramref name="from"/> and throws it at full strength toward <paramref name="target"/>.</summary>
    private void LaunchAt(WeaponBase w, Vector3 from, Vector3 target)
    {
        w.SetStartPos(from);
        // The direction uses X and Y only. The two points must differ in one of them, because
        // normalizing a zero vector gives NaN.
        var d = Vector2.Normalize(new Vector2(target.X - from.X, target.Y - from.Y));
        w.Launch(d);
    }

    private void StartQuietLevel(int level, GameItem weapon = GameItem.Weapon_Sword)
    {
        StartLevel(level, weapon, withHud: false);
        // Humanoid enemies lose their weapons so that their attacks do not disturb the throw being
        // tested.
        foreach (var e in Run.Map!.Enemies)
            if (e is EnemyHumanoid h) h.ConfigureWeapons([], EnemyWeapon.None, 0f);
        Host.Frames(5);
    }

    [Fact]
    public void OrdinaryChest_PaysFiveCoinsAndTwoKeysAtOnce_NearIt_AndOnlyOnce()
    {
        StartQuietLevel(16);
        var chest = Prop<PropChest>();
        Assert.False(chest.isFinalProp);
        var at = chest.Transform.Position;
        // Starts four units to the left at the aimed height, so the weapon sets off level towards
        // the chest.
        LaunchAt(Run.Weapon!, at + new Vector3(-4f, 0.6f, 0f), at + new Vector3(0f, 0.6f, 0f));
        Assert.True(Host.RunUntil(() => chest.IsOpened, 60));
        Assert.Equal(5, _coins.Count);
        Assert.Equal(2, _keys.Count);
        // One distinct step across all seven payouts means that coins and keys were announced
        // together, not spread over frames.
        Assert.Single(_coins.Concat(_keys).Select(c => c.Step).Distinct());
        Assert.All(_coins.Concat(_keys), c => Assert.True(MathF.Abs(c.At.X - at.X) <= 1f && MathF.Abs(c.At.Y - at.Y) <= 1f && c.At.Z == at.Z,
            $"{c.At} not within a unit of {at}"));
        Assert.False(Run.IsGameOver);
        // Opens it by hand a second time: an opened chest must not pay again.
        chest.Open();
        Assert.Equal((5, 2), (_coins.Count, _keys.Count));
        Host.Frames(30);
        Assert.True(chest.GameObject.ActiveInHierarchy);
        // Thirty frames later the totals still hold, so no payout was merely delayed.
        Assert.Equal((5, 2), (_coins.Count, _keys.Count));
    }

    [Fact]
    public void FinalChest_WinsTheBonusLevelInTheSameContact()
    {
        StartQuietLevel(23);
        Assert.Empty(Run.Map!.Enemies);
        var chest = Prop<PropChest>(c => c.isFinalProp);
        var at = chest.Transform.Position + new Vector3(0f, 0.6f, 0f);
        bool wonWhenOpened = false;
        LaunchAt(Run.Weapon!, at + new Vector3(-3f, 0f, 0f), at);
        // The result is sampled in the poll that first sees the chest open; a win that came later
        // would leave the flag false.
        Assert.True(Host.RunUntil(() => { if (chest.IsOpened) wonWhenOpened = Run.IsGameOver; return chest.IsOpened; }, 60));
        Assert.True(wonWhenOpened);
        Assert.Equal(24, Data.Data.PlayerLevel);
        // Uses the chest's own amount, unlike the ordinary chest's fixed five.
        Assert.Equal(chest.Coins, _coins.Count);
    }

    [Fact]
    public void Chest_CreditsBalanceAndKeys_ThroughThePlayerData_KeysStopAtThree()
    {
        StartQuietLevel(16);
        // What the display's counters do when an icon lands: one coin, one key each.
        _bus.Add(MessageBus.Receive<EvCoinCollected>().Subscribe(_ => Data.AddSoftCurrency(1)));
        _bus.Add(MessageBus.Receive<EvKeyCollected>().Subscribe(_ => Data.AddKey()));
        int coins = Data.Data.SoftCurrency;
        // Starting from 2, the chest's two keys would make 4, so the expected 3 shows the limit at
        // work.
        Data.Data.KeyAmount = 2;
        var chest = Prop<PropChest>();
        var at = chest.Transform.Position + new Vector3(0f, 0.6f, 0f);
        LaunchAt(Run.Weapon!, at + new Vector3(-4f, 0f, 0f), at);
        Assert.True(Host.RunUntil(() => chest.IsOpened, 60));
        Assert.Equal(coins + 5, Data.Data.SoftCurrency);
        Assert.Equal(3, Data.Data.KeyAmount);
    }

    [Fact]
    public void Coin_IsCollectedOnce_SwitchesOff_AndAgainOnceSwitchedBackOn()
    {
        Spawn<SoundManager>();
        // Makes played sounds appear as log lines, which the test counts. The switch is static and
        // would carry over to other tests, hence the finally block.
        SoundManager.DebugLog = true;
        try
        {
            StartQuietLevel(16);
            var vfx = DynamicVfxController.Instance;
            vfx.UseDefaultEffects();
            var coin = Prop<PropCoin>();
            var at = coin.Transform.Position;
            // Aims three units past the coin, so the flight leads through it.
            LaunchAt(Run.Weapon!, at + new Vector3(-3f, 0f, 0f), at + new Vector3(3f, 0f, 0f));
            Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 60));
            // Filtered by position, because the weapon may pick up other coins on its way.
            Assert.Single(_coins, c => c.At == at);
            Assert.Single(LogLines.Lines, l => l.Message == "PlaySoundEffect GetCoin");
            Assert.Equal(1, ObjectPool.CountSpawned(vfx._eatCoin));
            Host.Frames(40);
            coin.GameObject.SetActive(true);
            // Switching the coin back on has to reset its collected mark, or the second pickup
            // below could not happen.
            Assert.False(coin.IsCollected);
            // Comes from three units below, flying up; a copy has to collect just as the thrown
            // weapon does.
            var copy = WeaponBase.SpawnCopy(Run.Weapon!.ClonePfb, at + new Vector3(0f, -3f, 0f), Vector2.UnitY)!;
            Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 60));
            Assert.Equal(2, _coins.Count(c => c.At == at));
            Assert.True(copy.IsClone);
        }
        finally
        {
            SoundManager.DebugLog = false;
        }
    }

    [Fact]
    public void TwoCopiesEnteringACoinInOneStep_PayOneCoin()
    {
        StartQuietLevel(16);
        var coin = Prop<PropCoin>();
        var at = coin.Transform.Position;
        var template = Run.Weapon!.ClonePfb;
        // Both copies use one template and start two units from the coin on opposite sides, so
        // they arrive together and compete for the same payment.
        WeaponBase.SpawnCopy(template, at + new Vector3(-2f, 0f, 0f), Vector2.UnitX);
        WeaponBase.SpawnCopy(template, at + new Vector3(2f, 0f, 0f), -Vector2.UnitX);
        Assert.True(Host.RunUntil(() => !coin.GameObject.ActiveSelf, 60));
        // Gives a late second payment time to appear before counting.
        Host.Frames(10);
        Assert.Single(_coins, c => c.At == at);
    }

    [Fact]
    public void Key_IsCollectedOnce_AndTheLevelShowsItsKeyBox()
    {
        StartLevel(16, withHud: true);
        // The last value of the info call tells whether the key box is shown; level 2, by
        // contrast, reports False.
        Assert.Contains(Hud.Calls, c => c.StartsWith("info 16 ", StringComparison.Ordinal) && c.EndsWith(" True", StringComparison.Ordinal));
        var key = Prop<PropKey>();
        var at = key.Transform.Position;
        // Passes through the key from three units below to three above.
        LaunchAt(Run.Weapon!, at + new Vector3(0f, -3f, 0f), at + new Vector3(0f, 3f, 0f));
        Assert.True(Host.RunUntil(() => !key.GameObject.ActiveSelf, 60));
        Assert.Single(_keys);
        Assert.Equal(at, _keys[0].At);
    }

    /// <summary>An enemy that records each push it gets (and dies like any other).</summary>
    private sealed class RecordingEnemy : Enemy
    {
        public List<Vector3> Pushes { get; } = new();

        public override void Smashed(Vector3 withForce)
        {
            // Recorded before the base call, so a push counts even when the enemy is already dead
            // and the base does not kill it again.
            Pushes.Add(withForce);
            base.Smashed(withForce);
        }
    }

    /// <summary>A small enemy with three body colliders on the enemy layer, at <paramref name="at"/>.</summary>
    private static RecordingEnemy SpawnRecordingEnemy(Vector3 at)
    {
        var go = new GameObject("Recorded");
        go.Layer = GameLayers.EnemyBodyLayer;
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not move the enemy away from the distance the test placed it
        // at.
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        // Adds spheres at heights 0.8 and 1.3 beside the box. With three colliders on one enemy, a
        // blast that counted colliders instead of enemies would push it three times.
        for (int i = 0; i < 2; i++)
        {
            var part = go.CreateChild("Part" + i);
            part.Layer = GameLayers.EnemyBodyLayer;
            part.Transform.LocalPosition = new Vector3(0f, 0.8f + i * 0.5f, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.25f;
        }
        var center = go.CreateChild("Center");
        center.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var enemy = go.AddComponent<RecordingEnemy>();
        // Body, centre and renderer are handed over before Init, so the enemy is complete when it
        // starts.
        enemy.ConfigureLook(body, center.Transform, go.AddComponent<MeshRenderer>());
        enemy.Init();
        return enemy;
    }

    [Theory]
    [InlineData("Barrel")]
    [InlineData("NuclearRed")]
    public void Explosive_SmashesEachEnemyInRangeOnce_AwayFromTheBlast_DeadOnesAgainWithoutASecondKill(string template)
    {
        StartQuietLevel(17);
        var barrel = Prop<PropExplore>(p => p.Name == template);
        var at = barrel.Transform.Position;
        var near = SpawnRecordingEnemy(at + new Vector3(1.5f, 0f, 0f));
        // Three units beyond the blast radius, so this enemy must receive no push at all.
        var far = SpawnRecordingEnemy(at + new Vector3(barrel.ExploreRadius + 3f, 0f, 0f));
        Host.Frames(2);
        var killed = new List<EnemyBase>();
        Action<EnemyBase> onKilled = killed.Add;
        // The event is static, so the handler is taken off again in the finally block; otherwise
        // later tests would still feed this list.
        EnemyBase.OnKilled += onKilled;
        try
        {
            Data.Data.IsVibrateOn = true;
            LaunchAt(Run.Weapon!, at + new Vector3(0f, 3.5f, 0f), at + new Vector3(0f, 0.6f, 0f));
            Assert.True(Host.RunUntil(() => barrel.IsExplored, 60));
            Assert.False(barrel.GameObject.ActiveSelf);
            Assert.Single(near.Pushes);
            Assert.Empty(far.Pushes);
            // The push points from the barrel's position to the enemy's centre, with the barrel's
            // force as its length. As placed, the centre is 1.5 across and 1 up, a direction of
            // about (0.83, 0.55, 0).
            var expected = Vector3.Normalize(near.Center.Position - at) * barrel.ExploreForce;
            Assert.True(Vector3.Distance(expected, near.Pushes[0]) < 1e-3f, $"{near.Pushes[0]} vs {expected}");
            Assert.Single(killed, e => e == near);
            // The latch holds: a second touch before the barrel is switched back on does nothing.
            barrel.OnColliderWithCharacterWeapon(null!, Run.Weapon!);
            Assert.Single(near.Pushes);
            Assert.Contains(Vibration.Calls, ms => ms == GameReferences.Instance.GetVibrateConfig(VibratePoint.Explore)!.timeMilisecond);

            // Switched back on, it goes off again: the dead enemy is thrown again but not killed twice.
            int vibrations = Vibration.Calls.Count;
            Data.Data.IsVibrateOn = false;
            barrel.GameObject.SetActive(true);
            Assert.False(barrel.IsExplored);
            barrel.Explode();
            // A second push but still a single kill: the force also reaches the dead, the kill
            // notice does not repeat.
            Assert.Equal(2, near.Pushes.Count);
            Assert.Single(killed, e => e == near);
            Assert.Equal(vibrations, Vibration.Calls.Count);
        }
        finally
        {
            EnemyBase.OnKilled -= onKilled;
        }
    }

    [Fact]
    public void BarrelBesideTheGroup_KillsTheWholeGroup()
    {
        StartQuietLevel(17);
        var barrel = Prop<PropExplore>(p => p.Name == "Barrel");
        var at = barrel.Transform.Position;
        // Turned into a list before the throw, because a lazy query would measure distances after
        // the blast has moved the enemies.
        var group = Run.Map!.Enemies.Where(e => Vector3.Distance(e.Center.Position, at) < barrel.ExploreRadius).ToList();
        Assert.True(group.Count >= 3, $"{group.Count} enemies beside the barrel");
        LaunchAt(Run.Weapon!, at + new Vector3(-4f, 0.6f, 0f), at + new Vector3(0f, 0.6f, 0f));
        Assert.True(Host.RunUntil(() => barrel.IsExplored, 60));
        Assert.All(group, e => Assert.Equal(EnemyState.Dead, e.State));
    }

    [Fact]
    public void CrateStack_BreaksEveryMemberOnce_PiecesFlyOnFaster_TheWeaponKeepsItsSpeed()
    {
        StartQuietLevel(18);
        var group = Prop<PropBreakableGroup>();
        Assert.Equal(3, group.Members.Count);
        int groupBreaks = 0, ownBreaks = 0;
        group.OnGroupBreak += _ => groupBreaks++;
        var seen = new List<(Vector3 Weapon, Vector3[] Pieces)>();
        // Velocities are read inside the event, at the moment of the break, before later physics
        // steps can change them.
        foreach (var m in group.Members)
            m.OnBreak += (p, w) =>
            {
                ownBreaks++;
                seen.Add((w.Velocity, group.Members.SelectMany(x => x.Pieces).Select(x => x.Body!.Velocity).ToArray()));
            };
        var target = group.Members[0];
        var at = target.Transform.Position + new Vector3(0f, 0.6f, 0f);
        var w = Run.Weapon!;
        LaunchAt(w, at + new Vector3(-4f, 0f, 0f), at);
        float speed = w.LaunchForce;
        Assert.True(Host.RunUntil(() => target.IsBroken, 60));
        Assert.All(group.Members, m => Assert.True(m.IsBroken));
        // One crate is hit and raises its own event; the others break along with it without
        // raising theirs, and the group reports once.
        Assert.Equal((1, 1), (ownBreaks, groupBreaks));
        var (weaponVelocity, pieces) = seen[0];
        Assert.Equal(24, pieces.Length);
        // The pieces of all three crates, not just the one hit, leave with 1.5 times the weapon's
        // velocity.
        Assert.All(pieces, v => Assert.True(Vector3.Distance(v, weaponVelocity * 1.5f) < 1e-3f, $"{v} vs {weaponVelocity * 1.5f}"));
        Assert.True(MathF.Abs(weaponVelocity.Length() - speed) < 0.5f, $"weapon at {weaponVelocity.Length()} of {speed}");
        Host.Frames(2);
        // Checked again two frames later with a wider margin, to show that the crates and their
        // pieces did not stop the weapon afterwards.
        Assert.True(MathF.Abs(w.Velocity.Length() - speed) < 1f, $"weapon flies on at {w.Velocity.Length()} of {speed}");
        foreach (var m in group.Members)
        {
            var outer = m._renderer!.SharedMaterial;
            Assert.False(m._renderer.Enabled);
            // A piece carries two materials in this order: the crate's outer one, then the one for
            // its broken inside.
            Assert.All(m.Pieces, p => Assert.Equal([outer!, m._insideMat!], p.GetComponent<MeshRenderer>()!.SharedMaterials));
        }
    }

    [Fact]
    public void BlackHole_SplitsTheWeaponInThree_OncePerThrow_AndNeverAtTheHoleThatMadeTheCopies()
    {
        StartQuietLevel(19);
        var holes = Run.Map!.GetComponentsInChildren<PropBlackHole>(false);
        Assert.Equal(2, holes.Count);
        var hole = holes[0];
        var w = Run.Weapon!;
        var at = hole.Transform.Position;
        // Starts three units left and half a unit below, so the throw climbs at about 9.5 degrees
        // and the copies' angles must be measured from it, not from the X axis.
        var from = at + new Vector3(-3f, -0.5f, 0f);
        LaunchAt(w, from, at);
        var d = Vector2.Normalize(new Vector2(at.X - from.X, at.Y - from.Y));
        Assert.True(Host.RunUntil(() => WeaponBase.LiveClones.Count > 0, 30));
        Assert.Equal(2, WeaponBase.LiveClones.Count);
        Assert.True(w.IsCloned);
        var copies = WeaponBase.LiveClones.ToList();
        Host.Frames(1);
        // Sorted, because the order in which the two copies are made does not matter: the lower
        // must be -15 degrees, the upper 15.
        var angles = copies.Select(c => SignedAngle(d, new Vector2(c.Velocity.X, c.Velocity.Y))).OrderBy(a => a).ToArray();
        Assert.Equal(-15f, angles[0], 0.5f);
        Assert.Equal(15f, angles[1], 0.5f);
        Assert.All(copies, c => Assert.Equal(w.LaunchForce, c.Velocity.Length(), 1f));
        // Compared as sets: the hole remembers the copies it made, and that is what keeps it from
        // splitting them again.
        Assert.Equal(copies.ToHashSet(), hole.ExcludedWeapons.ToHashSet());

        // The same throw passing again, and the copies inside the hole that made them: no further split.
        hole.OnTriggerWithCharacterWeapon(w);
        foreach (var c in copies) hole.OnTriggerWithCharacterWeapon(c);
        Assert.Equal(2, WeaponBase.LiveClones.Count);

        // Another hole splits a copy again.
        holes[1].OnTriggerWithCharacterWeapon(copies[0]);
        // The copy is excluded only at the hole that made it, so the second hole adds two more: 2
        // + 2 = 4.
        Assert.Equal(4, WeaponBase.LiveClones.Count);
    }

    [Fact]
    public void BlackHole_AWeaponAtRest_GivesCopiesAtRest()
    {
        StartQuietLevel(19);
        var hole = Run.Map!.GetComponentsInChildren<PropBlackHole>(false)[0];
        var w = Run.Weapon!;
        Assert.Equal(Vector3.Zero, w.Velocity);
        // Called directly, since a weapon that does not move would not reach the hole by itself.
        hole.OnTriggerWithCharacterWeapon(w);
        Assert.Equal(2, WeaponBase.LiveClones.Count);
        // With no flight direction to turn, the copies get no velocity and simply appear at the
        // hole's position.
        Assert.All(WeaponBase.LiveClones, c => Assert.Equal(Vector3.Zero, c.Velocity));
        Assert.All(WeaponBase.LiveClones, c => Assert.Equal(hole.Transform.Position, c.Transform.Position));
    }

    [Fact]
    public void BlackHole_CopiesCollectCoinsAndOpenChests()
    {
        StartQuietLevel(16);
        var chest = Prop<PropChest>();
        var at = chest.Transform.Position + new Vector3(0f, 0.6f, 0f);
        // Made straight from the weapon's copy template, so the chest is tested with a copy and no
        // hole has to be passed first.
        var copy = WeaponBase.SpawnCopy(Run.Weapon!.ClonePfb, at + new Vector3(-3f, 0f, 0f), Vector2.UnitX)!;
        Assert.True(copy.IsClone);
        Assert.True(Host.RunUntil(() => chest.IsOpened, 60));
        Assert.Equal(5, _coins.Count);
    }

    [Fact]
    public void EveryWeapon_HasACopyTemplate_AndOneWithoutPassesAHoleUnsplit()
    {
        foreach (var item in Enum.GetValues<GameItem>().Where(Game.Scripts.Utilities.IsWeapon))
        {
            var template = Resources.Load(ResourcePaths.Weapon(item))!.GetComponent<WeaponBase>()!;
            Assert.True(template.ClonePfb.Exists(), $"{item} has no copy template");
            // The chain of templates ends after one step: a weapon points to its copy template,
            // and that one points to nothing.
            Assert.False(template.ClonePfb!.ClonePfb.Exists(), $"{item}'s copy template has a copy template itself");
        }
        StartQuietLevel(19);
        var hole = Run.Map!.GetComponentsInChildren<PropBlackHole>(false)[0];
        // Taken from the weapon in play only; the hole must then leave it whole, not mark it as
        // cloned, and log the reason.
        Run.Weapon!.SetClonePfb(null);
        hole.OnTriggerWithCharacterWeapon(Run.Weapon);
        Assert.Empty(WeaponBase.LiveClones);
        Assert.False(Run.Weapon.IsCloned);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("no copy template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the angle from the cross and dot products, so the lengths do not matter and the result
    /// lies within -180 to 180 degrees, positive when counter-clockwise. From (1, 0) to (0, 1) the
    /// cross is 1 and the dot 0, giving 90.
    /// </summary>
    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * MathUtil.Rad2Deg;
}
