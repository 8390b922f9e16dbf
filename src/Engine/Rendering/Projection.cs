using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The perspective maths of a camera, free of any scene object, so it can be tested on its own.</summary>
/// <remarks>
/// Spaces: world (x right, y up, z away from the gameplay camera: a left-handed frame); view (the camera's own
/// axes: x right, y up, z forward); viewport (0..1 across the view, origin bottom left, z = metres in front of
/// the camera); screen (viewport × the pixel size of the view, origin bottom left).
/// </remarks>
public readonly struct Projection
{
    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="rotation"/> (world space).</summary>
    /// <param name="position">World space.</param>
    /// <param name="rotation">World rotation; the camera looks along its local +z.</param>
    /// <param name="verticalFovDegrees">Full vertical field of view, degrees.</param>
    /// <param name="aspect">Width over height of the view.</param>
    /// <param name="near">Near clip distance, metres.</param>
    /// <param name="far">Far clip distance, metres.</param>
    public Projection(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        VerticalFov = verticalFovDegrees;
        Aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        Near = near;
        Far = far;
        TanHalfV = MathF.Tan(Math.Clamp(verticalFovDegrees, 1e-3f, 179.9f) * (MathF.PI / 360f));
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float VerticalFov { get; }
    public float Aspect { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>tan(vertical FOV / 2).</summary>
    public float TanHalfV { get; }

    /// <summary>The camera's forward direction (local +z), world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The camera's right direction (local +x), world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The camera's up direction (local +y), world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The horizontal field of view (degrees) that matches <paramref name="verticalDegrees"/> at
    /// <paramref name="aspect"/> (width over height).</summary>
    public static float HorizontalFov(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * (MathF.PI / 360f)) * aspect) * (180f / MathF.PI);

    /// <summary>The vertical field of view (degrees) that matches a horizontal one.</summary>
    public static float VerticalFovFromHorizontal(float horizontalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * (MathF.PI / 360f)) / aspect) * (180f / MathF.PI);

    /// <summary>A world point in the camera's own axes.</summary>
    public Vector3 WorldToView(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    /// <summary>A point in the camera's own axes in world space.</summary>
    public Vector3 ViewToWorld(Vector3 view) => Position + Vector3.Transform(view, Rotation);

    /// <summary>World to viewport: x, y in 0..1 over the view (bottom left 0, 0), z = metres in front.</summary>
    /// <remarks>A point behind the camera gets a negative z and mirrored x, y, as perspective division gives.</remarks>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var v = WorldToView(world);
        float z = v.Z;
        float d = MathF.Abs(z) < 1e-7f ? 1e-7f : z;
        float nx = v.X / (d * TanHalfV * Aspect);
        float ny = v.Y / (d * TanHalfV);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, z);
    }

    /// <summary>Viewport (z = metres in front of the camera) to world.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float z = viewport.Z;
        var view = new Vector3((viewport.X * 2f - 1f) * z * TanHalfV * Aspect, (viewport.Y * 2f - 1f) * z * TanHalfV, z);
        return ViewToWorld(view);
    }

    /// <summary>The ray from the camera through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var onNear = ViewportToWorld(new Vector3(viewport, Near));
        var onOne = ViewportToWorld(new Vector3(viewport, 1f));
        return new Ray(onNear, onOne - Position);
    }

    /// <summary>The view matrix, world to view, row-vector convention (<c>p * View</c>).</summary>
    public Matrix4x4 View => Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));

    /// <summary>True when a sphere (world centre, radius in metres) lies wholly outside the view volume: behind
    /// the near plane, beyond the far plane or past a side plane. Touching spheres count as inside.</summary>
    public bool IsSphereOutside(Vector3 center, float radius)
    {
        var c = WorldToView(center);
        if (c.Z + radius < Near || c.Z - radius > Far) return true;
        float sy = TanHalfV, sx = sy * Aspect;
        // Distance from the centre to a side plane through the eye, measured outward.
        if (MathF.Abs(c.X) - sx * c.Z > radius * MathF.Sqrt(1f + sx * sx)) return true;
        if (MathF.Abs(c.Y) - sy * c.Z > radius * MathF.Sqrt(1f + sy * sy)) return true;
        return false;
    }

    /// <summary>True when the world box lies wholly outside the view volume (tested by its bounding sphere).</summary>
    public bool IsOutside(in Bounds bounds) => IsSphereOutside(bounds.Center, bounds.Extents.Length());

    /// <summary>True when the world point lies inside the view volume.</summary>
    public bool IsVisible(Vector3 world)
    {
        var p = WorldToViewport(world);
        return p.Z >= Near && p.Z <= Far && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f;
    }
}
