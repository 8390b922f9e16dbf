/*
 * Checks the plane cutter and the fracture built for solid meshes by measuring what comes out,
 * without comparing against stored meshes. A test builds a solid with SolidShapes, cuts or
 * fractures it, then judges the pieces by volume, by open edges and by face direction. MeshChecks
 * supplies the edge and normal measurements. Closure and volume work together: a missing cap shows
 * up as open edges, while a misplaced one shows up as volume gained or lost. No state is shared
 * between tests, so they can run in any order.
 */
using System.Numerics;
using Engine.Slicing;

namespace Engine.Effects.Tests.Slicing;

public class MeshCutterTests
{
    /// <summary>
    /// The first entry is a label that goes into the failure messages, and the other two are a
    /// point on the plane and its normal. The last two normals are deliberately left unnormalised,
    /// so Cut has to accept any length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Planes => new()
    {
        { "middle, up", Vector3.Zero, Vector3.UnitY },
        { "off centre, sideways", new Vector3(0.3f, 0, 0), Vector3.UnitX },
        { "slanted through a corner region", new Vector3(0.1f, 0.2f, -0.1f), new Vector3(1, 2, 0.5f) },
        { "through two edges exactly", Vector3.Zero, new Vector3(1, 1, 0) },
    };

    [Theory, MemberData(nameof(Planes))]
    public void Box_CutByPlane_GivesTwoClosedPiecesWhoseVolumesAddUp(string label, Vector3 point, Vector3 normal)
    {
        // The box is centred on the origin and spans ±0.5, ±1 and ±0.75, a volume of 3. For the
        // plane at x = 0.3 the upper piece is 0.2 × 2 × 1.5 = 0.6 and the lower one 2.4.
        var box = SolidShapes.Box(new Vector3(1, 2, 1.5f));

        Assert.True(MeshCutter.Cut(box, point, normal, out var above, out var below), label);

        // Edges are matched by position across both submeshes, so this passes only if the cap's
        // rim runs opposite to the cut edges of the side walls.
        Assert.Empty(MeshChecks.OpenEdges(above!));
        Assert.Empty(MeshChecks.OpenEdges(below!));
        Assert.True(above!.Volume() > 0 && below!.Volume() > 0, $"{label}: both pieces keep a positive volume");
        Assert.Equal(box.Volume(), above.Volume() + below.Volume(), 3);
    }

    [Fact]
    public void Box_CutThroughMiddle_HalvesTheVolume()
    {
        var box = SolidShapes.Box(new Vector3(2, 2, 2));
        MeshCutter.Cut(box, Vector3.Zero, Vector3.UnitY, out var above, out var below);
        Assert.Equal(4f, above!.Volume(), 3);
        Assert.Equal(4f, below!.Volume(), 3);
        Assert.All(above.Positions, p => Assert.True(p.Y >= -1e-5f, "the upper piece lies above the plane"));
        Assert.All(below!.Positions, p => Assert.True(p.Y <= 1e-5f, "the lower piece lies below the plane"));
    }

    /// <summary>
    /// The box reaches from y = -1 to y = 1, so the three heights lie well above it, exactly in its
    /// top face, and just under its bottom face. A plane that only touches must fail too, as it
    /// would leave one piece without volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0f, 1f, 0f)]   // touching the top face only
    [InlineData(0f, -1.0001f, 0f)]
    public void Box_PlaneMissingOrTouching_ReportsFailure(float x, float y, float z)
    {
        var box = SolidShapes.Box(new Vector3(2, 2, 2));
        Assert.False(MeshCutter.Cut(box, new Vector3(x, y, z), Vector3.UnitY, out var above, out var below));
        Assert.Null(above);
        Assert.Null(below);
    }

    [Fact]
    public void Caps_FaceOutOfTheirPieces()
    {
        var normal = Vector3.Normalize(new Vector3(0.3f, 1, 0.2f));
        var box = SolidShapes.Box(Vector3.One);
        MeshCutter.Cut(box, Vector3.Zero, normal, out var above, out var below);

        // Submesh 1 holds the cap triangles and submesh 0 the original surface. The slicer relies
        // on the same order when it assigns materials.
        var upCap = above!.Submeshes[1];
        var downCap = below!.Submeshes[1];
        Assert.NotEmpty(upCap);
        Assert.NotEmpty(downCap);
        // Winding is tested here through the computed face normal; the stored vertex normals are
        // tested separately at the end.
        for (int i = 0; i < upCap.Count; i += 3)
            Assert.True(Vector3.Dot(MeshChecks.FaceNormal(above, upCap, i), normal) < -0.999f, "the upper cap faces down the normal");
        for (int i = 0; i < downCap.Count; i += 3)
            Assert.True(Vector3.Dot(MeshChecks.FaceNormal(below, downCap, i), normal) > 0.999f, "the lower cap faces along the normal");
        // Relies on cap vertices being appended after the others and not shared with the walls.
        // The number of distinct cap indices is then the length of the tail to look at.
        Assert.All(above.Normals.Skip(above.Positions.Count - upCap.Distinct().Count()), n => Assert.True(Vector3.Dot(n, normal) < -0.999f));
    }

    [Fact]
    public void Cylinder_CutAcross_KeepsItsVolumeAndClosure()
    {
        var cyl = SolidShapes.Cylinder(0.5f, 2f, 20);
        // The plane is y = 0.4 - 0.2x, so over a radius of 0.5 its height runs only from 0.3 to
        // 0.5 and the cut crosses the side wall alone.
        MeshCutter.Cut(cyl, new Vector3(0, 0.4f, 0), new Vector3(0.2f, 1, 0), out var above, out var below);
        Assert.Empty(MeshChecks.OpenEdges(above!));
        Assert.Empty(MeshChecks.OpenEdges(below!));
        Assert.Equal(cyl.Volume(), above!.Volume() + below!.Volume(), 3);
    }

    [Fact]
    public void Tube_CutAcross_CapsAreRingsWithHoles()
    {
        // A square tube: an outer box with an inner box turned inside out, so the cross section is a ring.
        var tube = SolidShapes.Box(new Vector3(2, 2, 2));
        // The inner box is taller than the outer one (3 against 2), so the hole passes right
        // through and no inner face lies near the cutting plane.
        var inner = SolidShapes.Box(new Vector3(1, 3, 1));
        // Must be read before the inner vertices are appended, because it is the index at which
        // they will start.
        int offset = tube.Positions.Count;
        tube.Positions.AddRange(inner.Positions);
        tube.Normals.AddRange(inner.Normals.Select(n => -n));
        tube.Uvs.AddRange(inner.Uvs);
        var t = inner.Submeshes[0];
        // Swapping the last two indices of a triangle reverses its winding, which turns the inner
        // walls to face the hole, in line with the negated normals.
        for (int i = 0; i < t.Count; i += 3) tube.Submeshes[0].AddRange([t[i] + offset, t[i + 2] + offset, t[i + 1] + offset]);

        MeshCutter.Cut(tube, Vector3.Zero, Vector3.UnitY, out var above, out _);

        // Ring area 4 - 1 = 3 on the cap.
        var cap = above!.Submeshes[1];
        // Summed triangle areas would give 4 if the hole were filled over, and would also exceed 3
        // if cap triangles overlapped.
        float area = 0;
        for (int i = 0; i < cap.Count; i += 3)
        {
            Vector3 a = above.Positions[cap[i]], b = above.Positions[cap[i + 1]], c = above.Positions[cap[i + 2]];
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        Assert.Equal(3f, area, 3);
    }

    [Fact]
    public void PlaneToLocal_UnderScaleAndRotation_MatchesWorldSide()
    {
        // The scale is uneven on purpose: under it a normal does not transform like a direction,
        // so a conversion that treats it as one gives a tilted plane.
        var world = Matrix4x4.CreateScale(2, 0.5f, 1) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(3, 1, -2);
        var wp = new Vector3(3.2f, 1.1f, -2);
        var wn = Vector3.Normalize(new Vector3(0.4f, 1, -0.3f));
        var (lp, ln) = MeshCutter.PlaneToLocal(world, wp, wn);
        var rng = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            var local = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            var w = Vector3.Transform(local, world);
            float worldSide = Vector3.Dot(wn, w - wp), localSide = Vector3.Dot(ln, local - lp);
            // Only signs are compared, since distances in local space are scaled differently.
            // Points within 1e-3 of the plane are skipped because rounding could put them on
            // either side.
            if (MathF.Abs(worldSide) > 1e-3f) Assert.Equal(MathF.Sign(worldSide), MathF.Sign(localSide));
        }
    }
}

public class MeshFractureTests
{
    [Theory]
    [InlineData("box", 6)]
    [InlineData("cylinder", 5)]
    public void Solid_Fractured_GivesClosedConvexPiecesFillingIt(string shape, int count)
    {
        var solid = shape == "box" ? SolidShapes.Box(new Vector3(1, 1.5f, 0.8f)) : SolidShapes.Cylinder(0.4f, 1.2f, 16);

        var pieces = MeshFracture.Fracture(solid, count, seed: 7);

        Assert.Equal(count, pieces.Count);
        // Together with the count, this shows that the pieces neither overlap nor leave gaps, to
        // three decimals.
        Assert.Equal(solid.Volume(), pieces.Sum(p => p.Volume()), 3);
        foreach (var p in pieces)
        {
            Assert.Empty(MeshChecks.OpenEdges(p));
            Assert.Equal(2, p.Submeshes.Count);
            // Convex: every vertex lies behind the plane of every face.
            foreach (var s in p.Submeshes)
                for (int i = 0; i < s.Count; i += 3)
                {
                    // Slivers left where a cut passes near a vertex have no reliable normal of their own.
                    if (Vector3.Cross(p.Positions[s[i + 1]] - p.Positions[s[i]], p.Positions[s[i + 2]] - p.Positions[s[i]]).Length() < 1e-4f) continue;
                    var n = MeshChecks.FaceNormal(p, s, i);
                    var o = p.Positions[s[i]];
                    // The test needs outward normals: with reversed winding the other vertices
                    // would lie in front of the face. The 1e-3 allows for rounding at vertices
                    // shared by several cuts.
                    Assert.All(p.Positions, v => Assert.True(Vector3.Dot(v - o, n) < 1e-3f, "piece is convex"));
                }
        }
    }

    [Fact]
    public void Fracture_SameSeed_SamePieces()
    {
        var box = SolidShapes.Box(Vector3.One);
        var a = MeshFracture.Fracture(box, 4, 3);
        var b = MeshFracture.Fracture(box, 4, 3);
        // Compares the volumes exactly and in order, so the same seed must give the same sequence
        // of pieces, not just a similar set.
        Assert.Equal(a.Select(p => p.Volume()), b.Select(p => p.Volume()));
    }
}
