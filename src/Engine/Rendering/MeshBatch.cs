using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Triangles of many meshes gathered into one list in the backend's world space (see
/// <see cref="RenderMapping"/>), with each material's colour and lighting baked into the vertices, so that a backend
/// draws them all in one call instead of one call per mesh.</summary>
/// <remarks>
/// A software renderer pays a fixed price for every draw call (state checks, shader set-up, a vertex pass of its
/// own), which for a level of small meshes costs more than the pixels; transforming a few thousand vertices on the
/// processor instead is far cheaper. Triangles are stored unindexed, three vertices each, corners in the backend's
/// front-face order. Arrays grow as needed and are kept, so a batch refilled every frame allocates nothing once it
/// has reached the level's size. Main thread.
/// </remarks>
public sealed class MeshBatch
{
    /// <summary>Submeshes with more triangles than this are better drawn on their own: their vertices would cost
    /// more to transform each frame than the call they save.</summary>
    public const int MaxTrianglesPerSubmesh = 4096;

    private Vector3[] _positions;
    private Vector3[] _normals;
    private uint[] _colors;
    private Vector2[] _flags;

    /// <summary>Creates an empty batch with room for <paramref name="capacity"/> vertices before it grows.</summary>
    /// <param name="capacity">Vertices (three a triangle). Size it for the largest scene expected: growing in play
    /// (pieces cut off add vertices) copies every array once.</param>
    public MeshBatch(int capacity = 1024)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _positions = new Vector3[capacity];
        _normals = new Vector3[capacity];
        _colors = new uint[capacity];
        _flags = new Vector2[capacity];
    }

    /// <summary>Vertices in the batch (three per triangle).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Meshes added since the last <see cref="Clear"/>.</summary>
    public int MeshCount { get; private set; }

    /// <summary>Positions, backend world space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    /// <summary>Unit normals, backend world space.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);

    /// <summary>Colours as 8-bit RGBA, red in the lowest byte (the byte order R, G, B, A in memory on
    /// little-endian machines): the material colour times the vertex colour.</summary>
    public ReadOnlySpan<uint> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Per-vertex flags: x is 1 for a lit material and 0 for an unlit one; y is 0.</summary>
    public ReadOnlySpan<Vector2> Flags => _flags.AsSpan(0, VertexCount);

    /// <summary>True when <paramref name="mesh"/>'s <paramref name="submesh"/> can join a batch: it has normals for
    /// every vertex and no more than <see cref="MaxTrianglesPerSubmesh"/> triangles.</summary>
    public static bool CanBatch(Mesh mesh, int submesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (submesh < 0 || submesh >= mesh.SubMeshCount) return false;
        int indices = mesh.GetTriangles(submesh).Length;
        return indices > 0 && indices % 3 == 0 && indices / 3 <= MaxTrianglesPerSubmesh && mesh.Normals.Length == mesh.VertexCount;
    }

    /// <summary>Empties the batch (keeps its storage).</summary>
    public void Clear()
    {
        VertexCount = 0;
        MeshCount = 0;
    }

    /// <summary>Adds the triangles of <paramref name="submesh"/>, placed by <paramref name="localToWorld"/>.</summary>
    /// <param name="mesh">The mesh; <see cref="CanBatch"/> must hold, and its indices must be valid.</param>
    /// <param name="submesh">The submesh index.</param>
    /// <param name="localToWorld">Local to game world (row-vector convention), as a renderer's matrix.</param>
    /// <param name="color">The material colour, multiplied into each vertex colour.</param>
    /// <param name="lit">True for a lit material.</param>
    /// <returns>False (and nothing added) when the matrix cannot be inverted (a zero scale: nothing to see).</returns>
    public bool Add(Mesh mesh, int submesh, in Matrix4x4 localToWorld, Color color, bool lit)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var model = RenderMapping.ToBackend(localToWorld);
        if (!Matrix4x4.Invert(model, out var inverse)) return false;
        // Normals go through the inverse transpose, so a squashed mesh keeps them at right angles to its faces.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tris = mesh.GetTriangles(submesh);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        bool vertexColors = colors.Length == vertices.Length && colors.Length > 0;
        uint flat = Pack(color);
        var flag = new Vector2(lit ? 1f : 0f, 0f);

        int start = VertexCount;
        EnsureCapacity(start + tris.Length);
        var positions = _positions;
        var outNormals = _normals;
        var outColors = _colors;
        var flags = _flags;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var (a, b, c) = RenderMapping.FrontFaceIndexOrder(tris[t], tris[t + 1], tris[t + 2]);
            int o = start + t;
            Put(o, a);
            Put(o + 1, b);
            Put(o + 2, c);
        }
        VertexCount = start + tris.Length;
        MeshCount++;
        return true;

        void Put(int at, int src)
        {
            positions[at] = Vector3.Transform(vertices[src], model);
            var n = Vector3.TransformNormal(normals[src], normalMatrix);
            float length = n.Length();
            outNormals[at] = length > 1e-12f ? n / length : Vector3.UnitY;
            outColors[at] = vertexColors ? Pack(color * colors[src]) : flat;
            flags[at] = flag;
        }
    }

    /// <summary>A colour as 8-bit RGBA with red in the lowest byte (channels clamped to 0..1).</summary>
    public static uint Pack(Color c) =>
        Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24;

    private void EnsureCapacity(int count)
    {
        if (count <= _positions.Length) return;
        int size = Math.Max(count, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _flags, size);
    }
}
