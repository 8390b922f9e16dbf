namespace Engine.Physics;

/// <summary>Implemented by a behaviour that wants trigger exit calls for colliders on its object or its body.</summary>
/// <remarks>Called after the fixed step, before collision calls; only while the behaviour is enabled.</remarks>
public interface ITriggerExitHandler
{
    /// <summary>The other collider of the overlap.</summary>
    void OnTriggerExit(Collider other);
}
