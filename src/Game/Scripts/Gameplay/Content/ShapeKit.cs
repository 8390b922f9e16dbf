using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>Shared meshes and materials for the game's built-from-shapes models, and helpers to place them.</summary>
public static class ShapeKit
{
    private static Mesh? s_box, s_sphere, s_cylinder, s_capsule;
    private static readonly Dictionary<(float, float, float, float, bool), Material> s_materials = new();

    public static Mesh Box => s_box ??= MeshBuilder.Box(1f);
    public static Mesh Sphere => s_sphere ??= MeshBuilder.Sphere(0.5f, 16, 10);
    public static Mesh Cylinder => s_cylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 16);
    public static Mesh Capsule => s_capsule ??= MeshBuilder.Capsule(0.5f, 2f, 16, 6);

    /// <summary>The shared material of a colour.</summary>
    public static Material Mat(Color c, bool lit = true)
    {
        var key = (c.R, c.G, c.B, c.A, lit);
        if (!s_materials.TryGetValue(key, out var m))
        {
            m = new Material(c, lit, "Shape");
            s_materials[key] = m;
        }
        return m;
    }

    /// <summary>Adds a child under <paramref name="parent"/> showing <paramref name="mesh"/> scaled to <paramref name="size"/>.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 eulerDegrees = default)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (eulerDegrees != default) go.Transform.LocalRotation = MathUtil.Euler(eulerDegrees);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Mat(color);
        return go;
    }

    /// <summary>A colour scaled in brightness.</summary>
    public static Color Shade(Color c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);
}
