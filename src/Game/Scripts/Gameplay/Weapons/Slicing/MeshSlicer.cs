using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Cuts a <see cref="CuttableMesh"/> along a world plane into two pieces. The cut is reported first (success and
/// description), then the created pieces, both inside <see cref="Cut"/>.
/// </summary>
public sealed class MeshSlicer : Behaviour
{
    /// <summary>Keep the cut object (hidden) instead of destroying it: its owner decides what happens to it.</summary>
    public bool keepTargets = true;

    /// <summary>Distance each piece is moved away from the plane, world units.</summary>
    public float separation = 0.02f;

    /// <summary>Cuts <paramref name="target"/> along the plane through <paramref name="worldPoint"/> with <paramref name="worldNormal"/>.</summary>
    /// <param name="onCut">Called with false and null when the plane misses the mesh or the target is unusable.</param>
    /// <param name="onCreated">Called after a successful cut with the two pieces (above the plane first).</param>
    public void Cut(CuttableMesh? target, Vector3 worldPoint, Vector3 worldNormal,
        Action<bool, MeshCut?>? onCut, Action<MeshCut, IReadOnlyList<GameObject>>? onCreated)
    {
        var mesh = target.Exists() ? target.Filter?.SharedMesh : null;
        if (target is null || mesh is null || mesh.VertexCount == 0 || worldNormal.LengthSquared() < 1e-12f)
        {
            onCut?.Invoke(false, null);
            return;
        }
        var geometry = ToGeometry(mesh);
        var toWorld = target.Transform.LocalToWorldMatrix;
        var (point, normal) = MeshCutter.PlaneToLocal(toWorld, worldPoint, worldNormal);
        if (!MeshCutter.Cut(geometry, point, normal, out var above, out var below) || above is null || below is null)
        {
            onCut?.Invoke(false, null);
            return;
        }
        var cut = new MeshCut(target, worldPoint, Vector3.Normalize(worldNormal));
        onCut?.Invoke(true, cut);

        var material = target.Renderer?.SharedMaterial ?? new Material(Color.White);
        var pieces = new List<GameObject>(2)
        {
            MakePiece(target, above, material, cut.WorldNormal * separation, "_above"),
            MakePiece(target, below, material, -cut.WorldNormal * separation, "_below"),
        };
        if (keepTargets) target.GameObject.SetActive(false);
        else Destroy(target.GameObject);
        onCreated?.Invoke(cut, pieces);
    }

    private static GameObject MakePiece(CuttableMesh source, MeshGeometry geometry, Material material, Vector3 offset, string suffix)
    {
        var t = source.Transform;
        var go = new GameObject(source.Name + suffix);
        go.Transform.SetParent(t.Parent, false);
        go.Transform.SetPositionAndRotation(t.Position + offset, t.Rotation);
        go.Transform.LocalScale = t.LocalScale;
        go.Layer = source.GameObject.Layer;
        var pieceMesh = ToMesh(geometry, source.Name + suffix);
        go.AddComponent<MeshFilter>().SharedMesh = pieceMesh;
        var r = go.AddComponent<MeshRenderer>();
        var cap = source.capMaterial ?? material;
        r.SharedMaterials = pieceMesh.SubMeshCount > 1 ? [material, cap] : [material];
        var b = pieceMesh.Bounds;
        var box = go.AddComponent<BoxCollider>();
        box.Center = b.Center;
        box.Size = Vector3.Max(b.Size, new Vector3(0.05f));
        go.AddComponent<Rigidbody>();
        go.AddComponent<CuttableMesh>().capMaterial = source.capMaterial;
        return go;
    }

    private static MeshGeometry ToGeometry(Mesh mesh)
    {
        var g = new MeshGeometry();
        g.Positions.AddRange(mesh.Vertices);
        if (mesh.Normals.Length == mesh.VertexCount) g.Normals.AddRange(mesh.Normals);
        if (mesh.Uvs.Length == mesh.VertexCount) g.Uvs.AddRange(mesh.Uvs);
        for (int s = 0; s < mesh.SubMeshCount; s++) g.Submesh(s).AddRange(mesh.GetTriangles(s));
        return g;
    }

    private static Mesh ToMesh(MeshGeometry g, string name)
    {
        var m = new Mesh(name)
        {
            Vertices = g.Positions.ToArray(),
        };
        if (g.HasNormals) m.Normals = g.Normals.ToArray();
        if (g.HasUvs) m.Uvs = g.Uvs.ToArray();
        m.SubMeshCount = g.Submeshes.Count;
        for (int s = 0; s < g.Submeshes.Count; s++) m.SetTriangles(g.Submeshes[s].ToArray(), s);
        m.RecalculateBounds();
        if (!g.HasNormals) m.RecalculateNormals();
        return m;
    }
}
