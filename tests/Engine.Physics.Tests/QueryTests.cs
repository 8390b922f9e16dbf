/*
 * Checks physics queries against colliders placed at round coordinates, so that each expected
 * distance follows by hand from centre, half size and radius. QueryTests covers overlaps, rays,
 * sphere and box casts and closest points, BodySweepTests sweeps a body's own shape, and HullTests
 * casts rays at a convex hull before letting it fall. Objects come from the helpers of
 * PhysicsTestWorld. Queries run straight after the objects are placed or moved, with no frame
 * between; only the hull test calls Steps.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class QueryTests : PhysicsTestWorld
{
    private const int Walls = 10;

    [Theory]
    [InlineData(0.90f, true)]   // wall face 0.90 m from the centre: inside the 0.95 test radius
    [InlineData(0.94f, true)]
    [InlineData(0.96f, false)]
    [InlineData(1.50f, false)]
    public void SphereOverlap_FindsAWallWithinRadius095_AndNotBeyond(float gap, bool found)
    {
        // The name must be given before GetMask looks it up, so that the mask selects the wall's
        // layer.
        Layers.SetName(Walls, "KinematicObject");
        // The wall is 0.5 thick, so its centre lies 0.25 beyond the gap: a gap of 0.90 puts the
        // centre at 1.15 and the near face at 0.90.
        StaticBox("Wall", new Vector3(gap + 0.25f, 0, 0), new Vector3(0.5f, 4, 4), Walls);
        // This box spans x from -0.75 to -0.25, well inside the sphere, and only the mask keeps it
        // out. Were the mask ignored, the hit count would be wrong in every case: two where one is
        // expected, one where none is.
        StaticBox("Other", new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), 0);
        var hits = Physics.OverlapSphere(Vector3.Zero, 0.95f, Layers.GetMask("KinematicObject"));
        Assert.Equal(found, hits.Length == 1);
    }

    [Fact]
    public void Ray_SeesACollider_WhereverItWasMoved_BetweenQueries()
    {
        // Queries in a row skip the transform sync while no body or collider moved; each kind of move must still show.
        var holder = new GameObject("Holder");
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 4));
        // The holder is still at the origin, so the wall stays at x = 3 under its new parent.
        wall.Transform.SetParent(holder.Transform, true);
        var marker = new GameObject("Marker");
        // Gives the x of the wall's near face, which is the centre's x minus 0.25 (3 gives 2.75).
        // A miss gives NaN, which fails each numeric comparison below instead of passing as a
        // position.
        float Hit() => Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit, 100f) ? hit.Point.X : float.NaN;

        Assert.Equal(2.75f, Hit(), 3);
        marker.Transform.Position = new Vector3(5, 5, 5);   // not physics: nothing to sync
        Assert.Equal(2.75f, Hit(), 3);
        holder.Transform.Position = new Vector3(-2, 0, 0);  // the parent carries the wall along
        Assert.Equal(0.75f, Hit(), 3);
        // Position is in world space: 2 - 0.25 = 1.75 although the parent stands at -2. Taken as
        // local, the face would be at -0.25.
        wall.Transform.Position = new Vector3(2, 0, 0);     // the wall itself
        Assert.Equal(1.75f, Hit(), 3);
        var box = wall.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        Assert.True(float.IsNaN(Hit()));
        // A move made while the collider is off raises no query result of its own, so switching it
        // on must pick up the new place: 3.75, not the 1.75 from before.
        wall.Transform.Position = new Vector3(4, 0, 0);     // moved while switched off
        box.Enabled = true;
        Assert.Equal(3.75f, Hit(), 3);
        wall.Transform.Position = new Vector3(5, 0, 0);     // and moved again once back on
        Assert.Equal(4.75f, Hit(), 3);
    }

    [Fact]
    public void SphereOverlap_IncludesTriggersByDefault_InCreationOrder()
    {
        // The boxes meet at the origin: A covers x from 0 to 1, B x from -1 to 0, C y from 0 to 1.
        // The sphere of 0.2 touches all three, so distance cannot explain the order and creation
        // order is what is checked.
        var a = StaticBox("A", new Vector3(0.5f, 0, 0), Vector3.One);
        var b = StaticBox("B", new Vector3(-0.5f, 0, 0), Vector3.One);
        b.GetComponent<BoxCollider>()!.IsTrigger = true;
        var c = StaticBox("C", new Vector3(0, 0.5f, 0), Vector3.One);
        Assert.Equal(new[] { "A", "B", "C" }, Physics.OverlapSphere(Vector3.Zero, 0.2f).Select(x => x.Name));
        Assert.Equal(new[] { "A", "C" }, Physics.OverlapSphere(Vector3.Zero, 0.2f, Layers.AllLayers, QueryTriggerInteraction.Ignore).Select(x => x.Name));
    }

    [Fact]
    public void SphereOverlap_RejectsAnAabbOnlyNearMiss()
    {
        var box = StaticBox("Rotated", new Vector3(1.3f, 1.3f, 0), Vector3.One);
        // Turned by 45 degrees, the box points a face at the origin, and its AABB's half size
        // grows from 0.5 to 0.707. The AABB's nearest corner is then about (0.59, 0.59), 0.84
        // away, so radius 1.0 touches the AABB but not the box, while 1.4 reaches the face.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // The box's AABB reaches within 0.6 of the origin; its nearest face is 1.3*sqrt2-0.5 = 1.34 away.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1.0f));
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 1.4f));
    }

    [Fact]
    public void Ray_ReportsTheNearestHit_WithItsNormalPointAndDistance()
    {
        // The far box is made first, so a ray that returned the first collider created would fail.
        StaticBox("Far", new Vector3(10, 0, 0), Vector3.One);
        StaticBox("Near", new Vector3(5, 0, 0), Vector3.One);
        // The direction has length 2 on purpose. The distance must still come out in world units
        // as 4.5, not scaled to 2.25.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 100f));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(4.5f, 0, 0)) < 1e-3f);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitX) < 1e-3f, $"normal {hit.Normal}");
        // The limit ends 0.1 short of the near face at 4.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f), "max distance is respected");
    }

    [Fact]
    public void Ray_LayerMaskAndTriggerChoice_SkipColliders()
    {
        StaticBox("Enemy", new Vector3(3, 0, 0), Vector3.One, 11);
        var zone = StaticBox("Zone", new Vector3(5, 0, 0), Vector3.One);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        StaticBox("Wall", new Vector3(7, 0, 0), Vector3.One);
        // The mask 1 << 0 selects layer 0 only, so the nearer Enemy on layer 11 is passed over.
        // Triggers count by default, so Zone comes before Wall until Ignore is passed.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, 1 << 0));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, 1 << 0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.Collider.Name);
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, Layers.AllLayers);
        Assert.Equal(new[] { "Enemy", "Zone", "Wall" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void SphereSweep_FindsEveryLimbAlongThePath_NearestFirst()
    {
        // The limbs stand at x = 2, 3.5 and 5, each 0.1 thick, so their near faces are at 1.95,
        // 3.45 and 4.95.
        for (int i = 0; i < 3; i++) StaticBox("Limb" + i, new Vector3(2 + i * 1.5f, 0, 0), new Vector3(0.1f, 1, 0.1f));
        var hits = new List<RaycastHit>();
        Physics.SphereCastAll(Vector3.Zero, 0.05f, Vector3.UnitX, hits, 10f);
        Assert.Equal(new[] { "Limb0", "Limb1", "Limb2" }, hits.Select(h => h.Collider.Name));
        // The distance is how far the sphere's centre travels until it touches: face at 1.95 minus
        // radius 0.05.
        Assert.Equal(1.9f, hits[0].Distance, 2);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.05f, Vector3.UnitX, out var first, 10f));
        Assert.Equal("Limb0", first.Collider.Name);
        Assert.True(first.Normal.X < -0.99f, $"sweep normal faces the caster, {first.Normal}");
        var boxHits = new List<RaycastHit>();
        // A sweep of 3 ends before Limb1's near face at 3.45, even with the box's own extent
        // added, so only Limb0 is found.
        Physics.BoxCastAll(Vector3.Zero, new Vector3(0.05f, 0.3f, 0.05f), Vector3.UnitX, boxHits, Quaternion.Identity, 3f);
        Assert.Equal(new[] { "Limb0" }, boxHits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void DisabledColliders_AreNotFound()
    {
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), Vector3.One);
        // No frame runs between this and the queries, so switching off has to take effect at once.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(3, 0, 0), 1f));
    }

    [Fact]
    public void ClosestPoint_LiesOnTheSurface()
    {
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), Vector3.One);
        // The origin lies level with the middle of the near face at x = 2.5, so the closest point
        // differs from it in x only.
        var p = wall.GetComponent<BoxCollider>()!.ClosestPoint(Vector3.Zero);
        Assert.True(Vector3.Distance(p, new Vector3(2.5f, 0, 0)) < 1e-3f, $"{p}");
    }
}

public sealed class BodySweepTests : PhysicsTestWorld
{
    [Fact]
    public void BladeSweep_FindsThinLimbsAlongItsPath_AndSkipsItself()
    {
        Physics.Gravity = Vector3.Zero;
        for (int i = 0; i < 3; i++) StaticBox("Limb" + i, new Vector3(1 + i * 0.5f, 0, 0), new Vector3(0.1f, 1f, 0.1f));
        var blade = new GameObject("Blade");
        // The blade's own collider sits at the start of the sweep, so it would turn up among the
        // hits if the body did not leave itself out.
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.6f, 0.08f);
        var rb = blade.AddComponent<Rigidbody>();
        var hits = new List<RaycastHit>();
        // The blade's front face starts at 0.04 and ends at 0.54, short of Limb0's near face at
        // 0.95.
        int n = rb.SweepTestAll(Vector3.UnitX, 0.5f /* one 30 m/s step is 0.5 m */, hits);
        Assert.Equal(0, n);
        // The limbs at 1, 1.5 and 2 are now all within reach. The first distance is the space
        // between the faces: 0.95 - 0.04 = 0.91.
        n = rb.SweepTestAll(Vector3.UnitX, 2.5f, hits);
        Assert.Equal(new[] { "Limb0", "Limb1", "Limb2" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(0.91f, hits[0].Distance, 2);
    }
}

public sealed class HullTests : PhysicsTestWorld
{
    [Fact]
    public void ConvexHull_KeepsItsAuthoredPoints_AndFallsAsABody()
    {
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(2, 1, 0);
        var hull = piece.AddComponent<MeshCollider>();
        // The points form a prism: a right triangle with legs of 1 in the XY plane, from z = -0.5
        // to 0.5. They are relative to the object's position, not to the shape's centre, which the
        // ray and bounds checks below rely on.
        hull.Points = [new(0, 0, -0.5f), new(1, 0, -0.5f), new(0, 1, -0.5f), new(0, 0, 0.5f), new(1, 0, 0.5f), new(0, 1, 0.5f)];
        Assert.True(Physics.Raycast(new Vector3(0, 1.25f, 0), Vector3.UnitX, out var hit, 10f));
        Assert.Equal(2f, hit.Distance, 3);
        // World x = 2.2 is 0.2 in the piece's own space, where the slope x + y = 1 has height 0.8.
        // The ray meets it at world y = 1.8, so it travels 3.2.
        Assert.True(Physics.Raycast(new Vector3(2.2f, 5f, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(5f - 1.8f, hit.Distance, 3);
        var b = hull.Bounds;
        Assert.True(Vector3.Distance(b.Min, new Vector3(2, 1, -0.5f)) < 1e-5f && Vector3.Distance(b.Max, new Vector3(3, 2, 0.5f)) < 1e-5f);

        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Until here the hull was a collider without a body; from now on it falls.
        piece.AddComponent<Rigidbody>();
        // 120 steps are two seconds, in which the piece drops 1 unit to the floor's top at y = 0
        // and comes to rest. The 0.02 either way allows for contact tolerance.
        Steps(120);
        Assert.InRange(hull.Bounds.Min.Y, -0.02f, 0.02f);
    }
}
