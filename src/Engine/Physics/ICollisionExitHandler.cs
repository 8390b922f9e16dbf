namespace Engine.Physics;

/// <summary>Implemented by a behaviour that wants collision exit calls for colliders on its object or its body.</summary>
/// <remarks>Called after the fixed step, triggers first, then collisions; only while the behaviour is enabled.</remarks>
public interface ICollisionExitHandler
{
    /// <summary>The contact; reused after the call, so copy what you keep.</summary>
    void OnCollisionExit(Collision collision);
}
