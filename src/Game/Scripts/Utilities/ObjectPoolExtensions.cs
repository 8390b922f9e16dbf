/*
 * Lets templates and copies call the static pool operations as if they were their own methods. The
 * methods here hold no state; they forward to ObjectPool, which finds or creates the scene's pool
 * object when it needs one. Component forms work on the component's whole GameObject, so two
 * components of one template object share a pool. Since extension calls are static calls, a null
 * receiver does not throw at the call itself.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Scripts;

/// <summary>Shorthands for <see cref="ObjectPool"/> on templates and copies.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Size 0 registers an empty list, so the first Spawn instantiates a copy instead of waking an
    /// idle one, and that copy keeps the template's own active state.
    /// </summary>
    public static void CreatePool(this GameObject template) => ObjectPool.CreatePool(template, 0);
    /// <summary>
    /// The size counts only on the first call for a template: 5 and then 10 leaves 5 copies.
    /// </summary>
    public static void CreatePool(this GameObject template, int initialPoolSize) => ObjectPool.CreatePool(template, initialPoolSize);
    public static void CreatePool<T>(this T template) where T : Component => ObjectPool.CreatePool(template, 0);
    public static void CreatePool<T>(this T template, int initialPoolSize) where T : Component => ObjectPool.CreatePool(template, initialPoolSize);

    public static GameObject? Spawn(this GameObject template) => ObjectPool.Spawn(template);
    public static GameObject? Spawn(this GameObject template, Vector3 position) => ObjectPool.Spawn(template, position);
    public static GameObject? Spawn(this GameObject template, Transform? parent) => ObjectPool.Spawn(template, parent);
    public static GameObject? Spawn(this GameObject template, Transform? parent, Vector3 position) => ObjectPool.Spawn(template, parent, position);
    public static GameObject? Spawn(this GameObject template, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(template, position, rotation);
    public static GameObject? Spawn(this GameObject template, Transform? parent, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(template, parent, position, rotation);

    public static T? Spawn<T>(this T template) where T : Component => ObjectPool.Spawn(template);
    public static T? Spawn<T>(this T template, Vector3 position) where T : Component => ObjectPool.Spawn(template, position);
    public static T? Spawn<T>(this T template, Transform? parent) where T : Component => ObjectPool.Spawn(template, parent);
    public static T? Spawn<T>(this T template, Transform? parent, Vector3 position) where T : Component => ObjectPool.Spawn(template, parent, position);
    public static T? Spawn<T>(this T template, Vector3 position, Quaternion rotation) where T : Component => ObjectPool.Spawn(template, position, rotation);
    public static T? Spawn<T>(this T template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component => ObjectPool.Spawn(template, parent, position, rotation);

    public static void Recycle(this GameObject copy, bool keepParent = false) => ObjectPool.Recycle(copy, keepParent);
    public static void Recycle<T>(this T copy, bool keepParent = false) where T : Component => ObjectPool.Recycle(copy, keepParent);

    public static void RecycleAll(this GameObject template) => ObjectPool.RecycleAll(template, false);
    /// <summary>
    /// GameObject is read before the pool is reached, so the template must not be null.
    /// </summary>
    public static void RecycleAll<T>(this T template) where T : Component => ObjectPool.RecycleAll(template.GameObject, false);

    /// <summary>
    /// Counting also drops destroyed copies from the idle list.
    /// </summary>
    public static int CountPooled(this GameObject template) => ObjectPool.CountPooled(template);
    public static int CountSpawned(this GameObject template) => ObjectPool.CountSpawned(template);
    public static List<GameObject> GetPooled(this GameObject template) => ObjectPool.GetPooled(template);
    public static List<GameObject> GetPooled(this GameObject template, List<GameObject> list) => ObjectPool.GetPooled(template, list, false);
    public static List<GameObject> GetSpawned(this GameObject template) => ObjectPool.GetSpawned(template);
    /// <summary>
    /// The list is cleared, then filled with a snapshot, so copies may be recycled while looping
    /// over it.
    /// </summary>
    public static List<GameObject> GetSpawned(this GameObject template, List<GameObject> list) => ObjectPool.GetSpawned(template, list, false);
    public static void DestroyPooled(this GameObject template) => ObjectPool.DestroyPooled(template);
    public static void DestroyAll(this GameObject template) => ObjectPool.DestroyAll(template);
    /// <summary>
    /// Spawn takes the front of the idle list, so the copy is first swapped there: respawning C
    /// from A, B, C gives C, B, A and leaves B, A idle. A copy that is not idle gives null.
    /// </summary>
    public static GameObject? Respawn(this GameObject copy) => ObjectPool.Respawn(copy);
}
