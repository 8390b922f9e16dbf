using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>The GPU side of a <see cref="MeshBatch"/>: one dynamic mesh, refilled from the batch and drawn in one
/// call with an identity model matrix.</summary>
/// <remarks>Its buffers grow to the largest batch seen and are reused. Main thread, inside the window's lifetime;
/// refill it at most once a frame (a software renderer copies a buffer still in use by a queued draw).</remarks>
internal sealed class GpuBatch : IDisposable
{
    private RL.Mesh _mesh;
    private int _capacity;

    /// <summary>Uploads <paramref name="batch"/> and draws it with <paramref name="material"/>; false when the batch
    /// is empty or its buffers could not be made.</summary>
    public unsafe bool Draw(MeshBatch batch, RL.Material material)
    {
        int count = batch.VertexCount;
        if (count == 0 || !EnsureCapacity(count)) return false;
        fixed (Vector3* p = batch.Positions)
            RL.Raylib.UpdateMeshBuffer(_mesh, 0, p, count * sizeof(Vector3), 0);
        fixed (Vector2* f = batch.Flags)
            RL.Raylib.UpdateMeshBuffer(_mesh, 1, f, count * sizeof(Vector2), 0);
        fixed (Vector3* n = batch.Normals)
            RL.Raylib.UpdateMeshBuffer(_mesh, 2, n, count * sizeof(Vector3), 0);
        fixed (uint* c = batch.Colors)
            RL.Raylib.UpdateMeshBuffer(_mesh, 3, c, count * sizeof(uint), 0);
        // Unindexed: raylib draws VertexCount vertices from the start of the buffers.
        var draw = _mesh;
        draw.VertexCount = count;
        draw.TriangleCount = count / 3;
        RL.Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        return true;
    }

    private bool EnsureCapacity(int count)
    {
        if (count <= _capacity) return true;
        Release();
        int capacity = Math.Max(4096, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
        var mesh = new RL.Mesh(capacity, capacity / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        RL.Raylib.UploadMesh(ref mesh, true);
        if (mesh.VaoId == 0)
        {
            RL.Raylib.UnloadMesh(mesh);
            return false;
        }
        _mesh = mesh;
        _capacity = capacity;
        return true;
    }

    private void Release()
    {
        if (_capacity == 0) return;
        RL.Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
