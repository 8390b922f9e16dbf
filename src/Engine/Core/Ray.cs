using System.Numerics;

namespace Engine.Core;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (normalised on creation).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = MathUtil.SafeNormalize(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets <paramref name="plane"/> (points p with Dot(Normal, p) + D = 0).</summary>
    /// <param name="plane">The plane.</param>
    /// <param name="distance">Metres along the ray; 0 when the ray runs parallel to the plane.</param>
    /// <returns>False when the ray is parallel to the plane or points away from it.</returns>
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

    /// <inheritdoc />
    public override string ToString() => $"Ray {Origin} -> {Direction}";
}
