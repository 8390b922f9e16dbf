using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A contact between two colliders, as seen by one of them.</summary>
/// <remarks>The record is reused by the physics layer: read it inside the call (or the stream's handler) and copy
/// what you need; do not keep it.</remarks>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];
    private PhysicsWorld? _world;
    private ContactPair? _pair;
    private bool _forA;
    private bool _filled;
    private int _count;
    private Vector3 _impulse;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Receiver's velocity minus the other's, in m/s, as they met (before the step's response).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 for an exit).</summary>
    public int ContactCount { get { Fill(); return _count; } }

    /// <summary>The contact points; normals point toward the receiver.</summary>
    public ReadOnlySpan<ContactPoint> Contacts { get { Fill(); return _contacts.AsSpan(0, _count); } }

    /// <summary>Contact point <paramref name="index"/> (0 .. <see cref="ContactCount"/> − 1).</summary>
    public ContactPoint GetContact(int index)
    {
        Fill();
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Total impulse the solver applied to the receiver in the last step, N·s (zero for triggers and exits).</summary>
    public Vector3 Impulse { get { Fill(); return _impulse; } }

    internal void Set(PhysicsWorld world, ContactPair pair, bool forA, bool withContacts)
    {
        _world = world;
        _pair = pair;
        _forA = forA;
        ThisCollider = forA ? pair.A : pair.B;
        Collider = forA ? pair.B : pair.A;
        Rigidbody = Collider._attached;
        var va = pair.A._attached?._preStepVelocity ?? Vector3.Zero;
        var vb = pair.B._attached?._preStepVelocity ?? Vector3.Zero;
        RelativeVelocity = forA ? va - vb : vb - va;
        _filled = !withContacts;
        _count = 0;
        _impulse = Vector3.Zero;
    }

    private void Fill()
    {
        if (_filled) return;
        _filled = true;
        _count = _world!.FillContacts(_pair!, _forA, _contacts, out _impulse);
    }
}
