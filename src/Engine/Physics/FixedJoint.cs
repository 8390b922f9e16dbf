using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Welds this body to the connected one (or to the world) in their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        _weld = new WeldJoint(world, body1, body2, anchor);
        _constraints.Add(_weld.BallSocket);
        _constraints.Add(_weld.FixedAngle);
    }

    internal override Vector3 LinearImpulse => _weld is { } w && w.BallSocket.IsValid ? w.BallSocket.Impulse : Vector3.Zero;

    internal override Vector3 AngularImpulse => _weld is { } w && w.FixedAngle.IsValid ? w.FixedAngle.Impulse : Vector3.Zero;
}
