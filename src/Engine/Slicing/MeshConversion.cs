/*
 * Copies vertex data and triangle lists in both directions, so that cutting and fracturing edit
 * their own lists and leave the drawn mesh as it was. Submesh order survives the round trip,
 * because callers pair materials with submeshes by index.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Moves geometry between render meshes and the editable <see cref="MeshGeometry"/>.</summary>
public static class MeshConversion
{
    /// <summary>An editable copy of <paramref name="mesh"/>.</summary>
    public static MeshGeometry ToGeometry(this Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var g = new MeshGeometry();
        g.Positions.AddRange(mesh.Vertices);
        // An optional stream is taken only when it has one entry per vertex; otherwise its list
        // stays empty and the matching Has property reads false.
        if (mesh.Normals.Length == mesh.VertexCount) g.Normals.AddRange(mesh.Normals);
        if (mesh.Uvs.Length == mesh.VertexCount) g.Uvs.AddRange(mesh.Uvs);
        // Colours become Vector4 so the cutter can interpolate them with Vector4.Lerp.
        if (mesh.Colors.Length == mesh.VertexCount)
            foreach (var c in mesh.Colors) g.Colors.Add(new Vector4(c.R, c.G, c.B, c.A));
        for (int s = 0; s < mesh.SubMeshCount; s++) g.Submesh(s).AddRange(mesh.GetTriangles(s));
        return g;
    }

    /// <summary>A render mesh of <paramref name="geometry"/> (one submesh per triangle list, empty ones kept).</summary>
    public static Mesh ToMesh(this MeshGeometry geometry, string name)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var mesh = new Mesh(name) { Vertices = [.. geometry.Positions] };
        if (geometry.HasNormals) mesh.Normals = [.. geometry.Normals];
        if (geometry.HasUvs) mesh.Uvs = [.. geometry.Uvs];
        if (geometry.HasColors)
        {
            var colors = new Color[geometry.Colors.Count];
            for (int i = 0; i < colors.Length; i++)
            {
                var c = geometry.Colors[i];
                colors[i] = new Color(c.X, c.Y, c.Z, c.W);
            }
            mesh.Colors = colors;
        }
        // Geometry with no triangle lists still gets one submesh; with three lists, the last of
        // them a cap, the count is 3 and the cap stays at index 2.
        mesh.SubMeshCount = Math.Max(1, geometry.Submeshes.Count);
        for (int s = 0; s < geometry.Submeshes.Count; s++) mesh.SetTriangles([.. geometry.Submeshes[s]], s);
        return mesh;
    }
}
