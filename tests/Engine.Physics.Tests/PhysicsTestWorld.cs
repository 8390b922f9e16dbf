/*
 * Gives physics tests a small world to build in and a way to listen to it. The base class sets the
 * fixed step to 1/60 s, advances frames through Host and builds boxes and spheres, with or without
 * a Rigidbody. ContactRecorder turns the collision and trigger callbacks of its object into text
 * lines. A test places its objects, adds a recorder where it wants to listen, calls Steps, then
 * reads Calls and Enters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Physics.Tests;

/// <summary>A fresh runtime per test with 1/60 s frames and fixed steps, a readable log, and scene helpers.</summary>
public abstract class PhysicsTestWorld : TestSupport.HeadlessWorld
{
    protected PhysicsTestWorld() => Time.FixedDeltaTime = 1f / 60f;

    /// <summary>Runs whole frames (one fixed step each at the default rates).</summary>
    protected void Steps(int count) => Host.Frames(count);

    protected static GameObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        // The layer is set before the collider is added, so the collider never exists on another
        // layer. No Rigidbody is added, which is what makes the box static.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    protected static (GameObject Go, Rigidbody Body) DynamicSphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        return (go, rb);
    }

    protected static (GameObject Go, Rigidbody Body) DynamicBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        return (go, rb);
    }
}

/// <summary>Records every contact and trigger call it receives, in order.</summary>
public sealed class ContactRecorder : Behaviour,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Each entry is the kind of call, a space and the other collider's name, such as
    /// "CollisionEnter Floor".
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(string Other, Vector3 Normal, Vector3 Point, int Count, Vector3 RelativeVelocity)> Enters = new();
    public Action<Collision>? OnEnter;
    public Action<Collider>? OnTrigger;

    /// <summary>
    /// Matches by prefix: "CollisionEnter" counts the enters of all colliders, while
    /// "CollisionEnter Wall" would also count one named "Wall2".
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add("CollisionEnter " + collision.Collider.Name);
        // Only the first contact is kept. With no contacts, normal and point are zero vectors, so
        // check Count before trusting them.
        var n = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        var p = collision.ContactCount > 0 ? collision.GetContact(0).Point : Vector3.Zero;
        Enters.Add((collision.Collider.Name, n, p, collision.ContactCount, collision.RelativeVelocity));
        // Runs after both lists are filled, so a callback already finds its own contact in them.
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionStay(Collision collision) => Calls.Add("CollisionStay " + collision.Collider.Name);

    public void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit " + collision.Collider.Name);

    public void OnTriggerEnter(Collider other)
    {
        Calls.Add("TriggerEnter " + other.Name);
        OnTrigger?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Calls.Add("TriggerStay " + other.Name);

    public void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.Name);
}
