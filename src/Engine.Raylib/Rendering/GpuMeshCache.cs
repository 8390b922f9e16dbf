using Engine.Core;
using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>The uploaded copies of the scene's meshes: one GPU mesh per submesh, uploaded when first drawn on their
/// own, re-uploaded when a mesh's version changes and released when it has not been drawn for a while.</summary>
/// <remarks>Main thread, inside the window's lifetime. Triangles are uploaded in reversed corner order so that
/// the right-handed backend sees the game's front faces (see <see cref="RenderMapping"/>).</remarks>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int EvictAfterFrames = 180;

    private sealed class Entry
    {
        public int Version = int.MinValue;
        public int UploadedVersion = int.MinValue;
        public RL.Mesh[] Parts = [];
        public int LastUsedFrame;
        public bool Broken;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = [];
    private int _frame;

    /// <summary>The number of meshes known to the cache (uploaded or only checked).</summary>
    public int Count => _entries.Count;

    /// <summary>True when <paramref name="mesh"/> can be drawn (its indices and per-vertex arrays fit); checked once
    /// per version, without uploading it: a mesh drawn only as part of a batch never needs a GPU copy.</summary>
    public bool IsSound(Mesh mesh) => !Check(mesh).Broken;

    /// <summary>The GPU parts of <paramref name="mesh"/> (one per submesh; empty when the mesh cannot be drawn),
    /// uploaded on first use and again when its version changes.</summary>
    public ReadOnlySpan<RL.Mesh> Get(Mesh mesh)
    {
        var entry = Check(mesh);
        if (entry.Broken) return [];
        if (entry.UploadedVersion != mesh.Version)
        {
            Release(entry);
            entry.UploadedVersion = mesh.Version;
            Upload(mesh, entry);
        }
        return entry.Parts;
    }

    private Entry Check(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }
        entry.LastUsedFrame = _frame;
        if (entry.Version != mesh.Version)
        {
            entry.Version = mesh.Version;
            Release(entry);
            var problem = mesh.Validate();
            entry.Broken = problem != null;
            if (problem != null) RaylibLog.Warning($"Mesh \"{mesh.Name}\" is not drawn: {problem}");
        }
        return entry;
    }

    /// <summary>Ends a frame: releases meshes that went undrawn too long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private static void Release(Entry entry)
    {
        foreach (var part in entry.Parts) RL.Raylib.UnloadMesh(part);
        entry.Parts = [];
        entry.UploadedVersion = int.MinValue;
    }

    private static unsafe void Upload(Mesh mesh, Entry entry)
    {
        var parts = new List<RL.Mesh>(mesh.SubMeshCount);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : FlatNormalsFallback(mesh);
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (tris.Length == 0)
            {
                parts.Add(default);
                continue;
            }
            // 16-bit indices cover up to 65536 vertices; bigger meshes are uploaded unindexed.
            bool indexed = vertices.Length <= ushort.MaxValue + 1;
            int count = indexed ? vertices.Length : tris.Length;
            var pv = new Vector3[count];
            var pn = new Vector3[count];
            var puv = new Vector2[count];
            var pc = colors.Length > 0 ? new RL.Color[count] : null;
            var order = new int[tris.Length];
            for (int t = 0; t < tris.Length; t += 3)
            {
                var (a, b, c) = RenderMapping.FrontFaceIndexOrder(tris[t], tris[t + 1], tris[t + 2]);
                order[t] = a;
                order[t + 1] = b;
                order[t + 2] = c;
            }
            for (int i = 0; i < count; i++)
            {
                int src = indexed ? i : order[i];
                pv[i] = vertices[src];
                pn[i] = normals[src];
                if (uvs.Length > 0) puv[i] = uvs[src];
                if (pc != null) pc[i] = colors[src].ToRaylib();
            }
            var gpu = new RL.Mesh(count, tris.Length / 3);
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocTexCoords();
            pv.CopyTo(gpu.VerticesAs<Vector3>());
            pn.CopyTo(gpu.NormalsAs<Vector3>());
            puv.CopyTo(gpu.TexCoordsAs<Vector2>());
            if (pc != null)
            {
                gpu.AllocColors();
                pc.CopyTo(gpu.ColorsAs<RL.Color>());
            }
            if (indexed)
            {
                gpu.AllocIndices();
                var idx = gpu.IndicesAs<ushort>();
                for (int i = 0; i < order.Length; i++) idx[i] = (ushort)order[i];
            }
            RL.Raylib.UploadMesh(ref gpu, false);
            parts.Add(gpu);
        }
        entry.Parts = [.. parts];
    }

    private static Vector3[] FlatNormalsFallback(Mesh mesh)
    {
        var copy = mesh.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
