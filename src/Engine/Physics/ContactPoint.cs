using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact, as seen by the receiving collider.</summary>
/// <param name="Point">World position on the other collider's surface, metres.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward the receiver (away from what was hit).</param>
/// <param name="Separation">Signed distance along the normal; negative while the two overlap.</param>
/// <param name="ThisCollider">The receiver's collider.</param>
/// <param name="OtherCollider">The collider it touches.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
