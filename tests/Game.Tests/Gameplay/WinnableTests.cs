using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>
/// Every shipped level can be won by a simple player: each throw goes at the nearest enemy's centre, straight or by
/// one bounce off the room's floor, ceiling or side walls, whichever path is clear of terrain and shortest.
/// </summary>
public class WinnableTests : GameplayWorld
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory, MemberData(nameof(Levels))]
    public void Level_IsWon_ByAimedThrowsAndSingleBounces(int level)
    {
        StartLevel(level, withHud: false);
        Host.Frames(10);
        int throws = 0;
        var trace = new System.Text.StringBuilder();
        while (!Run.IsGameOver && throws < 15)
        {
            if (!InputHanlder.Instance.IsInputEnabled)
            {
                Host.Frames(30);
                continue;
            }
            var from = Run.Weapon!.Transform.Position;
            EnemyBase? nearest = null;
            foreach (var e in Run.Map!.Enemies)
                if (e.State != EnemyState.Dead && (nearest is null
                    || (e.Center.Position - from).LengthSquared() < (nearest.Center.Position - from).LengthSquared()))
                    nearest = e;
            var aim = AimPoint(from, nearest!.Center.Position, Run.Map.Bounds);
            trace.Append(FormattableString.Invariant($"[{from.X:F1},{from.Y:F1}]->{nearest.Name} via {aim.X:F1},{aim.Y:F1}; "));
            Throw(new Vector2(aim.X - from.X, aim.Y - from.Y));
            throws++;
            Host.RunUntil(() => Run.IsGameOver || Run.Weapon!.Velocity.LengthSquared() < 0.01f, 300);
            Host.Frames(20);
        }
        Assert.True(Run.IsGameOver, $"level {level} still has {Run.TotalEnemy} enemies after {throws} throws: {trace}");
        Assert.Equal(level + 1, Data.Data.PlayerLevel);
    }

    /// <summary>The target itself, or its mirror image behind one of the four room walls, whichever path is clear.</summary>
    private static Vector3 AimPoint(Vector3 from, Vector3 target, Bounds room)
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
        for (int i = 0; i < images.Length; i++)
        {
            var image = images[i];
            float length = Vector3.Distance(from, image);
            if (length >= bestLength || !PathClear(from, image, target, i, left, right, floor, ceiling)) continue;
            best = image;
            bestLength = length;
        }
        return best;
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
        return true;
    }
}
