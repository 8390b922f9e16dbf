/*
 * Checks the generated basic shapes and the mesh container that holds them. One table of shapes
 * feeds two tests: one on size and centring, the other on triangle winding and normals. The
 * remaining tests cover change tracking, submeshes, validation and transformed bounds. Together
 * they pin down what the code that draws a mesh relies on: outward faces, unit normals and indices
 * that fit the vertices.
 */
using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The last value is the expected half size, so a 1 x 2 x 3 box gives (0.5, 1, 1.5). A
    /// capsule's height includes its caps: height 3 gives 1.5. Height 0.2 is less than the two caps
    /// of radius 0.5 need, so the result is as large as a sphere, 0.5 on each axis.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3)), new Vector3(0.5f, 1f, 1.5f) },
        { "quad", MeshBuilder.Quad(2, 4), new Vector3(1, 2, 0) },
        { "sphere", MeshBuilder.Sphere(0.5f, 12, 8), new Vector3(0.5f) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f, 12, 4), new Vector3(0.5f, 1.5f, 0.5f) },
        { "capsule shorter than its caps", MeshBuilder.Capsule(0.5f, 0.2f, 12, 4), new Vector3(0.5f) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 12), new Vector3(0.5f, 1f, 0.5f) },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Builders_AreCentred_WithTheirPhysicsSize(string name, Mesh mesh, Vector3 extents)
    {
        Assert.Null(mesh.Validate());
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-5f, $"{name} is centred");
        Assert.True(Vector3.Distance(extents, mesh.Bounds.Extents) < 1e-4f, $"{name}: extents {mesh.Bounds.Extents}, expected {extents}");
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Builders_FaceEveryTriangleOutward_WithMatchingNormals(string name, Mesh mesh, Vector3 _)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.GetTriangles(0);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uvs.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is perpendicular to the triangle, and its sign
            // follows the index order. Its length is twice the area, so a value near zero means a
            // collapsed triangle.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {i / 3} is degenerate");
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Convex shapes centred on the origin: outward means away from the centre (a quad faces -z).
            var outward = name == "quad" ? -Vector3.UnitZ : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {i / 3} faces inward");
            var avgNormal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            // The stored normals must lie on the same side as the winding. Otherwise a face would
            // be visible but lit from behind.
            Assert.True(Vector3.Dot(face, avgNormal) > 0, $"{name}: triangle {i / 3} disagrees with its vertex normals");
        }
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Mesh_Changes_RaiseTheVersion_AndBoundsFollowVertices()
    {
        var mesh = MeshBuilder.Box(1f);
        // Only a rise in Version is tested, not its size, so code that watches a mesh should
        // compare versions and not count steps.
        int before = mesh.Version;
        var moved = mesh.Vertices.Select(p => p + new Vector3(5, 0, 0)).ToArray();
        mesh.Vertices = moved;
        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(5, 0, 0), mesh.Bounds.Center);

        int again = mesh.Version;
        // The Vertices getter hands out the live array. Writing one element does not pass through
        // the setter, so the caller has to announce the edit itself.
        mesh.Vertices[0] = new Vector3(100, 0, 0);
        mesh.MarkModified();
        Assert.True(mesh.Version > again, "an in-place edit is announced with MarkModified");
    }

    [Fact]
    public void Submeshes_KeepSeparateLists_AndTrianglesConcatenatesThem()
    {
        var mesh = MeshBuilder.FromArrays(
            [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)], [0, 1, 2]);
        // Setting list 1 on a mesh that has only list 0 adds a second submesh. Triangles then
        // returns list 0 followed by list 1.
        mesh.SetTriangles([2, 1, 3], 1);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.Triangles);
        Assert.Equal([2, 1, 3], mesh.GetTriangles(1));
        // Index 9 does not exist among four vertices, and two indices do not make a triangle. Both
        // are refused when set, before they can reach a renderer.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 9], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));

        var copy = mesh.Clone();
        // The clone owns its vertex array, so an edit to the copy must leave the source at zero.
        copy.Vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(2, copy.SubMeshCount);
    }

    [Fact]
    public void Validate_ReportsArraysThatDoNotFit()
    {
        var mesh = MeshBuilder.Box(1f);
        mesh.Uvs = new Vector2[3];
        Assert.Contains("texture coordinates", mesh.Validate());
        // Empty optional arrays are allowed. Clearing them removes the length mismatch, so the
        // fault left to report is that the box's triangles point past the four remaining vertices.
        mesh.Uvs = [];
        mesh.Normals = [];
        mesh.Vertices = new Vector3[4];
        Assert.Contains("index", mesh.Validate());
    }

    [Fact]
    public void Bounds_TransformedByARotation_StillHoldTheCorners()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // System.Numerics applies the left matrix first, so the box turns and then moves. Size (2,
        // 1, 1) means half size (1, 0.5, 0.5); a quarter turn about z swaps x and y, giving (0.5,
        // 1, 0.5) around (1, 0, 0).
        var m = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 0, 0);
        var w = b.Transform(m);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), w.Center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 0.5f), w.Extents) < 1e-5f);
    }
}
