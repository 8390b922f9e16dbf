using System.Globalization;
using System.Numerics;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Checks of the maps against the enemy templates they place: a humanoid boss needs a teleport point, and no cannon may
/// see the hero's start (cannons fire from their creation on, before the level starts).
/// </summary>
public static class MapChecks
{
    /// <summary>Checks every map; one readable line per problem, naming the file and the entry.</summary>
    public static List<string> CheckAll(IEnumerable<MapData> maps)
    {
        var problems = new List<string>();
        foreach (var map in maps) Check(map, problems);
        foreach (var line in problems) Log.Error("Maps: " + line);
        return problems;
    }

    /// <summary>Checks one map; adds one line per problem.</summary>
    public static void Check(MapData map, List<string> problems)
    {
        string file = map.name + ".json";
        for (int i = 0; i < map.enemies.Count; i++)
        {
            var e = map.enemies[i];
            if (!e.active) continue;
            var template = Resources.Contains(MapBuilder.EnemyFolder + e.template) ? Resources.Load(MapBuilder.EnemyFolder + e.template) : null;
            var enemy = template?.GetComponent<EnemyBase>();
            if (enemy is EnemyBossHumanoid && map.bossTeleport.Count == 0)
                problems.Add($"{file}: $.enemies[{i}]: the humanoid boss '{e.template}' has no teleport point ($.bossTeleport is empty)");
            if (enemy is EnemyCanon canon && map.start.Length == 2)
            {
                var start = new Vector3(map.start[0], map.start[1], 0f);
                // The weapon waits at the start and the hero hangs just below it.
                if (Sees(map, e, canon, start) || Sees(map, e, canon, start - new Vector3(0f, 1f, 0f)))
                    problems.Add($"{file}: $.enemies[{i}]: the cannon at ({F(e.x)}, {F(e.y)}) sees the start point and would fire before the level starts");
            }
        }
    }

    /// <summary>Whether a cannon placed by <paramref name="entry"/> sees <paramref name="point"/>: range, cone and the
    /// map's boxes in the play plane, as its detection does.</summary>
    public static bool Sees(MapData map, MapEnemy entry, EnemyCanon canon, Vector3 point)
    {
        var rotation = MathUtil.Euler(0f, entry.facing == "right" ? 90f : -90f, 0f);
        var centerLocal = canon.CanonMain is { } barrel ? barrel.LocalPosition : Vector3.Zero;
        var eye = new Vector3(entry.x, entry.y, 0f) + Vector3.Transform(centerLocal, rotation);
        var toPoint = point - eye;
        if (toPoint.LengthSquared() > canon.DetectRange * canon.DetectRange) return false;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var axis = Vector3.Transform(forward, MathUtil.AngleAxis(-canon.DetectDirection, right));
        float d = MathF.Sqrt(axis.LengthSquared() * toPoint.LengthSquared());
        float angle = d < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(axis, toPoint) / d, -1f, 1f)) * MathUtil.Rad2Deg;
        if (!(angle < canon.DetectAngle * 0.5f)) return false;
        if (canon.IgnoreBlockObject) return true;
        var a = new Vector2(eye.X, eye.Y);
        var b = new Vector2(point.X, point.Y);
        foreach (var box in map.terrain)
            if (Crosses(a, b, box.x, box.y, box.w, box.h, box.angle)) return false;
        foreach (var wall in map.walls)
            if (Crosses(a, b, wall.x, wall.y, wall.w, wall.h, wall.angle)) return false;
        return true;
    }

    // Whether the segment a-b crosses the box (centre, size, turn about z in degrees), in the plane.
    private static bool Crosses(Vector2 a, Vector2 b, float x, float y, float w, float h, float angleDegrees)
    {
        float r = -angleDegrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Local(Vector2 p) { var q = p - new Vector2(x, y); return new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c); }
        var p0 = Local(a);
        var d = Local(b) - p0;
        float t0 = 0f, t1 = 1f;
        return Slab(p0.X, d.X, w * 0.5f, ref t0, ref t1) && Slab(p0.Y, d.Y, h * 0.5f, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return p >= -half && p <= half;
        float u = (-half - p) / d, v = (half - p) / d;
        if (u > v) (u, v) = (v, u);
        t0 = MathF.Max(t0, u);
        t1 = MathF.Min(t1, v);
        return t0 <= t1;
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
