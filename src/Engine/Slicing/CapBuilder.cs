/*
 * Closes the openings that a plane cut leaves in a mesh by adding flat cap triangles to both
 * pieces. Build is the entry point: TraceLoops chains the directed cut edges into closed loops,
 * which are projected to 2D and sorted by signed area into outlines and holes. BridgeHoles then
 * merges an outline with its holes into one polygon, and EarClip turns that into index triples.
 * Build writes each triple to both side builders, with opposite normals and winding. The 3D and 2D
 * point lists stay parallel throughout, so an index found in 2D also picks the 3D point.
 */
using System.Numerics;

namespace Engine.Slicing;

/// <summary>Traces the cut outline into loops and fills them (holes included) with cap triangles.</summary>
internal static class CapBuilder
{
    // segments: cut edges, directed as the cap of the piece above needs them.
    // n: unit plane normal; the cap above faces -n, the cap below faces +n.
    public static void Build(List<(Vector3 From, Vector3 To)> segments, Vector3 n, float eps, float uvScale,
        MeshCutter.SideBuilder up, MeshCutter.SideBuilder down, int capSubmesh)
    {
        // A closed outline needs at least three edges.
        if (segments.Count < 3) return;
        var loops = TraceLoops(segments, eps);
        if (loops.Count == 0) return;

        // 2D frame on the plane in which the upper cap (normal -n) has positive signed area: u x v = -n.
        var capNormal = -n;
        // Crossing n with an axis nearly parallel to it would give a vector too short to normalise
        // well, so Y replaces X once |n.X| reaches 0.9. With n = (0, 1, 0), u is (0, 0, -1) and v
        // is (1, 0, 0), and u x v is (0, -1, 0), which is -n.
        var u = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var v = Vector3.Cross(capNormal, u);

        var polys = new List<Loop>(loops.Count);
        foreach (var l in loops)
        {
            var q = new List<Vector2>(l.Count);
            foreach (var p in l) q.Add(new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)));
            polys.Add(new Loop(l, q, SignedArea(q)));
        }

        // Loops of positive area are outlines; negative ones are holes in the smallest outline around them.
        var outers = polys.Where(p => p.Area > eps * eps).OrderBy(p => p.Area).ToList();
        // Loops whose area lies within eps squared of zero count as neither outline nor hole, so
        // slivers get no cap.
        var holesOf = outers.ToDictionary(o => o, _ => new List<Loop>());
        foreach (var h in polys.Where(p => p.Area < -eps * eps))
        {
            // Outlines are sorted by rising area, so the first hit is the smallest. One hole
            // vertex decides for the whole hole, which relies on loops not crossing each other. A
            // hole that no outline contains is skipped.
            var owner = outers.FirstOrDefault(o => Contains(o.Flat, h.Flat[0]));
            if (owner is not null) holesOf[owner].Add(h);
        }

        var tris = new List<int>();
        foreach (var outer in outers)
        {
            var (pts, flat) = BridgeHoles(outer, holesOf[outer]);
            tris.Clear();
            EarClip(flat, tris, eps);
            // Leaving before the vertices are added keeps unused ones out of both pieces.
            if (tris.Count == 0) continue;

            var upIdx = new int[pts.Count];
            var downIdx = new int[pts.Count];
            for (int i = 0; i < pts.Count; i++)
            {
                // The plane coordinates themselves are scaled, not offsets from the outline, so
                // separate outlines of one cut share a continuous mapping. U is negated for the
                // lower cap because it is seen from the opposite side.
                var uv = flat[i] * uvScale;
                upIdx[i] = up.AddCapVertex(pts[i], capNormal, uv);
                downIdx[i] = down.AddCapVertex(pts[i], n, new Vector2(-uv.X, uv.Y));
            }
            // Both builders must already have a submesh at this index.
            var upList = up.Geometry.Submeshes[capSubmesh];
            var downList = down.Geometry.Submeshes[capSubmesh];
            for (int i = 0; i + 2 < tris.Count; i += 3)
            {
                upList.Add(upIdx[tris[i]]);
                upList.Add(upIdx[tris[i + 1]]);
                upList.Add(upIdx[tris[i + 2]]);
                // Swapping the last two corners reverses the winding, so the lower cap faces n
                // while the upper one faces -n.
                downList.Add(downIdx[tris[i]]);
                downList.Add(downIdx[tris[i + 2]]);
                downList.Add(downIdx[tris[i + 1]]);
            }
        }
    }

    /// <summary>
    /// Flat[i] is the projection of Points[i], and Area is signed: positive when Flat runs
    /// counter-clockwise.
    /// </summary>
    private sealed record Loop(List<Vector3> Points, List<Vector2> Flat, float Area);

    /// <summary>Chains directed segments end to start (points welded within a small tolerance) into closed loops.</summary>
    internal static List<List<Vector3>> TraceLoops(List<(Vector3 From, Vector3 To)> segments, float eps)
    {
        // Endpoints match when they round to the same grid cell. With eps 0.001 the cell is 0.016,
        // so x = 0.0500 and x = 0.0505 both give 3.
        float cell = eps * 16f;
        var byStart = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < segments.Count; i++)
        {
            var k = Key(segments[i].From, cell);
            if (!byStart.TryGetValue(k, out var list)) byStart[k] = list = new List<int>(1);
            list.Add(i);
        }

        var used = new bool[segments.Count];
        var loops = new List<List<Vector3>>();
        for (int first = 0; first < segments.Count; first++)
        {
            if (used[first]) continue;
            var loop = new List<Vector3>();
            var startKey = Key(segments[first].From, cell);
            int cur = first;
            bool closed = false;
            while (true)
            {
                // Marking each segment as it is taken guarantees that the walk ends and that no
                // segment lands in two loops.
                used[cur] = true;
                loop.Add(segments[cur].From);
                var endKey = Key(segments[cur].To, cell);
                // Just the start point of each segment is stored, so the first point is not
                // repeated when the loop closes.
                if (endKey == startKey) { closed = true; break; }
                int next = -1;
                if (byStart.TryGetValue(endKey, out var cands))
                    foreach (var c in cands)
                        if (!used[c]) { next = c; break; }
                // A chain that runs out of followers is dropped below, and its segments stay used.
                if (next < 0) break;
                cur = next;
            }
            if (closed && loop.Count >= 3) loops.Add(loop);
        }
        return loops;
    }

    private static (long, long, long) Key(Vector3 p, float cell) =>
        ((long)MathF.Round(p.X / cell), (long)MathF.Round(p.Y / cell), (long)MathF.Round(p.Z / cell));

    /// <summary>
    /// Shoelace sum: the square (0,0), (1,0), (1,1), (0,1) gives 2 * 0.5 = 1, and the reverse order
    /// gives -1.
    /// </summary>
    private static float SignedArea(List<Vector2> q)
    {
        float a = 0f;
        for (int i = 0, j = q.Count - 1; i < q.Count; j = i++) a += q[j].X * q[i].Y - q[i].X * q[j].Y;
        return a * 0.5f;
    }

    /// <summary>
    /// Even-odd test with a ray towards +x. The half-open comparison on Y counts a vertex at ray
    /// height once and skips horizontal edges, so the division never meets a zero height.
    /// </summary>
    private static bool Contains(List<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Joins each hole to its outline with a two-way bridge edge, giving one simple polygon.</summary>
    private static (List<Vector3> Points, List<Vector2> Flat) BridgeHoles(Loop outer, List<Loop> holes)
    {
        var pts = new List<Vector3>(outer.Points);
        var flat = new List<Vector2>(outer.Flat);
        foreach (var hole in holes.OrderByDescending(h => h.Flat.Max(p => p.X)))
        {
            // The bridge starts at the hole's rightmost vertex.
            int hi = 0;
            for (int i = 1; i < hole.Flat.Count; i++)
                if (hole.Flat[i].X > hole.Flat[hi].X) hi = i;
            var h = hole.Flat[hi];

            // The nearest outline vertex whose bridge crosses no edge of the outline or of this hole.
            int best = -1;
            float bestD = float.MaxValue;
            // The list already contains the holes joined earlier, so a bridge may also end on one
            // of those.
            for (int i = 0; i < flat.Count; i++)
            {
                float d = Vector2.DistanceSquared(flat[i], h);
                if (d >= bestD || CrossesAny(flat, h, flat[i]) || CrossesAny(hole.Flat, h, flat[i])) continue;
                best = i;
                bestD = d;
            }
            if (best < 0) continue;

            var insertPts = new List<Vector3>(hole.Points.Count + 2);
            var insertFlat = new List<Vector2>(hole.Points.Count + 2);
            // The inclusive bound repeats the hole's start vertex, and the outline vertex is
            // repeated after it, which forms the way back. An outline of 4 and a hole of 4
            // therefore become 10 vertices.
            for (int k = 0; k <= hole.Points.Count; k++)
            {
                int idx = (hi + k) % hole.Points.Count;
                insertPts.Add(hole.Points[idx]);
                insertFlat.Add(hole.Flat[idx]);
            }
            insertPts.Add(pts[best]);
            insertFlat.Add(flat[best]);
            pts.InsertRange(best + 1, insertPts);
            flat.InsertRange(best + 1, insertFlat);
        }
        return (pts, flat);
    }

    private static bool CrossesAny(List<Vector2> poly, Vector2 a, Vector2 b)
    {
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            Vector2 c = poly[j], d = poly[i];
            // Edges that share an endpoint with the bridge are no obstacle. Exact comparison works
            // because bridging copies coordinates unchanged.
            if (c == a || c == b || d == a || d == b) continue;
            if (ProperlyIntersect(a, b, c, d)) return true;
        }
        return false;
    }

    /// <summary>
    /// Each segment must have the other's endpoints strictly on opposite sides, so touching or
    /// collinear segments do not count.
    /// </summary>
    private static bool ProperlyIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Ear clipping of a polygon of positive signed area; collinear points stay, so caps meet the sides exactly.</summary>
    internal static void EarClip(List<Vector2> poly, List<int> tris, float eps)
    {
        // Holds the corners still to be cut as indices into poly, so emitted triples keep poly's
        // numbering while corners are removed.
        var idx = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++) idx.Add(i);
        float areaEps = eps * eps;
        int guard = poly.Count * poly.Count + 16;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                // Reflex and flat corners cannot be ears.
                if (Cross(b - a, c - b) <= areaEps) continue;
                if (AnyInside(poly, idx, a, b, c)) continue;
                tris.Add(ia);
                tris.Add(ib);
                tris.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (clipped) continue;
            // No ear left: drop a flat corner if there is one, otherwise the outline is self-crossing; stop.
            int flatAt = -1;
            for (int i = 0; i < idx.Count && flatAt < 0; i++)
            {
                Vector2 a = poly[idx[(i + idx.Count - 1) % idx.Count]], b = poly[idx[i]], c = poly[idx[(i + 1) % idx.Count]];
                if (MathF.Abs(Cross(b - a, c - b)) <= areaEps) flatAt = i;
            }
            if (flatAt < 0) break;
            // The dropped corner gets no further triangles, but its neighbours may now form an
            // ear.
            idx.RemoveAt(flatAt);
        }
        // The last three corners are emitted unless they are flat. After an early stop more than
        // three remain, and the triangles found so far are kept.
        if (idx.Count == 3 && Cross(poly[idx[1]] - poly[idx[0]], poly[idx[2]] - poly[idx[1]]) > areaEps)
        {
            tris.Add(idx[0]);
            tris.Add(idx[1]);
            tris.Add(idx[2]);
        }
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise. Points on an edge count as inside, so no ear is cut
    /// across a vertex lying on its border. Corners are skipped by position, not index, because
    /// bridging leaves duplicates that would otherwise block every ear beside a bridge.
    /// </summary>
    private static bool AnyInside(List<Vector2> poly, List<int> idx, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (int k in idx)
        {
            var p = poly[k];
            if (p == a || p == b || p == c) continue;
            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) return true;
        }
        return false;
    }
}
