using Engine.Core;
using R3;

namespace Engine.Physics;

/// <summary>Contact and trigger calls of an object as streams (collider on the object, or any collider of the body
/// on it). Each stream completes when the object is destroyed; subscribe in OnEnable and dispose in OnDisable.</summary>
/// <remarks>A <see cref="Collision"/> pushed on a stream is reused after the call: copy what you keep.</remarks>
public static class PhysicsObservables
{
    private static PhysicsEventRelay Relay(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.GameObject.GetOrAddComponent<PhysicsEventRelay>();
    }

    private static PhysicsEventRelay Relay(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetOrAddComponent<PhysicsEventRelay>();
    }

    public static Observable<Collision> OnCollisionEnterAsObservable(this Component c) => Relay(c).CollisionEnter;
    public static Observable<Collision> OnCollisionStayAsObservable(this Component c) => Relay(c).CollisionStay;
    public static Observable<Collision> OnCollisionExitAsObservable(this Component c) => Relay(c).CollisionExit;
    public static Observable<Collider> OnTriggerEnterAsObservable(this Component c) => Relay(c).TriggerEnter;
    public static Observable<Collider> OnTriggerStayAsObservable(this Component c) => Relay(c).TriggerStay;
    public static Observable<Collider> OnTriggerExitAsObservable(this Component c) => Relay(c).TriggerExit;

    public static Observable<Collision> OnCollisionEnterAsObservable(this GameObject go) => Relay(go).CollisionEnter;
    public static Observable<Collision> OnCollisionStayAsObservable(this GameObject go) => Relay(go).CollisionStay;
    public static Observable<Collision> OnCollisionExitAsObservable(this GameObject go) => Relay(go).CollisionExit;
    public static Observable<Collider> OnTriggerEnterAsObservable(this GameObject go) => Relay(go).TriggerEnter;
    public static Observable<Collider> OnTriggerStayAsObservable(this GameObject go) => Relay(go).TriggerStay;
    public static Observable<Collider> OnTriggerExitAsObservable(this GameObject go) => Relay(go).TriggerExit;
}
