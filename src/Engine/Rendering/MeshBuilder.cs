using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Procedural meshes, centred on the origin like the physics shapes of the same size.</summary>
/// <remarks>Every mesh has normals and texture coordinates, and its triangles face outward (see <see cref="Mesh"/>).
/// Round shapes have their axis along local y.</remarks>
public static class MeshBuilder
{
    /// <summary>A box of full size <paramref name="size"/> (flat faces: 24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var b = new Builder(24, 36);
        // Each face: outward normal n and tangents u, v with Cross(u, v) = n.
        b.Face(new(h.X, 0, 0), Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX);
        b.Face(new(-h.X, 0, 0), Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, -Vector3.UnitX);
        b.Face(new(0, h.Y, 0), Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY);
        b.Face(new(0, -h.Y, 0), Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, -Vector3.UnitY);
        b.Face(new(0, 0, h.Z), Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ);
        b.Face(new(0, 0, -h.Z), Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ);
        return b.Build("Box");
    }

    /// <summary>A cube of edge <paramref name="size"/>.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat rectangle in the xy plane, facing -z (towards the gameplay camera).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, Vector3.UnitY * (height * 0.5f), Vector3.UnitX * (width * 0.5f), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>A UV sphere of <paramref name="radius"/>.</summary>
    /// <param name="radius">Metres.</param>
    /// <param name="segments">Divisions around the axis (at least 3).</param>
    /// <param name="rings">Divisions from pole to pole (at least 2).</param>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new List<(float Radius, float Y, Vector2 Normal)>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add((radius * n.X, radius * n.Y, n));
        }
        var b = new Builder((rings + 1) * (segments + 1), rings * segments * 6);
        b.Revolve(profile, segments, 0f, 1f);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y of total <paramref name="height"/> (caps included), centred.</summary>
    /// <param name="radius">Metres.</param>
    /// <param name="height">Tip to tip, metres; below 2 × radius it becomes a sphere.</param>
    /// <param name="segments">Divisions around the axis.</param>
    /// <param name="capRings">Divisions of each half sphere from pole to rim.</param>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(float Radius, float Y, Vector2 Normal)>(2 * capRings + 2);
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add((radius * n.X, half + radius * n.Y, n));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add((radius * n.X, -half + radius * n.Y, n));
        }
        var b = new Builder(profile.Count * (segments + 1), profile.Count * segments * 6);
        b.Revolve(profile, segments, 0f, 1f);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along y of full <paramref name="height"/>, centred.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder(2 * (segments + 1) + 2 * (segments + 2), segments * 12);
        b.Revolve([(radius, h, Vector2.UnitX), (radius, -h, Vector2.UnitX)], segments, 0f, 1f);
        b.Disc(h, radius, segments, up: true);
        b.Disc(-h, radius, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A mesh from arrays (normals computed when none are given).</summary>
    /// <exception cref="ArgumentException">An index lies outside the vertices or the count is not a multiple of 3.</exception>
    public static Mesh FromArrays(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, string name = "Mesh")
    {
        var mesh = new Mesh(name) { Vertices = vertices };
        mesh.SetTriangles(triangles, 0);
        if (uvs != null) mesh.Uvs = uvs;
        if (colors != null) mesh.Colors = colors;
        if (normals != null) mesh.Normals = normals;
        else mesh.RecalculateNormals();
        return mesh;
    }

    private sealed class Builder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> _v = new(vertexCapacity);
        private readonly List<Vector3> _n = new(vertexCapacity);
        private readonly List<Vector2> _uv = new(vertexCapacity);
        private readonly List<int> _t = new(indexCapacity);

        private int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        // a, b, c, d run (-u,-v), (+u,-v), (+u,+v), (-u,+v): with Cross(u, v) = n both triangles face n.
        public void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
        {
            int a = Add(c - u - v, n, new(0, 0));
            int b = Add(c + u - v, n, new(1, 0));
            int cc = Add(c + u + v, n, new(1, 1));
            int d = Add(c - u + v, n, new(0, 1));
            _t.AddRange([a, b, cc, a, cc, d]);
        }

        // Rings from top to bottom around y; a ring point at angle phi is (r cos phi, y, r sin phi).
        public void Revolve(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> profile, int segments, float v0, float v1)
        {
            int start = _v.Count;
            int stride = segments + 1;
            for (int i = 0; i < profile.Count; i++)
            {
                var (r, y, n) = profile[i];
                float v = v1 + (v0 - v1) * i / (profile.Count - 1);
                for (int j = 0; j <= segments; j++)
                {
                    float phi = MathF.Tau * j / segments;
                    float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                    Add(new(r * cos, y, r * sin), Vector3.Normalize(new(n.X * cos, n.Y, n.X * sin)), new((float)j / segments, v));
                }
            }
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                bool upperIsPoint = profile[i].Radius <= 1e-7f;
                bool lowerIsPoint = profile[i + 1].Radius <= 1e-7f;
                if (MathF.Abs(profile[i].Y - profile[i + 1].Y) <= 1e-7f && MathF.Abs(profile[i].Radius - profile[i + 1].Radius) <= 1e-7f)
                    continue;
                for (int j = 0; j < segments; j++)
                {
                    int upper = start + i * stride + j, lower = upper + stride;
                    // Up the surface is u, round the axis (towards +z at phi 0) is v: Cross(u, v) points outward.
                    if (!upperIsPoint) _t.AddRange([lower, upper, upper + 1]);
                    if (!lowerIsPoint) _t.AddRange([lower, upper + 1, lower + 1]);
                }
            }
        }

        public void Disc(float y, float radius, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Add(new(0, y, 0), n, new(0.5f, 0.5f));
            int first = _v.Count;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                Add(new(radius * cos, y, radius * sin), n, new(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
            }
            for (int j = 0; j < segments; j++)
            {
                if (up) _t.AddRange([centre, first + j + 1, first + j]);
                else _t.AddRange([centre, first + j, first + j + 1]);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. _v], Normals = [.. _n], Uvs = [.. _uv] };
            mesh.SetTriangles([.. _t], 0);
            return mesh;
        }
    }
}
