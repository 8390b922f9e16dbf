/*
 * Builds the physics debug view as coloured line segments appended to a list the caller owns.
 * Collect takes the current world and passes its colliders to Outline, which picks a wireframe by
 * collider type and builds it from Circle, Arc or box edges. It then asks the world for the points
 * of each touching pair and marks them with crosses and normals. Outlines mostly follow the
 * transform's render matrix, while contact points come from the simulation, so the two can differ
 * slightly between steps.
 */
using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The physics debug view's picture as line segments: collider outlines (colour by kind) and the contact
/// points of the last step with their normals. A backend draws them; this class only describes them.</summary>
/// <remarks>Colours: static grey, dynamic green (dark green asleep), kinematic blue, triggers yellow, contact points
/// red with a short white normal.</remarks>
public static class PhysicsDebug
{
    public static readonly Color StaticColor = new(0.7f, 0.7f, 0.7f);
    public static readonly Color DynamicColor = new(0.3f, 1f, 0.35f);
    public static readonly Color SleepingColor = new(0.15f, 0.5f, 0.2f);
    public static readonly Color KinematicColor = new(0.35f, 0.6f, 1f);
    public static readonly Color TriggerColor = new(1f, 0.9f, 0.2f);
    public static readonly Color ContactColor = new(1f, 0.2f, 0.2f);
    public static readonly Color NormalColor = new(1f, 1f, 1f);

    /// <summary>
    /// Arc divides this by two, so keep it even: 20 gives 18-degree steps both in a full circle and
    /// in a 10-segment half circle.
    /// </summary>
    private const int CircleSegments = 20;

    /// <summary>Whether the backend draws the view (the desktop program toggles it with a key).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Appends the outlines of every collider in the world and the current contact points.</summary>
    /// <returns>The number of segments appended.</returns>
    public static int Collect(List<DebugSegment> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var world = PhysicsWorld.Current;
        if (world is null) return 0;
        // The list is not cleared, so the starting count is subtracted at the end to return only
        // what this call added.
        int start = into.Count;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++) Outline(colliders[i], into);
        var contacts = world.DebugContacts;
        // FillContacts writes at most four points and also stops at the array's length, so four
        // slots hold a whole pair. The array is kept between calls to avoid allocating on each
        // one.
        var buffer = s_points ??= new ContactPoint[4];
        for (int i = 0; i < contacts.Count; i++)
        {
            var pair = contacts[i];
            // The list of debug contacts is rebuilt only when a step collects its events. A pair
            // dropped since then is still listed with Removed set, and once recycled its colliders
            // are null, which FillContacts would dereference.
            if (pair.Removed || pair.A is null) continue;
            // Passing false reads the pair from B's side, so the normal drawn points toward B. A
            // touching pair without stored solver contacts still yields its one recorded point.
            int n = world.FillContacts(pair, false, buffer, out _);
            for (int k = 0; k < n; k++)
            {
                var p = buffer[k].Point;
                // Half the length of each cross arm, in world units; a point costs four segments,
                // three for the cross and one for the normal.
                const float s = 0.04f;
                into.Add(new DebugSegment(p - new Vector3(s, 0, 0), p + new Vector3(s, 0, 0), ContactColor));
                into.Add(new DebugSegment(p - new Vector3(0, s, 0), p + new Vector3(0, s, 0), ContactColor));
                into.Add(new DebugSegment(p - new Vector3(0, 0, s), p + new Vector3(0, 0, s), ContactColor));
                into.Add(new DebugSegment(p, p + buffer[k].Normal * 0.25f, NormalColor));
            }
        }
        return into.Count - start;
    }

    /// <summary>
    /// An initialiser on a thread-static field would run for one thread only, so Collect creates
    /// the array on each thread's first use.
    /// </summary>
    [ThreadStatic] private static ContactPoint[]? s_points;

    /// <summary>Appends one collider's outline (world space, drawn where its transform is now).</summary>
    public static void Outline(Collider collider, List<DebugSegment> into)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(into);
        var color = ColorOf(collider);
        var t = collider.Transform;
        var m = t.RenderMatrix;
        switch (collider)
        {
            case BoxCollider box:
                {
                    var h = box.Size * 0.5f;
                    Span<Vector3> c = stackalloc Vector3[8];
                    for (int i = 0; i < 8; i++)
                    {
                        // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z.
                        // Corner 5 (binary 101) is +X, -Y, +Z.
                        var local = box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                        c[i] = Vector3.Transform(local, m);
                    }
                    // Corners one bit apart share an edge. Starting only where that bit is clear
                    // adds each of the 12 edges once: corner 0 links to 1, 2 and 4, corner 7
                    // starts none.
                    for (int i = 0; i < 8; i++)
                        for (int bit = 1; bit < 8; bit <<= 1)
                            if ((i & bit) == 0) into.Add(new DebugSegment(c[i], c[i | bit], color));
                    break;
                }
            case SphereCollider sphere:
                {
                    // The matrix places the centre, but the radius is already in world units, so
                    // the circle axes get the rotation alone; the full matrix would apply scale
                    // twice.
                    var center = Vector3.Transform(sphere.Center, m);
                    float r = sphere.WorldRadius;
                    var rot = Rotation(m);
                    Circle(center, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), r, color, into);
                    Circle(center, Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), r, color, into);
                    Circle(center, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitX, rot), r, color, into);
                    break;
                }
            case CapsuleCollider capsule:
                {
                    var (r, length) = capsule.WorldSize(t.LossyScale);
                    // The right-hand rotation applies first: local Y is turned onto the capsule's
                    // axis, then into the world.
                    var rot = Rotation(m) * ShapeMath.AxisFromY(capsule.Direction);
                    var center = Vector3.Transform(capsule.Center, m);
                    var up = Vector3.Transform(Vector3.UnitY, rot);
                    var right = Vector3.Transform(Vector3.UnitX, rot);
                    var fwd = Vector3.Transform(Vector3.UnitZ, rot);
                    // Here length is the distance between the two cap centres, not the full
                    // height: length 1 with radius 0.5 draws a capsule 2 high.
                    var top = center + up * (length * 0.5f);
                    var bottom = center - up * (length * 0.5f);
                    Circle(top, right, fwd, r, color, into);
                    Circle(bottom, right, fwd, r, color, into);
                    into.Add(new DebugSegment(top + right * r, bottom + right * r, color));
                    into.Add(new DebugSegment(top - right * r, bottom - right * r, color));
                    into.Add(new DebugSegment(top + fwd * r, bottom + fwd * r, color));
                    into.Add(new DebugSegment(top - fwd * r, bottom - fwd * r, color));
                    // Each arc runs from +u through v to -u, so passing up, and -up for the
                    // bottom, makes the caps bulge outward.
                    Arc(top, right, up, r, color, into);
                    Arc(top, fwd, up, r, color, into);
                    Arc(bottom, right, -up, r, color, into);
                    Arc(bottom, fwd, -up, r, color, into);
                    break;
                }
            case MeshCollider mesh:
                {
                    // The shape draws itself only while it belongs to a body; otherwise the
                    // collider's bounds stand in for it.
                    if (collider._shape is { } shape && collider._shape.RigidBody is not null)
                    {
                        s_drawer.Into = into;
                        s_drawer.Color = color;
                        shape.DebugDraw(s_drawer);
                        // Releases the caller's list, which the static drawer would otherwise keep
                        // alive.
                        s_drawer.Into = null;
                    }
                    else
                    {
                        // Bounds are used without the render matrix, with Extents as half sizes,
                        // so this box is axis-aligned.
                        var b = mesh.Bounds;
                        var box = new BoxOutline(b.Center, b.Extents);
                        box.Add(into, color);
                    }
                    break;
                }
        }
    }

    private static readonly SegmentDrawer s_drawer = new();

    private static Quaternion Rotation(in Matrix4x4 m)
    {
        // When the matrix cannot be decomposed, the outline falls back to world axes.
        return Matrix4x4.Decompose(m, out _, out var q, out _) ? q : Quaternion.Identity;
    }

    private static Color ColorOf(Collider c)
    {
        // Order matters: a trigger shows as one whatever its body, and a kinematic body is never
        // coloured as sleeping.
        if (c.IsTrigger) return TriggerColor;
        var rb = c._attached;
        if (rb is null) return StaticColor;
        if (rb.IsKinematic) return KinematicColor;
        return rb.IsSleeping ? SleepingColor : DynamicColor;
    }

    /// <summary>
    /// Expects u and v to be perpendicular unit vectors. Step 5 of 20 lands on center + v * r, and
    /// step 20 returns to the start, closing the ring.
    /// </summary>
    private static void Circle(Vector3 center, Vector3 u, Vector3 v, float r, Color color, List<DebugSegment> into)
    {
        var prev = center + u * r;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            var p = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            into.Add(new DebugSegment(prev, p, color));
            prev = p;
        }
    }

    private static void Arc(Vector3 center, Vector3 u, Vector3 v, float r, Color color, List<DebugSegment> into)
    {
        var prev = center + u * r;
        for (int i = 1; i <= CircleSegments / 2; i++)
        {
            float a = i * MathF.PI / (CircleSegments / 2);
            var p = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            into.Add(new DebugSegment(prev, p, color));
            prev = p;
        }
    }

    private readonly record struct BoxOutline(Vector3 Center, Vector3 Half)
    {
        public void Add(List<DebugSegment> into, Color color)
        {
            Span<Vector3> c = stackalloc Vector3[8];
            for (int i = 0; i < 8; i++)
                c[i] = Center + new Vector3((i & 1) == 0 ? -Half.X : Half.X, (i & 2) == 0 ? -Half.Y : Half.Y, (i & 4) == 0 ? -Half.Z : Half.Z);
            for (int i = 0; i < 8; i++)
                for (int bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0) into.Add(new DebugSegment(c[i], c[i | bit], color));
        }
    }

    /// <summary>Turns the simulation's shape drawing (triangles in world space) into outline segments.</summary>
    private sealed class SegmentDrawer : IDebugDrawer
    {
        /// <summary>
        /// Null outside a mesh draw, in which case both draw methods add nothing.
        /// </summary>
        public List<DebugSegment>? Into;
        /// <summary>
        /// Used instead of the colour argument the simulation passes, so meshes follow the same
        /// colour rules as other colliders.
        /// </summary>
        public Color Color;

        public void DrawSegment(in JVector pA, in JVector pB, uint color) => Into?.Add(new DebugSegment(pA, pB, Color));

        /// <summary>
        /// Edges shared by neighbouring triangles are added once per triangle, so 100 triangles
        /// give 300 segments.
        /// </summary>
        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            if (Into is null) return;
            Into.Add(new DebugSegment(pA, pB, Color));
            Into.Add(new DebugSegment(pB, pC, Color));
            Into.Add(new DebugSegment(pC, pA, Color));
        }

    }
}
