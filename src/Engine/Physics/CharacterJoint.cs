using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>A ragdoll joint: a ball socket whose swing away from <see cref="Joint.Axis"/> and twist about it are limited.</summary>
/// <remarks>The swing cone is round, opened to the larger of <see cref="Swing1Limit"/> and <see cref="Swing2Limit"/>.</remarks>
public sealed class CharacterJoint : Joint
{
    [SerializeField] private Vector3 _swingAxis = Vector3.UnitY;
    [SerializeField] private float _lowTwistLimit = -20f;
    [SerializeField] private float _highTwistLimit = 70f;
    [SerializeField] private float _swing1Limit = 40f;
    [SerializeField] private float _swing2Limit = 40f;
    [SerializeField] private bool _enableProjection;

    private BallSocket? _socket;

    /// <summary>Secondary axis in local space (kept for data; the swing cone is round).</summary>
    public Vector3 SwingAxis { get => _swingAxis; set { _swingAxis = value; Rebuild(); } }

    /// <summary>Lowest twist about the axis, degrees (−180..0).</summary>
    public float LowTwistLimit { get => _lowTwistLimit; set { _lowTwistLimit = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    /// <summary>Highest twist about the axis, degrees (0..180).</summary>
    public float HighTwistLimit { get => _highTwistLimit; set { _highTwistLimit = Math.Clamp(value, -180f, 180f); Rebuild(); } }

    /// <summary>Swing limit, degrees (0..177).</summary>
    public float Swing1Limit { get => _swing1Limit; set { _swing1Limit = Math.Clamp(value, 0f, 177f); Rebuild(); } }

    /// <summary>Second swing limit, degrees (0..177).</summary>
    public float Swing2Limit { get => _swing2Limit; set { _swing2Limit = Math.Clamp(value, 0f, 177f); Rebuild(); } }

    /// <summary>Snap-back of stretched joints. Accepted for data; the solver keeps joints tight on its own.</summary>
    public bool EnableProjection { get => _enableProjection; set => _enableProjection = value; }

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _constraints.Add(_socket);
        _socket.Initialize(anchor);
        float low = MathF.Min(_lowTwistLimit, _highTwistLimit), high = MathF.Max(_lowTwistLimit, _highTwistLimit);
        if (high - low < 359f)
        {
            var twist = world.CreateConstraint<TwistAngle>(body1, body2);
            _constraints.Add(twist);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        }
        float swing = MathF.Max(0.5f, MathF.Max(_swing1Limit, _swing2Limit));
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        _constraints.Add(cone);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
    }

    internal override Vector3 LinearImpulse => _socket is { IsValid: true } s ? s.Impulse : Vector3.Zero;
}
