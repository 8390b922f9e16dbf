/*
 * Moves, shrinks and restores a kinematic carrier, and after each change casts rays to find where
 * the box of its kinematic child has gone. Two steps run before each round of rays, so the physics
 * world has taken up the change.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

/// <summary>A kinematic body under a carrier (a boss's teleport box): it follows the carrier when the carrier's body is
/// moved and when the carrier is scaled, colliders and all.</summary>
public sealed class CarriedBodyTests : PhysicsTestWorld
{
    [Fact]
    public void KinematicChild_FollowsAMovedAndScaledCarrier()
    {
        var carrier = new GameObject("Carrier");
        var carrierBody = carrier.AddComponent<Rigidbody>();
        carrierBody.IsKinematic = true;
        var child = carrier.CreateChild("Carried");
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<Rigidbody>().IsKinematic = true;
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        Steps(2);
        // The ray runs along Z from 5 units before the point to 5 beyond it, so only X and Y
        // decide a hit.
        bool Hits(Vector3 at) => Physics.Raycast(at + new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f);
        Assert.True(Hits(new Vector3(0f, 1f, 0f)));

        carrierBody.MovePosition(new Vector3(10f, 0f, 0f));
        Steps(2);
        Assert.False(Hits(new Vector3(0f, 1f, 0f)), "the carried body left its old place");
        Assert.True(Hits(new Vector3(10f, 1f, 0f)), "the carried body came along");

        carrier.Transform.LocalScale = new Vector3(0.01f);
        Steps(2);
        Assert.True(Hits(new Vector3(10f, 0.01f, 0f)), "shrunk with the carrier, toward its origin");
        // 0.3 off centre lies inside the full box (half width 0.5) but outside the shrunken one
        // (0.005), so this point tells the two sizes apart.
        Assert.False(Hits(new Vector3(10.3f, 0.01f, 0f)), "its box shrank too");

        carrier.Transform.LocalScale = Vector3.One;
        Steps(2);
        Assert.True(Hits(new Vector3(10.3f, 1f, 0f)), "back to full size");
    }
}
