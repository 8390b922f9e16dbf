using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Triangle geometry: vertex arrays plus one triangle index list per submesh.</summary>
/// <remarks>
/// <para>Coordinates are the object's local space (x right, y up, z away from the gameplay camera). A triangle's
/// front is the side its numeric normal <c>Cross(b - a, c - a)</c> points to, which is the side from which its
/// corners run clockwise; back faces are not drawn unless the material is double-sided.</para>
/// <para>Each submesh is drawn with the renderer's material of the same index, so a sliced piece can carry its
/// cap faces in a second submesh with the cap material.</para>
/// <para>The arrays are handed out as they are stored, not copied. After writing into one in place call
/// <see cref="MarkModified"/> (and <see cref="RecalculateBounds"/> when positions moved); assigning a new array
/// does both. <see cref="Version"/> grows with every change, and the renderer re-uploads when it does.</para>
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private readonly List<int[]> _submeshes = [[]];

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>A name for logs and debug views.</summary>
    public string Name { get; set; } = "";

    /// <summary>Vertex positions, local space. Setting recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkModified();
        }
    }

    /// <summary>Vertex normals (unit length), one per vertex, or empty to have the renderer compute flat ones.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkModified(); }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; MarkModified(); }
    }

    /// <summary>Vertex colours multiplied into the material colour, one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkModified(); }
    }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>How many submeshes (index lists) the mesh has; at least 1. Growing adds empty lists.</summary>
    public int SubMeshCount
    {
        get => _submeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_submeshes.Count > value) _submeshes.RemoveAt(_submeshes.Count - 1);
            while (_submeshes.Count < value) _submeshes.Add([]);
            MarkModified();
        }
    }

    /// <summary>Every submesh's triangles, concatenated (a new array). Setting replaces all submeshes by one.</summary>
    public int[] Triangles
    {
        get
        {
            if (_submeshes.Count == 1) return (int[])_submeshes[0].Clone();
            var all = new int[TriangleIndexCount];
            int at = 0;
            foreach (var s in _submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>The total number of triangle indices (three per triangle) over all submeshes.</summary>
    public int TriangleIndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in _submeshes) n += s.Length;
            return n;
        }
    }

    /// <summary>The local-space box around the vertices.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Grows with every change; a renderer compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The index list of <paramref name="submesh"/>, as stored (not a copy).</summary>
    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    /// <summary>Sets the index list of <paramref name="submesh"/> (growing the submesh count if needed).</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of 3 or an index is outside the vertices.</exception>
    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {triangles.Length}.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {_vertices.Length} vertices of mesh \"{Name}\".", nameof(triangles));
        if (submesh >= _submeshes.Count) SubMeshCount = submesh + 1;
        _submeshes[submesh] = triangles;
        MarkModified();
    }

    /// <summary>Tells renderers the arrays changed in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (an empty mesh gets an empty box at the origin).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Recomputes smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    /// <remarks>Vertices are not welded, so a box built with split corners keeps its flat faces.</remarks>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Checks that every index and per-vertex array fits the vertices; null when the mesh is sound.</summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices";
        if (_uvs.Length != 0 && _uvs.Length != n) return $"{_uvs.Length} texture coordinates for {n} vertices";
        if (_colors.Length != 0 && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices";
        for (int s = 0; s < _submeshes.Count; s++)
        {
            var tris = _submeshes[s];
            if (tris.Length % 3 != 0) return $"submesh {s} has {tris.Length} indices, not a multiple of 3";
            foreach (var i in tris)
                if ((uint)i >= (uint)n) return $"submesh {s} uses index {i} of {n} vertices";
        }
        return null;
    }

    /// <summary>A deep copy (new arrays), with the same name.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _colors = (Color[])_colors.Clone(),
            Bounds = Bounds,
        };
        copy._submeshes.Clear();
        foreach (var s in _submeshes) copy._submeshes.Add((int[])s.Clone());
        return copy;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {TriangleIndexCount / 3} triangles, {SubMeshCount} submeshes)";
}
