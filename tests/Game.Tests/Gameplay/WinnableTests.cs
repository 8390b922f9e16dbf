using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>
/// Every shipped level can be won by a simple player: each throw goes at the nearest enemy's centre (or a final
/// chest's), straight or by one bounce off the room's floor, ceiling or side walls, whichever path is clear of terrain
/// and of bombs and shortest.
/// </summary>
public class WinnableTests(Xunit.Abstractions.ITestOutputHelper output) : GameplayWorld
{
    private const int MaxThrows = 12;

    public static TheoryData<int> Levels => MapFileTests.Levels;

    [Theory, MemberData(nameof(Levels))]
    public void Level_IsWon_ByAimedThrowsAndSingleBounces(int level)
    {
        StartLevel(level, withHud: false);
        // The maps are under test, not the player's reflexes: the enemies are disarmed.
        foreach (var e in Run.Map!.Enemies)
        {
            if (e is EnemyHumanoid h) h.ConfigureWeapons([], EnemyWeapon.None, 0f);
            if (e is EnemyNonHumanoid n) n.ConfigureAttack(false, null, 0f, []);
            if (e is EnemyCanon c) c.ConfigureCanon(c.CanonMain, c.BulletSpawnPoint, null, null, 0f);
        }
        Host.Frames(10);
        s_bombs.Clear();
        s_bombs.AddRange(Run.Map!.GetComponentsInChildren<TrapBomb>(false).Select(b => b.Bomb).OfType<Collider>());
        var chests = Run.Map!.GetComponentsInChildren<PropChest>(false).Where(c => c.isFinalProp).ToList();
        int throws = 0;
        var trace = new System.Text.StringBuilder();
        // A boss must fight back: while the bot plays, it sees the hero at least once and starts an attack (its attack
        // countdown restarts), disarmed or not.
        var boss = Run.Map!.Enemies.FirstOrDefault(e => e.IsBoss);
        int bossAttacks = 0;
        float countdown = boss?.AttackIntervalCounter ?? 0f;
        void WatchBoss()
        {
            if (boss is null) return;
            if (boss.AttackIntervalCounter > countdown) bossAttacks++;
            countdown = boss.AttackIntervalCounter;
        }
        // Physics repeats exactly, so the bot throws the same number of times in every run (at most 10 on the shipped
        // levels of humanoids); a map that takes more than 12 throws is too hard for its place. This bot only aims
        // straight or by one bounce, so a target that flies or moves costs it a few throws to line up: three more
        // throws per boss hit point and per creature (non-humanoid enemy).
        int creatures = Run.Map!.Enemies.Count(e => e is EnemyNonHumanoid);
        int maxThrows = MaxThrows + 3 * (Run.Map.BossRemainHP + creatures);
        while (!Run.IsGameOver && throws < maxThrows)
        {
            if (!InputHanlder.Instance.IsInputEnabled)
            {
                Host.RunUntil(() => { WatchBoss(); return false; }, 30);
                continue;
            }
            var from = Run.Weapon!.Transform.Position;
            // The nearest enemy with a clear path (straight or by one bounce); with none, the weapon is thrown into the
            // open middle of the room to get a better place to throw from.
            Vector3 aim = default;
            string? target = null;
            float best = float.MaxValue;
            foreach (var e in Run.Map!.Enemies)
            {
                if (e.State == EnemyState.Dead) continue;
                Consider(e.Name, e.Center.Position);
            }
            // A bonus level's final chest wins it too.
            foreach (var c in chests)
                if (!c.IsOpened) Consider(c.Name, c.Transform.Position + new Vector3(0f, 0.55f, 0f));
            void Consider(string name, Vector3 at)
            {
                float d = (at - from).LengthSquared();
                if (d >= best || !TryAimPoint(from, at, Run.Map.Bounds, out var p)) return;
                best = d;
                target = name;
                aim = p;
            }
            if (target is null)
            {
                // A different open spot each time, so a weapon that keeps falling back to one corner gets out of it.
                var b = Run.Map.Bounds;
                Span<Vector2> spots = [new(0f, 0f), new(0.25f, 0.25f), new(-0.25f, 0.25f), new(0.3f, -0.1f), new(-0.3f, -0.1f)];
                var spot = spots[throws % spots.Length];
                aim = b.Center + new Vector3(spot.X * b.Size.X, spot.Y * b.Size.Y, 0f);
            }
            trace.Append(FormattableString.Invariant($"[{from.X:F1},{from.Y:F1}]->{target ?? "middle"} via {aim.X:F1},{aim.Y:F1}; "));
            Throw(new Vector2(aim.X - from.X, aim.Y - from.Y));
            throws++;
            // The weapon has come to rest once it stays slow for a moment (not just at the top of a fall).
            int quiet = 0;
            Host.RunUntil(() =>
            {
                WatchBoss();
                return Run.IsGameOver || (quiet = Run.Weapon!.Velocity.LengthSquared() < 0.01f ? quiet + 1 : 0) >= 10;
            }, 300);
            Host.RunUntil(() => { WatchBoss(); return false; }, 20);
        }
        output.WriteLine($"level {level}: {(Run.IsGameOver ? "won" : "not won")} after {throws} of at most {maxThrows} throws{(boss is null ? "" : $", {bossAttacks} boss attacks")}: {trace}");
        Assert.True(Run.IsGameOver, $"level {level} still has {Run.TotalEnemy} enemies after {throws} throws: {trace}");
        var death = LogLines.Lines.FirstOrDefault(l => l.Message.Contains("killed by the trap", StringComparison.Ordinal)).Message;
        Assert.True(level + 1 == Data.Data.PlayerLevel, $"level {level} was lost ({death ?? "not by a trap"}): {trace}");
        if (boss is not null) Assert.True(bossAttacks > 0, $"the boss of level {level} never attacked while the bot played: {trace}");
    }

    /// <summary>The target itself, or its mirror image behind one of the four room walls, whichever path is clear and shortest.</summary>
    private static bool TryAimPoint(Vector3 from, Vector3 target, Bounds room, out Vector3 aim)
    {
        // The inner faces of the walls: the bounds less the wall thickness, less half the weapon.
        float left = room.Min.X + 1.3f, right = room.Max.X - 1.3f, floor = room.Min.Y + 1.3f, ceiling = room.Max.Y - 1.3f;
        Span<Vector3> images =
        [
            target,
            new(target.X, 2f * ceiling - target.Y, 0f),
            new(2f * left - target.X, target.Y, 0f),
            new(2f * right - target.X, target.Y, 0f),
            new(target.X, 2f * floor - target.Y, 0f),
        ];
        Vector3 best = target;
        float bestLength = float.MaxValue;
        bool found = false;
        for (int i = 0; i < images.Length; i++)
        {
            var image = images[i];
            float length = Vector3.Distance(from, image);
            if (length >= bestLength || !PathClear(from, image, target, i, left, right, floor, ceiling)) continue;
            best = image;
            bestLength = length;
            found = true;
        }
        aim = best;
        return found;
    }

    private static bool PathClear(Vector3 from, Vector3 image, Vector3 target, int wall, float left, float right, float floor, float ceiling)
    {
        if (wall == 0) return Clear(from, target);
        var d = image - from;
        float t = wall switch
        {
            1 => (ceiling - from.Y) / d.Y,
            2 => (left - from.X) / d.X,
            3 => (right - from.X) / d.X,
            _ => (floor - from.Y) / d.Y,
        };
        if (!(t > 0f && t < 1f)) return false;
        var bounce = from + d * t;
        return Clear(from, bounce) && Clear(bounce, target);
    }

    private static bool Clear(Vector3 a, Vector3 b)
    {
        int mask = Layers.GetMask(GameLayers.KinematicObject);
        var side = Vector3.Normalize(new Vector3(-(b.Y - a.Y), b.X - a.X, 0f)) * 0.35f;
        for (int k = -1; k <= 1; k++)
        {
            var o = side * k;
            if (Physics.Linecast(a + o, b + o, out _, mask, QueryTriggerInteraction.Ignore)) return false;
        }
        // A bomb set off next to the hero kills him: the bot keeps its throws a weapon's length away from every bomb.
        foreach (var bomb in s_bombs)
        {
            if (!bomb.Exists() || !bomb.GameObject.ActiveInHierarchy) continue;
            var c = bomb.Transform.Position;
            var ab = new Vector2(b.X - a.X, b.Y - a.Y);
            var ac = new Vector2(c.X - a.X, c.Y - a.Y);
            float t = Math.Clamp(Vector2.Dot(ac, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if ((ac - ab * t).Length() < 1.8f) return false;
        }
        return true;
    }

    private static readonly List<Collider> s_bombs = new();
}
