using System.Numerics;
using Engine.Slicing;

namespace Engine.Effects.Tests.Slicing;

/// <summary>Geometry checks shared by the slicing tests.</summary>
internal static class MeshChecks
{
    /// <summary>Directed edges (welded by position) that have no opposite edge: empty for a closed, consistently wound mesh.</summary>
    public static List<(Vector3, Vector3)> OpenEdges(MeshGeometry g)
    {
        var counts = new Dictionary<((long, long, long), (long, long, long)), int>();
        foreach (var s in g.Submeshes)
            for (int i = 0; i + 2 < s.Count; i += 3)
                for (int e = 0; e < 3; e++)
                {
                    var a = Key(g.Positions[s[i + e]]);
                    var b = Key(g.Positions[s[i + (e + 1) % 3]]);
                    counts[(a, b)] = counts.GetValueOrDefault((a, b)) + 1;
                }
        var open = new List<(Vector3, Vector3)>();
        foreach (var ((a, b), c) in counts)
            if (counts.GetValueOrDefault((b, a)) != c) open.Add((Unkey(a), Unkey(b)));
        return open;
    }

    private const float Cell = 1e-4f;
    private static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X / Cell), (long)MathF.Round(p.Y / Cell), (long)MathF.Round(p.Z / Cell));
    private static Vector3 Unkey((long X, long Y, long Z) k) => new(k.X * Cell, k.Y * Cell, k.Z * Cell);

    /// <summary>Triangle normal of triangle <paramref name="i"/> (index into the list, not the vertex) of a submesh.</summary>
    public static Vector3 FaceNormal(MeshGeometry g, List<int> tris, int i)
    {
        Vector3 a = g.Positions[tris[i]], b = g.Positions[tris[i + 1]], c = g.Positions[tris[i + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }
}
