using System.Numerics;

namespace Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    /// <summary>A ray; <paramref name="direction"/> is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    /// <summary>World space.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit length, world space.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets <paramref name="plane"/> (points p with Dot(Normal, p) + D = 0).</summary>
    /// <param name="plane">The plane.</param>
    /// <param name="distance">Metres along the ray; 0 when the ray runs parallel to the plane.</param>
    /// <returns>False when the ray is parallel to the plane or points away from it (the distance is then
    /// negative, as far back as the plane lies, or 0 when parallel).</returns>
    public bool Intersect(Plane plane, out float distance)
    {
        float along = Vector3.Dot(plane.Normal, Direction);
        float at = -(Vector3.Dot(plane.Normal, Origin) + plane.D);
        if (MathF.Abs(along) < 1e-7f)
        {
            distance = 0f;
            return false;
        }
        distance = at / along;
        return distance > 0f;
    }

    public override string ToString() => $"Ray {Origin} -> {Direction}";
}
