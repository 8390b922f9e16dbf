namespace Engine.Physics;

/// <summary>Implemented by a behaviour on a jointed body's object that wants to know when its joint breaks.</summary>
public interface IJointBreakHandler
{
    /// <summary>The joint broke under <paramref name="breakForce"/> newtons; it is destroyed after this call.</summary>
    void OnJointBreak(float breakForce);
}
