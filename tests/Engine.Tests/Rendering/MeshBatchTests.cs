/*
 * Checks that MeshBatch, which merges many placed meshes into shared vertex arrays, yields the
 * same triangles as drawing each mesh with its own model matrix. Add transforms a submesh and
 * appends to Positions, Normals, Colors and Flags, where three entries in a row form one triangle.
 * CanBatch answers beforehand whether a submesh qualifies, and Clear empties the batch so that it
 * can be filled again each frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBatchTests
{
    /// <summary>
    /// System.Numerics applies the left factor first: scale, then rotation, then translation. The
    /// scale differs per axis so that normals cannot be moved correctly by the same matrix as
    /// positions.
    /// </summary>
    private static readonly Matrix4x4 Placed =
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, -1f, 6f);

    [Fact]
    public void Add_PlacesEveryCornerWhereTheMatrixAndTheBackendMirrorPutIt_InFrontFaceOrder()
    {
        var mesh = MeshBuilder.Box(new Vector3(1f, 2f, 3f));
        var batch = new MeshBatch();
        Assert.True(batch.Add(mesh, 0, Placed, Color.White, lit: true));

        var tris = mesh.GetTriangles(0);
        // Corners are not shared in the batch: it holds one vertex per triangle index, not one per
        // mesh vertex.
        Assert.Equal(tris.Length, batch.VertexCount);
        var model = RenderMapping.ToBackend(Placed);
        for (int t = 0; t < tris.Length; t += 3)
        {
            // What the per-mesh path draws: the mesh uploaded in front-face order, moved by the backend model matrix.
            var (a, b, c) = RenderMapping.FrontFaceIndexOrder(tris[t], tris[t + 1], tris[t + 2]);
            AssertNear(Vector3.Transform(mesh.Vertices[a], model), batch.Positions[t]);
            AssertNear(Vector3.Transform(mesh.Vertices[b], model), batch.Positions[t + 1]);
            AssertNear(Vector3.Transform(mesh.Vertices[c], model), batch.Positions[t + 2]);
        }
    }

    [Fact]
    public void Add_KeepsNormalsUnitAndAtRightAnglesToTheirFaces_UnderUnevenScale()
    {
        var batch = new MeshBatch();
        batch.Add(MeshBuilder.Box(Vector3.One), 0, Placed, Color.White, lit: true);
        var p = batch.Positions;
        var n = batch.Normals;
        for (int t = 0; t < batch.VertexCount; t += 3)
        {
            // Two edges from the same corner span the face, so a normal at right angles to both is
            // at right angles to the face.
            var e1 = p[t + 1] - p[t];
            var e2 = p[t + 2] - p[t];
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(1f, n[t + k].Length(), 4);
                // A box's corner normals are its face normals: a plain transform of them would lean under this scale.
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(e1), n[t + k])) < 1e-4f, $"triangle {t / 3}");
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(e2), n[t + k])) < 1e-4f, $"triangle {t / 3}");
            }
        }
    }

    /// <summary>
    /// Packed colours hold alpha in the top byte, then blue, green and red. In the last row (0.5,
    /// 1, 1) times (1, 0.5, 1) is (0.5, 0.5, 1), and 0.5 rounds to 0x80, giving 0xFFFF8080. The
    /// final number is the lit flag expected in X.
    /// </summary>
    public static TheoryData<string, Color[]?, Color, bool, uint, float> Surfaces => new()
    {
        { "material colour, lit", null, new Color(1f, 0.5f, 0f), true, 0xFF0080FFu, 1f },
        { "material colour, unlit", null, new Color(0f, 0f, 1f, 1f), false, 0xFFFF0000u, 0f },
        { "vertex colour times material colour", [new Color(0.5f, 1f, 1f)], new Color(1f, 0.5f, 1f), true, 0xFFFF8080u, 1f },
    };

    [Theory, MemberData(nameof(Surfaces))]
    public void Add_BakesTheSurfaceIntoEachVertex(string name, Color[]? vertexColor, Color material, bool lit, uint packed, float flag)
    {
        var mesh = MeshBuilder.Quad(1f, 1f);
        if (vertexColor is not null) mesh.Colors = Enumerable.Repeat(vertexColor[0], mesh.VertexCount).ToArray();
        var batch = new MeshBatch();
        batch.Add(mesh, 0, Matrix4x4.Identity, material, lit);
        Assert.True(batch.VertexCount > 0, name);
        foreach (var c in batch.Colors) Assert.Equal(packed, c);
        foreach (var f in batch.Flags) Assert.Equal(new Vector2(flag, 0f), f);
    }

    [Fact]
    public void Refilling_EveryFrame_AllocatesNothingOnceGrown()
    {
        var meshes = new[] { MeshBuilder.Box(Vector3.One), MeshBuilder.Sphere(0.5f, 16, 12), MeshBuilder.Cylinder(0.3f, 1f, 12) };
        var batch = new MeshBatch();
        void Frame()
        {
            batch.Clear();
            for (int i = 0; i < 60; i++)
                batch.Add(meshes[i % meshes.Length], 0, Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White, lit: true);
        }
        // The first fill grows the arrays, so it has to run before the byte count is read.
        Frame();
        int vertices = batch.VertexCount;
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An unchanged count after 50 refills shows that Clear starts over instead of letting the
        // frames pile up.
        Assert.Equal(vertices, batch.VertexCount);
        Assert.Equal(60, batch.MeshCount);
    }

    [Fact]
    public void Batching_IsRefused_ForMeshesItCannotDrawRight()
    {
        var noNormals = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        noNormals.SetTriangles([0, 1, 2], 0);
        Assert.False(MeshBatch.CanBatch(noNormals, 0));
        Assert.False(MeshBatch.CanBatch(MeshBuilder.Box(Vector3.One), 1));
        // This sphere is refused for its fine subdivision; the 16 by 12 one above is batched.
        Assert.False(MeshBatch.CanBatch(MeshBuilder.Sphere(1f, 96, 48), 0));
        Assert.True(MeshBatch.CanBatch(MeshBuilder.Box(Vector3.One), 0));

        var batch = new MeshBatch();
        // A zero scale has no inverse, so normals cannot be carried through it. Add returns false
        // and must leave the batch untouched.
        Assert.False(batch.Add(MeshBuilder.Box(Vector3.One), 0, Matrix4x4.CreateScale(0f), Color.White, lit: true));
        Assert.Equal(0, batch.VertexCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
