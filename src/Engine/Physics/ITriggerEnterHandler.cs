namespace Engine.Physics;

/// <summary>Implemented by a behaviour that wants trigger enter calls for colliders on its object or its body.</summary>
/// <remarks>Called after the fixed step, before collision calls; only while the behaviour is enabled.</remarks>
public interface ITriggerEnterHandler
{
    /// <summary>The other collider of the overlap.</summary>
    void OnTriggerEnter(Collider other);
}
