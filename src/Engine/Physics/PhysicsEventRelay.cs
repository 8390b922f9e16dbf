/*
 * Turns physics callbacks on one object into R3 streams. Each stream's subject is created when its
 * property is first read, and the matching handler forwards to it from then on. OnDestroy ends the
 * subjects that exist, so subscribers see completion.
 */
using Engine.Core;
using R3;

namespace Engine.Physics;

/// <summary>Forwards an object's contact and trigger calls to streams; added on first use by
/// <see cref="PhysicsObservables"/>. The streams complete when the object is destroyed.</summary>
public sealed class PhysicsEventRelay : Behaviour,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Null means nobody has asked for that stream, and its handler then does nothing.
    /// </summary>
    private Subject<Collision>? _collisionEnter, _collisionStay, _collisionExit;
    private Subject<Collider>? _triggerEnter, _triggerStay, _triggerExit;

    /// <summary>
    /// Later reads return the same subject, so subscribers share it. Subjects do not replay, so
    /// events from before a subscription are lost to it.
    /// </summary>
    internal Observable<Collision> CollisionEnter => _collisionEnter ??= new Subject<Collision>();
    internal Observable<Collision> CollisionStay => _collisionStay ??= new Subject<Collision>();
    internal Observable<Collision> CollisionExit => _collisionExit ??= new Subject<Collision>();
    internal Observable<Collider> TriggerEnter => _triggerEnter ??= new Subject<Collider>();
    internal Observable<Collider> TriggerStay => _triggerStay ??= new Subject<Collider>();
    internal Observable<Collider> TriggerExit => _triggerExit ??= new Subject<Collider>();

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision) => _collisionEnter?.OnNext(collision);
    void ICollisionStayHandler.OnCollisionStay(Collision collision) => _collisionStay?.OnNext(collision);
    void ICollisionExitHandler.OnCollisionExit(Collision collision) => _collisionExit?.OnNext(collision);
    void ITriggerEnterHandler.OnTriggerEnter(Collider other) => _triggerEnter?.OnNext(other);
    void ITriggerStayHandler.OnTriggerStay(Collider other) => _triggerStay?.OnNext(other);
    void ITriggerExitHandler.OnTriggerExit(Collider other) => _triggerExit?.OnNext(other);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Complete(_collisionEnter);
        Complete(_collisionStay);
        Complete(_collisionExit);
        Complete(_triggerEnter);
        Complete(_triggerStay);
        Complete(_triggerExit);
    }

    /// <summary>
    /// Skips streams that were never requested. Completion is sent before disposal so that
    /// subscribers are told of the end first.
    /// </summary>
    private static void Complete<T>(Subject<T>? s)
    {
        if (s is null) return;
        s.OnCompleted();
        s.Dispose();
    }
}
