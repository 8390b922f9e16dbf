using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Puts an object under physics: it falls, collides and is pushed, and its transform follows the simulation.</summary>
/// <remarks>
/// <para>Spaces and units: world space, metres, seconds, kilograms; velocities in m/s and rad/s. The body turns
/// about its object's origin (its centre of mass is the origin): centre a piece's mesh and colliders on it.</para>
/// <para>The transform follows the body after every fixed step (parents before children); moving the transform
/// yourself teleports the body before the next step. A kinematic body moves only where it is put
/// (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform): gravity, forces and velocity writes leave
/// it alone, and it pushes dynamic bodies out of its way.</para>
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    internal RigidBody? _body;
    internal bool _registered;
    internal long _syncedVersion = -1;
    internal int _depth;
    internal readonly List<Collider> _colliders = new(2);
    internal readonly List<Rigidbody> _jointed = new(0);

    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private CollisionDetectionMode _detection;
    [SerializeField] private Vector3 _velocity;
    [SerializeField] private Vector3 _angularVelocity;
    private float _appliedDt;

    internal bool _hasMovePosition;
    internal Vector3 _movePosition;
    internal bool _hasMoveRotation;
    internal Quaternion _moveRotation = Quaternion.Identity;
    internal bool _kinematicMoving;
    internal Vector3 _force;
    internal Vector3 _preStepVelocity;
    internal Vector3 _prevPosition, _currPosition;
    internal Quaternion _prevRotation = Quaternion.Identity, _currRotation = Quaternion.Identity;
    internal bool _renderPoseSet;
    internal long _movedStep = -1;      // last step in which a kinematic body moved (trigger pass)
    internal long _createdAtStep = -1;

    /// <summary>Mass in kilograms; must be above 0 (other values are refused with a log line).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Rigidbody '{Name}': mass {value} refused (must be above 0); keeping {_mass}.");
                return;
            }
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>A kinematic body is moved by the game only; switching to kinematic clears its velocity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _movedStep = (PhysicsWorld.Current?.StepCount ?? 0) + 1;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            _force = Vector3.Zero;
            if (_body is null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            _body.Velocity = JVector.Zero;
            _body.AngularVelocity = JVector.Zero;
            _body.AffectedByGravity = _useGravity && !value;
            if (!value) ApplyMass();
            _body.SetActivationState(true);
            if (!value) PhysicsWorld.Current?.PairUp(this);
        }
    }

    /// <summary>Whether gravity pulls this body (never for kinematic bodies).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is null) return;
            _body.AffectedByGravity = value && !_isKinematic;
            _body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × dt).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); _appliedDt = -1f; } }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); _appliedDt = -1f; } }

    /// <summary>World axes the body may not move or turn along; <see cref="RigidbodyConstraints.PlaneXY"/> keeps it in the play plane.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null) _body.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>Whether the drawn pose is blended between fixed steps.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Continuous detection for fast bodies (weapons, bullets); see <see cref="Engine.Physics.CollisionDetectionMode"/>.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (_body is not null) _body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity in m/s (world). Writes are ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => _body is null ? _velocity : (_isKinematic ? Vector3.Zero : (Vector3)_body.Velocity);
        set
        {
            if (_isKinematic) return;
            if (!IsFinite(value)) { Log.Warning($"Rigidbody '{Name}': velocity {value} refused."); return; }
            _velocity = value;
            if (_body is null) return;
            _body.Velocity = value;
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in rad/s about world axes. Writes are ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _angularVelocity : (_isKinematic ? Vector3.Zero : (Vector3)_body.AngularVelocity);
        set
        {
            if (_isKinematic) return;
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (_body is null) return;
            _body.AngularVelocity = value;
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation (world, metres). Setting it teleports the body and its transform now.</summary>
    public Vector3 Position
    {
        get => _body is null ? Transform.Position : (Vector3)_body.Position;
        set
        {
            Transform.Position = value;
            PhysicsWorld.Current?.TeleportNow(this);
        }
    }

    /// <summary>The body's rotation in the simulation (world). Setting it turns the body and its transform now.</summary>
    public Quaternion Rotation
    {
        get => _body is null ? Transform.Rotation : (Quaternion)_body.Orientation;
        set
        {
            Transform.Rotation = value;
            PhysicsWorld.Current?.TeleportNow(this);
        }
    }

    /// <summary>True while the body rests and is skipped by the solver.</summary>
    /// <remarks>A body just switched on is awake until the next step (a reused body is woken at that step's start).</remarks>
    public bool IsSleeping => _body is not null && !_body.IsActive && _createdAtStep != (PhysicsWorld.Current?.StepCount ?? -1);

    /// <summary>The world-space centre of mass (the body's origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>Moves the body to <paramref name="position"/> (world, metres) during the next fixed step.</summary>
    /// <remarks>A kinematic body travels there within the step and pushes what is in its way; a dynamic body is
    /// placed there at the start of the step. <see cref="Position"/> keeps the old value until then.</remarks>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        _hasMovePosition = true;
        _movePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> (world) during the next fixed step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _hasMoveRotation = true;
        _moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force; see <see cref="ForceMode"/> for units and timing. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        _body?.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point, which also turns the body. Impulse and velocity-change modes act now.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        if (_body is null) { AddForce(force, mode); return; }
        JVector f = force;
        JVector p = worldPoint;
        switch (mode)
        {
            case ForceMode.Force: _body.AddForce(f, p); break;
            case ForceMode.Acceleration: f *= _mass; _body.AddForce(f, p); break;
            case ForceMode.Impulse: _body.ApplyImpulse(f, p); break;
            case ForceMode.VelocityChange: f *= _mass; _body.ApplyImpulse(f, p); break;
        }
        _body.SetActivationState(true);
    }

    /// <summary>Adds a torque about world axes (N·m for <see cref="ForceMode.Force"/>). Ignored while kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _body is null || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _body.Torque += torque; break;
            case ForceMode.Acceleration: _body.Torque += torque * _mass; break;
            case ForceMode.Impulse:
                {
                    JVector t = torque;
                    var dw = JVector.Transform(t, _body.Data.InverseInertiaWorld);
                    _body.AngularVelocity += dw;
                    break;
                }
            case ForceMode.VelocityChange: _body.AngularVelocity += (JVector)torque; break;
        }
        _body.SetActivationState(true);
    }

    /// <summary>Appends every collider the body's solid colliders would touch if moved <paramref name="maxDistance"/>
    /// metres along <paramref name="direction"/> (the body does not move), nearest first; its own colliders are skipped.</summary>
    /// <remarks>For thin, fast shapes that must not miss what they pass (a blade through limbs within one step).</remarks>
    /// <returns>How many hits were appended.</returns>
    public int SweepTestAll(Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current?.SweepBody(this, direction, maxDistance, layerMask, triggers, results) ?? 0;
    }

    /// <summary>Puts the body to sleep until something touches it or the game moves it.</summary>
    public void Sleep() => _body?.SetActivationState(false);

    /// <summary>Wakes the body up.</summary>
    public void WakeUp() => _body?.SetActivationState(true);

    /// <summary>The colliders that make up this body (read-only view).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Ensure().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Current?.Unregister(this);

    /// <summary>Sets up a new (or parked and reset) simulation body as this component's.</summary>
    internal void CreateBody(RigidBody body)
    {
        var t = Transform;
        body.Tag = this;
        PhysicsWorld.Place(body, t.Position, t.Rotation);
        body.Friction = 0f;
        body.Restitution = 0f;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity && !_isKinematic;
        body.AllowedMotion = ToAxes(_constraints);
        body.EnableCcd = _detection != CollisionDetectionMode.Discrete;
        _body = body;
        _createdAtStep = PhysicsWorld.Current?.StepCount ?? -1;
        _appliedDt = -1f;
        ApplyMass();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        _prevPosition = _currPosition = t.Position;
        _prevRotation = _currRotation = t.Rotation;
    }

    internal void ApplyMass()
    {
        if (_body is null || _isKinematic) return;
        _body.SetMassInertia(_mass);
    }

    internal void ApplyDamping(float dt)
    {
        if (_body is null || dt == _appliedDt) return;
        _appliedDt = dt;
        float lin = _drag * dt / (1f + _drag * dt);
        float ang = _angularDrag * dt / (1f + _angularDrag * dt);
        _body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ForgetBody()
    {
        if (_body is not null && !_isKinematic)
        {
            _velocity = _body.Velocity;
            _angularVelocity = _body.AngularVelocity;
        }
        _body = null;
        _kinematicMoving = false;
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
