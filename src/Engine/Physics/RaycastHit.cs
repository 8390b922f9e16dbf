using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>World point of the hit, metres (for a sweep: the touching point on the collider).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, pointing back toward the caster; zero when the cast started inside the collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the origin along the direction, metres (0 when starting inside).</summary>
    public float Distance { get; internal set; }

    /// <summary>The body the collider moves with, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
