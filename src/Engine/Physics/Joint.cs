using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world when none).</summary>
/// <remarks>
/// <para>The joint is made from the bodies' poses at the first step after both are in the world, so arrange them in
/// their rest pose first. Jointed bodies do not collide with each other unless <see cref="EnableCollision"/>.</para>
/// <para>A joint whose force or torque passes its break limit in a step breaks: behaviours on the object get
/// <see cref="IJointBreakHandler.OnJointBreak"/>, then the joint component is destroyed. Removing either body (or
/// switching it off) releases the joint; it is made again when both are back.</para>
/// </remarks>
public abstract class Joint : Behaviour
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;
    [SerializeField] private float _breakForce = float.PositiveInfinity;
    [SerializeField] private float _breakTorque = float.PositiveInfinity;
    [SerializeField] private bool _enableCollision;

    internal bool _pending;
    internal Rigidbody? _self;
    internal Rigidbody? _other;
    internal readonly List<Constraint> _constraints = new(3);
    internal bool _broken;
    internal Vector3 _connectedAnchorLocal;

    /// <summary>The other body, or null to pin this body to the world.</summary>
    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Rebuild(); } }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Rebuild(); } }

    /// <summary>The joint's main axis in this object's local space (twist axis, hinge axis).</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Rebuild(); } }

    /// <summary>Force in newtons above which the joint breaks (infinite: never).</summary>
    public float BreakForce { get => _breakForce; set => _breakForce = value > 0f ? value : float.PositiveInfinity; }

    /// <summary>Torque in N·m above which the joint breaks (infinite: never).</summary>
    public float BreakTorque { get => _breakTorque; set => _breakTorque = value > 0f ? value : float.PositiveInfinity; }

    /// <summary>Whether the two jointed bodies still collide with each other (false by default).</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    /// <summary>The force the joint applied in the last step, newtons.</summary>
    public Vector3 CurrentForce { get; internal set; }

    /// <summary>The torque the joint applied in the last step, N·m.</summary>
    public Vector3 CurrentTorque { get; internal set; }

    /// <summary>Where <see cref="Anchor"/> sat in the connected body's local space (or the world) when the joint was made.</summary>
    public Vector3 ConnectedAnchor => _connectedAnchorLocal;

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsActive => _constraints.Count > 0;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Ensure().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Current?.Unregister(this);

    /// <summary>Re-makes the joint at the next step (after a property change).</summary>
    protected void Rebuild()
    {
        if (_constraints.Count == 0 && !_pending) return;
        ReleaseConstraints();
    }

    internal bool Involves(Rigidbody rb) => rb == _self || rb == _other || rb == _connectedBody || rb.GameObject == GameObject;

    internal bool TryCreate(Jitter2.World world)
    {
        var self = GetComponent<Rigidbody>();
        if (self is null || self._body is null) return false;
        var other = _connectedBody;
        if (other is not null && (!other.IsAlive || other._body is null)) return false;
        _self = self;
        _other = other;
        var b1 = other?._body ?? world.NullBody;
        var b2 = self._body;
        var t = Transform;
        var anchor = t.TransformPoint(_anchor);
        var axis = t.TransformDirection(_axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX);
        _connectedAnchorLocal = other is null ? anchor : other.Transform.InverseTransformPoint(anchor);
        try
        {
            CreateConstraints(world, b1, b2, anchor, axis);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{GetType().Name} on '{Name}': {e.Message}; joint left out.");
            foreach (var c in _constraints) if (c.IsValid) world.Remove(c);
            _constraints.Clear();
            _pending = false;
            return false;
        }
        if (!_enableCollision && other is not null)
        {
            self._jointed.Add(other);
            other._jointed.Add(self);
            self._body.ClearContactCache();
        }
        _pending = false;
        return true;
    }

    internal abstract void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis);

    /// <summary>Linear impulse of the last step (for break tests), N·s.</summary>
    internal abstract Vector3 LinearImpulse { get; }

    /// <summary>Angular impulse of the last step, N·m·s.</summary>
    internal virtual Vector3 AngularImpulse => Vector3.Zero;

    internal void ReleaseConstraints()
    {
        foreach (var c in _constraints)
        {
            var w = c.Body1.World;
            if (c.IsValid && w is not null && !w.IsDisposed) w.Remove(c);
        }
        _constraints.Clear();
        if (_self is not null && _other is not null)
        {
            _self._jointed.Remove(_other);
            _other._jointed.Remove(_self);
        }
        _self = null;
        _other = null;
        _pending = IsActiveAndEnabled && !_broken;
    }
}
