/*
 * Switches gravity off at start-up and again after each handled collision, then freezes the body
 * as kinematic once the bounce counter reads zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>An energy weapon: never falls, stops spinning at its first contact and stops dead at its last bounce.</summary>
public class WeaponLazeBullet : WeaponCutter
{
    protected override void Awake()
    {
        base.Awake();
        if (_rigidbody.Exists()) _rigidbody.UseGravity = false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (Physics.IsSimulatingManually) return;
        HandleCollision(collision);
        if (!_rigidbody.Exists()) return;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.UseGravity = false;
        if (_bounceCountTracker != 0) return;
        var v = _rigidbody.Velocity;
        // Normalizing a zero vector gives NaN, which would spoil the position below, so a body at
        // rest is not moved; otherwise it steps back against its velocity.
        var back = v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;
        _rigidbody.Position -= back * (10f * Physics.DefaultContactOffset);
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.IsKinematic = true;
    }
}
