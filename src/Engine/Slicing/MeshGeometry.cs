using Engine.Core;
using System.Numerics;

namespace Engine.Slicing;

/// <summary>An editable triangle mesh: vertex lists and one triangle list per submesh (material slot).</summary>
/// <remarks>The working form of the cutter and the fracture helper. A triangle faces the side its normal
/// <c>Cross(b - a, c - a)</c> points to, as the engine's meshes do. Normals, texture coordinates and colours are
/// optional, but when present they have one entry per position.</remarks>
public sealed class MeshGeometry
{
    /// <summary>Vertex positions in the mesh's own space.</summary>
    public List<Vector3> Positions { get; } = new();

    /// <summary>Vertex normals (empty when the mesh has none).</summary>
    public List<Vector3> Normals { get; } = new();

    /// <summary>Texture coordinates (empty when the mesh has none).</summary>
    public List<Vector2> Uvs { get; } = new();

    /// <summary>Vertex colours as RGBA (empty when the mesh has none).</summary>
    public List<Vector4> Colors { get; } = new();

    /// <summary>Triangle vertex indices per submesh, three per triangle.</summary>
    public List<List<int>> Submeshes { get; } = new();

    /// <summary>Number of triangles over every submesh.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in Submeshes) n += s.Count / 3;
            return n;
        }
    }

    /// <summary>True when normals are present for every vertex.</summary>
    public bool HasNormals => Normals.Count == Positions.Count && Positions.Count > 0;

    /// <summary>True when texture coordinates are present for every vertex.</summary>
    public bool HasUvs => Uvs.Count == Positions.Count && Positions.Count > 0;

    /// <summary>True when colours are present for every vertex.</summary>
    public bool HasColors => Colors.Count == Positions.Count && Positions.Count > 0;

    /// <summary>The submesh list at <paramref name="index"/>, adding empty ones up to it.</summary>
    public List<int> Submesh(int index)
    {
        while (Submeshes.Count <= index) Submeshes.Add(new List<int>());
        return Submeshes[index];
    }

    /// <summary>Axis-aligned bounds of the positions (zero size at the origin when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Enclosed volume (cubic units) of a closed mesh with outward-facing triangles; negative when inside out.</summary>
    public float Volume()
    {
        double v = 0;
        foreach (var s in Submeshes)
            for (int i = 0; i + 2 < s.Count; i += 3)
                v += Vector3.Dot(Positions[s[i]], Vector3.Cross(Positions[s[i + 1]], Positions[s[i + 2]]));
        return (float)(v / 6.0);
    }

    /// <summary>Centre of the enclosed volume of a closed mesh (the bounds' centre when the volume is about zero).</summary>
    public Vector3 VolumeCentroid()
    {
        double v = 0;
        Vector3 c = Vector3.Zero;
        foreach (var s in Submeshes)
            for (int i = 0; i + 2 < s.Count; i += 3)
            {
                Vector3 a = Positions[s[i]], b = Positions[s[i + 1]], d = Positions[s[i + 2]];
                float tet = Vector3.Dot(a, Vector3.Cross(b, d));
                v += tet;
                c += tet * (a + b + d);
            }
        if (Math.Abs(v) < 1e-12)
        {
            var (min, max) = Bounds();
            return (min + max) * 0.5f;
        }
        return c / (float)(4.0 * v);
    }

    /// <summary>A deep copy.</summary>
    public MeshGeometry Clone()
    {
        var m = new MeshGeometry();
        m.Positions.AddRange(Positions);
        m.Normals.AddRange(Normals);
        m.Uvs.AddRange(Uvs);
        m.Colors.AddRange(Colors);
        foreach (var s in Submeshes) m.Submeshes.Add(new List<int>(s));
        return m;
    }

    /// <summary>Moves every position by <paramref name="offset"/>.</summary>
    public void Translate(Vector3 offset)
    {
        for (int i = 0; i < Positions.Count; i++) Positions[i] += offset;
    }
}
