using System.Numerics;

namespace Engine.Slicing;

/// <summary>Breaks a convex solid into convex pieces ahead of time, for props that shatter.</summary>
/// <remarks>Each round cuts the largest piece so far through its centre along a seeded random plane, so pieces come
/// out of similar size and the same seed always gives the same pieces. A convex solid cut by planes stays convex, so
/// every piece can use a convex hull collider.</remarks>
public static class MeshFracture
{
    /// <summary>Fractures <paramref name="solid"/> into <paramref name="count"/> pieces.</summary>
    /// <param name="solid">A closed convex mesh (for example <see cref="SolidShapes.Box"/> or <see cref="SolidShapes.Cylinder"/>).</param>
    /// <param name="count">Number of pieces wanted, at least 1; fewer come back only if a piece cannot be cut further.</param>
    /// <param name="seed">Seed of the random planes.</param>
    /// <returns>The pieces in the solid's own space; the cut faces are in submesh <c>solid.Submeshes.Count</c>.</returns>
    public static List<MeshGeometry> Fracture(MeshGeometry solid, int count, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(solid);
        var rng = new Random(seed);
        int insideSubmesh = solid.Submeshes.Count;
        var first = solid.Clone();
        first.Submesh(insideSubmesh);
        var pieces = new List<MeshGeometry> { first };
        var volumes = new List<float> { first.Volume() };
        int failures = 0;
        while (pieces.Count < count && failures < 32)
        {
            int largest = 0;
            for (int i = 1; i < volumes.Count; i++)
                if (volumes[i] > volumes[largest]) largest = i;
            var piece = pieces[largest];
            var centre = piece.VolumeCentroid();
            var (min, max) = piece.Bounds();
            // Favour planes across the longest side, so slivers are rare.
            var extent = max - min;
            var dir = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1) + 1.5f * LongestAxis(extent);
            var offset = (new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) - new Vector3(0.5f)) * extent * 0.2f;
            if (!MeshCutter.Cut(piece, centre + offset, dir, out var a, out var b))
            {
                failures++;
                continue;
            }
            // Later cuts must add to the inside submesh, not start a new one.
            Merge(a!, insideSubmesh);
            Merge(b!, insideSubmesh);
            pieces[largest] = a!;
            volumes[largest] = a!.Volume();
            pieces.Add(b!);
            volumes.Add(b!.Volume());
        }
        return pieces;
    }

    private static Vector3 LongestAxis(Vector3 e)
    {
        if (e.X >= e.Y && e.X >= e.Z) return Vector3.UnitX;
        return e.Y >= e.Z ? Vector3.UnitY : Vector3.UnitZ;
    }

    private static void Merge(MeshGeometry g, int insideSubmesh)
    {
        while (g.Submeshes.Count > insideSubmesh + 1)
        {
            var last = g.Submeshes[^1];
            g.Submeshes[insideSubmesh].AddRange(last);
            g.Submeshes.RemoveAt(g.Submeshes.Count - 1);
        }
    }
}
