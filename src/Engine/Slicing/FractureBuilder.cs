using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Makes a breakable prop's pieces ahead of time: its mesh fractured into convex pieces under a holder object.</summary>
/// <remarks>Each piece is a child of the holder, placed where it sits in the whole prop, with the prop's materials (and
/// an inside material on its broken faces), a body, a convex collider and a <see cref="FracturePiece"/>. The holder
/// is created switched off unless asked otherwise, so the pieces wait, still and unseen, until the prop breaks.</remarks>
public static class FractureBuilder
{
    /// <summary>Fractures the mesh drawn on <paramref name="prop"/> into <paramref name="pieces"/> pieces under a new child holder.</summary>
    /// <param name="prop">An object with a <see cref="MeshFilter"/> of a convex mesh (a box or a cylinder).</param>
    /// <param name="pieces">Number of pieces, at least 1.</param>
    /// <param name="insideMaterial">Material of the broken faces; the prop's own material when null.</param>
    /// <param name="seed">Seed of the fracture pattern.</param>
    /// <param name="holderActive">Leave the holder switched on.</param>
    /// <param name="density">Kilograms per cubic unit of the pieces.</param>
    /// <returns>The holder, named "Pieces"; null (with a log line) when the prop has no mesh.</returns>
    public static GameObject? Build(GameObject prop, int pieces, Material? insideMaterial = null, int seed = 1, bool holderActive = false, float density = 400f)
    {
        ArgumentNullException.ThrowIfNull(prop);
        var mesh = prop.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            Log.Warning($"FractureBuilder: '{prop.Name}' has no mesh to fracture.");
            return null;
        }
        var materials = prop.GetComponent<MeshRenderer>()?.SharedMaterials ?? [];
        var inside = insideMaterial ?? (materials.Length > 0 ? materials[0] : new Material());
        var holder = prop.CreateChild("Pieces");
        holder.Layer = prop.Layer;
        int index = 0;
        foreach (var geometry in MeshFracture.Fracture(mesh.ToGeometry(), Math.Max(1, pieces), seed))
        {
            // Centre each piece on its own middle, so its body spins about it.
            var centre = geometry.VolumeCentroid();
            geometry.Translate(-centre);
            var go = holder.CreateChild($"Piece {index++}");
            go.Layer = prop.Layer;
            go.Transform.LocalPosition = centre;
            var pieceMesh = geometry.ToMesh($"{prop.Name} piece");
            go.AddComponent<MeshFilter>().SharedMesh = pieceMesh;
            var mats = new Material[geometry.Submeshes.Count];
            for (int i = 0; i < mats.Length - 1; i++) mats[i] = materials.Length == 0 ? inside : materials[Math.Min(i, materials.Length - 1)];
            mats[^1] = inside;
            go.AddComponent<MeshRenderer>().SharedMaterials = mats;
            var body = go.AddComponent<Rigidbody>();
            var scale = prop.Transform.LossyScale;
            body.Mass = MathF.Max(0.05f, MathF.Abs(geometry.Volume() * scale.X * scale.Y * scale.Z) * density);
            go.AddComponent<MeshCollider>().SetPoints(pieceMesh.Vertices);
            go.AddComponent<FracturePiece>();
        }
        holder.SetActive(holderActive);
        return holder;
    }

    /// <summary>Builds a template prop: a box or cylinder mesh with its pieces held inactive below it.</summary>
    /// <param name="name">The prop's name.</param>
    /// <param name="mesh">The intact mesh (for example <see cref="MeshBuilder.Box(Vector3)"/>).</param>
    /// <param name="material">The prop's material.</param>
    /// <param name="insideMaterial">Material of broken faces.</param>
    /// <param name="pieces">Number of pieces.</param>
    /// <param name="seed">Seed of the fracture pattern.</param>
    public static GameObject CreateBreakable(string name, Mesh mesh, Material material, Material? insideMaterial, int pieces, int seed = 1)
    {
        var prop = GameObject.CreateTemplate(name);
        prop.AddComponent<MeshFilter>().SharedMesh = mesh;
        prop.AddComponent<MeshRenderer>().SharedMaterial = material;
        var box = prop.AddComponent<BoxCollider>();
        box.Center = mesh.Bounds.Center;
        box.Size = mesh.Bounds.Size;
        Build(prop, pieces, insideMaterial, seed);
        return prop;
    }
}
