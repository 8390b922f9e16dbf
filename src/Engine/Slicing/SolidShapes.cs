using System.Numerics;

namespace Engine.Slicing;

/// <summary>Closed, centred solids as <see cref="MeshGeometry"/>: the inputs of the fracture helper and of tests.</summary>
public static class SolidShapes
{
    /// <summary>A flat-shaded box of the given full size, centred on the origin (24 vertices, 12 triangles).</summary>
    public static MeshGeometry Box(Vector3 size)
    {
        var g = new MeshGeometry();
        var h = size * 0.5f;
        var tris = g.Submesh(0);
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        return g;

        // One face with outward normal n, spanned by a and n x a.
        void Face(Vector3 n, Vector3 a)
        {
            int start = g.Positions.Count;
            var c = n * h;
            var ea = a * h;
            var eb = Vector3.Cross(n, a) * h;
            Vector3[] corners = [c - ea - eb, c - ea + eb, c + ea + eb, c + ea - eb];
            Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            for (int i = 0; i < 4; i++)
            {
                g.Positions.Add(corners[i]);
                g.Normals.Add(n);
                g.Uvs.Add(uvs[i]);
            }
            // Orient the two triangles so their geometric normal matches n.
            var geo = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (Vector3.Dot(geo, n) > 0) tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            else tris.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
    }

    /// <summary>A cylinder along the Y axis, centred on the origin, smooth sides and flat ends.</summary>
    /// <param name="radius">Radius in units.</param>
    /// <param name="height">Full height in units.</param>
    /// <param name="segments">Sides around the axis, at least 3.</param>
    public static MeshGeometry Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var g = new MeshGeometry();
        var tris = g.Submesh(0);
        float hy = height * 0.5f;
        // Sides: a ring at the bottom and one at the top, the seam vertex repeated for texture coordinates.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            g.Positions.Add(dir * radius + new Vector3(0, -hy, 0));
            g.Normals.Add(dir);
            g.Uvs.Add(new Vector2(i / (float)segments, 0));
            g.Positions.Add(dir * radius + new Vector3(0, hy, 0));
            g.Normals.Add(dir);
            g.Uvs.Add(new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            tris.AddRange([b0, t0, t1, b0, t1, b1]);
        }
        Cap(hy, Vector3.UnitY);
        Cap(-hy, -Vector3.UnitY);
        return g;

        void Cap(float y, Vector3 n)
        {
            int centre = g.Positions.Count;
            g.Positions.Add(new Vector3(0, y, 0));
            g.Normals.Add(n);
            g.Uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                g.Positions.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                g.Normals.Add(n);
                g.Uvs.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            for (int i = 0; i < segments; i++)
            {
                int p = centre + 1 + i, q = centre + 1 + (i + 1) % segments;
                if (n.Y > 0) tris.AddRange([centre, q, p]);
                else tris.AddRange([centre, p, q]);
            }
        }
    }
}
