using Engine.Core;
using System.Numerics;

namespace Engine.Slicing;

/// <summary>Cuts a closed triangle mesh along a plane into two closed meshes, filling each cut with a cap.</summary>
/// <remarks>
/// <para>Every triangle that crosses the plane is split; the points where its edges cross are shared by both sides,
/// so neither side gets cracks. The cut outline is traced into loops, and each loop (holes included) is filled with
/// triangles facing out of its piece: against the plane normal on the piece above it, along it on the piece below.
/// Cap triangles go to an extra submesh after the source's own, so a renderer can give them an inside material.</para>
/// <para>Works in the mesh's own space; see <see cref="PlaneToLocal"/> for a world plane. Cuts allocate: they are
/// events, not per-frame work.</para>
/// </remarks>
public static class MeshCutter
{
    /// <summary>Cuts <paramref name="source"/> along the plane through <paramref name="point"/> with <paramref name="normal"/>.</summary>
    /// <param name="source">A mesh, ideally closed (a mesh with holes gets caps only where the outline closes).</param>
    /// <param name="point">A point of the plane, mesh space.</param>
    /// <param name="normal">The plane normal, mesh space (any length above 0).</param>
    /// <param name="above">The part on the side the normal points to.</param>
    /// <param name="below">The other part.</param>
    /// <param name="capUvScale">Texture repeats per unit on the caps.</param>
    /// <returns>False, with both outputs null, when the plane misses the mesh or only touches it.</returns>
    public static bool Cut(MeshGeometry source, Vector3 point, Vector3 normal, out MeshGeometry? above, out MeshGeometry? below, float capUvScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        above = below = null;
        if (normal.LengthSquared() < 1e-20f || source.Positions.Count == 0) return false;
        var n = Vector3.Normalize(normal);
        var (min, max) = source.Bounds();
        float eps = Math.Max(1e-7f, (max - min).Length() * 1e-6f);

        int count = source.Positions.Count;
        var dist = new float[count];
        bool anyAbove = false, anyBelow = false;
        for (int i = 0; i < count; i++)
        {
            float d = Vector3.Dot(n, source.Positions[i] - point);
            if (MathF.Abs(d) < eps) d = 0f;
            dist[i] = d;
            anyAbove |= d > 0f;
            anyBelow |= d < 0f;
        }
        if (!anyAbove || !anyBelow) return false;

        int capSubmesh = source.Submeshes.Count;
        var up = new SideBuilder(source, capSubmesh);
        var down = new SideBuilder(source, capSubmesh);
        var edges = new Dictionary<long, (int Up, int Down)>();
        var segments = new List<(Vector3 From, Vector3 To)>();

        for (int s = 0; s < source.Submeshes.Count; s++)
        {
            var tris = source.Submeshes[s];
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
                bool a0 = dist[i0] >= 0f, a1 = dist[i1] >= 0f, a2 = dist[i2] >= 0f;
                if (a0 == a1 && a1 == a2)
                {
                    var side = a0 ? up : down;
                    side.Triangle(s, side.Keep(i0), side.Keep(i1), side.Keep(i2));
                    continue;
                }

                // Rotate (keeping the winding) so the vertex alone on its side comes first.
                int l, b, c;
                if (a0 == a1) (l, b, c) = (i2, i0, i1);
                else if (a0 == a2) (l, b, c) = (i1, i2, i0);
                else (l, b, c) = (i0, i1, i2);
                bool loneUp = dist[l] >= 0f;
                var (e1Up, e1Down) = EdgePoint(l, b);
                var (e2Up, e2Down) = EdgePoint(l, c);
                var lone = loneUp ? up : down;
                var pair = loneUp ? down : up;
                int e1Lone = loneUp ? e1Up : e1Down, e2Lone = loneUp ? e2Up : e2Down;
                int e1Pair = loneUp ? e1Down : e1Up, e2Pair = loneUp ? e2Down : e2Up;
                lone.Triangle(s, lone.Keep(l), e1Lone, e2Lone);
                int pb = pair.Keep(b), pc = pair.Keep(c);
                pair.Triangle(s, e1Pair, pb, pc);
                pair.Triangle(s, e1Pair, pc, e2Pair);

                // The cut edge runs e1 -> e2 in the lone vertex's triangle; that side's cap needs it reversed.
                Vector3 p1 = up.Geometry.Positions[e1Up], p2 = up.Geometry.Positions[e2Up];
                if (Vector3.DistanceSquared(p1, p2) > eps * eps)
                    segments.Add(loneUp ? (p2, p1) : (p1, p2));
            }
        }

        if (up.Geometry.TriangleCount == 0 || down.Geometry.TriangleCount == 0) return false;
        CapBuilder.Build(segments, n, eps, capUvScale, up, down, capSubmesh);
        above = up.Geometry;
        below = down.Geometry;
        return true;

        (int Up, int Down) EdgePoint(int a, int b)
        {
            int lo = Math.Min(a, b), hi = Math.Max(a, b);
            long key = ((long)lo << 32) | (uint)hi;
            if (edges.TryGetValue(key, out var found)) return found;
            // Always interpolate from the lower index, so both triangles of an edge get the very same point.
            float t = dist[lo] / (dist[lo] - dist[hi]);
            var made = (up.Interpolate(lo, hi, t), down.Interpolate(lo, hi, t));
            edges.Add(key, made);
            return made;
        }
    }

    /// <summary>Turns a world-space plane into the space of a mesh drawn with <paramref name="localToWorld"/>.</summary>
    /// <param name="localToWorld">The mesh's world matrix (row-vector convention, as <see cref="Matrix4x4"/> uses).</param>
    /// <param name="worldPoint">A point of the plane, world space.</param>
    /// <param name="worldNormal">The plane normal, world space.</param>
    /// <returns>A point and a unit normal in mesh space; works with non-uniform scale.</returns>
    public static (Vector3 Point, Vector3 Normal) PlaneToLocal(Matrix4x4 localToWorld, Vector3 worldPoint, Vector3 worldNormal)
    {
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal)) return (worldPoint, worldNormal);
        var p = Vector3.Transform(worldPoint, worldToLocal);
        // Normals go through the inverse transpose: n_local = n_world * M^T (row vectors).
        var nl = Vector3.TransformNormal(worldNormal, Matrix4x4.Transpose(localToWorld));
        return (p, nl.LengthSquared() > 0f ? Vector3.Normalize(nl) : worldNormal);
    }

    /// <summary>Builds one side of a cut: the kept vertices are copied on first use.</summary>
    internal sealed class SideBuilder
    {
        private readonly MeshGeometry _source;
        private readonly int[] _map;

        public SideBuilder(MeshGeometry source, int capSubmesh)
        {
            _source = source;
            _map = new int[source.Positions.Count];
            Array.Fill(_map, -1);
            for (int i = 0; i <= capSubmesh; i++) Geometry.Submesh(i);
        }

        public MeshGeometry Geometry { get; } = new();

        public int Keep(int original)
        {
            int m = _map[original];
            if (m >= 0) return m;
            m = Geometry.Positions.Count;
            Geometry.Positions.Add(_source.Positions[original]);
            if (_source.HasNormals) Geometry.Normals.Add(_source.Normals[original]);
            if (_source.HasUvs) Geometry.Uvs.Add(_source.Uvs[original]);
            if (_source.HasColors) Geometry.Colors.Add(_source.Colors[original]);
            _map[original] = m;
            return m;
        }

        public int Interpolate(int a, int b, float t)
        {
            int m = Geometry.Positions.Count;
            Geometry.Positions.Add(Vector3.Lerp(_source.Positions[a], _source.Positions[b], t));
            if (_source.HasNormals)
            {
                var nn = Vector3.Lerp(_source.Normals[a], _source.Normals[b], t);
                Geometry.Normals.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : _source.Normals[a]);
            }
            if (_source.HasUvs) Geometry.Uvs.Add(Vector2.Lerp(_source.Uvs[a], _source.Uvs[b], t));
            if (_source.HasColors) Geometry.Colors.Add(Vector4.Lerp(_source.Colors[a], _source.Colors[b], t));
            return m;
        }

        public int AddCapVertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            int m = Geometry.Positions.Count;
            Geometry.Positions.Add(position);
            if (_source.HasNormals) Geometry.Normals.Add(normal);
            if (_source.HasUvs) Geometry.Uvs.Add(uv);
            if (_source.HasColors) Geometry.Colors.Add(Vector4.One);
            return m;
        }

        public void Triangle(int submesh, int a, int b, int c)
        {
            var p = Geometry.Positions;
            // Splits through a vertex lying on the plane leave slivers of zero area: drop them.
            if (Vector3.Cross(p[b] - p[a], p[c] - p[a]).LengthSquared() < 1e-20f) return;
            var list = Geometry.Submeshes[submesh];
            list.Add(a);
            list.Add(b);
            list.Add(c);
        }
    }
}
