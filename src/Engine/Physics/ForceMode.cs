namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (depends on mass).</summary>
    Force = 0,

    /// <summary>An instant change of momentum in N·s: Δv = J / m, applied now.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity in m/s, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>m/s², applied over the next fixed step whatever the mass.</summary>
    Acceleration = 5,
}
