using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, optionally limited (elbows, knees, doors).</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private JointLimits _limits = new(-90f, 90f);

    private Jitter2.Dynamics.Constraints.HingeJoint? _hinge;

    /// <summary>Whether <see cref="Limits"/> apply.</summary>
    public bool UseLimits { get => _useLimits; set { _useLimits = value; Rebuild(); } }

    /// <summary>Allowed angle range in degrees, 0 being the pose when the joint was made.</summary>
    public JointLimits Limits { get => _limits; set { _limits = value; Rebuild(); } }

    /// <summary>The current hinge angle in degrees (0 when not in the world).</summary>
    public float Angle => _hinge is { } h && h.HingeAngle.IsValid ? (float)h.HingeAngle.Angle.Degree : 0f;

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_limits.Min, _limits.Max), MathF.Max(_limits.Min, _limits.Max))
            : AngularLimit.Full;
        _hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, anchor, axis, limit, JointDrive.None);
        _constraints.Add(_hinge.BallSocket);
        _constraints.Add(_hinge.HingeAngle);
    }

    internal override Vector3 LinearImpulse => _hinge is { } h && h.BallSocket.IsValid ? h.BallSocket.Impulse : Vector3.Zero;
}
