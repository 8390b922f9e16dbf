using System.Numerics;
using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// Keeps copies of template objects (resource templates or live scene objects) for reuse, keyed by the template.
/// Spawning reuses an idle copy first and makes a new one only when none is left; recycling deactivates a copy and
/// puts it back under the pool. Copies destroyed by their owner are forgotten, so the pool never touches a destroyed
/// object. Reached through <see cref="instance"/>, which finds or creates the pool. Main thread only.
/// </summary>
public class ObjectPool : Behaviour
{
    /// <summary>When the start-up pools are made.</summary>
    public enum StartupPoolMode
    {
        AtCreation = 0,
        AtFirstFrame = 1,
        CallManually = 2,
    }

    /// <summary>A pool made at start-up: <see cref="size"/> inactive copies of <see cref="template"/>.</summary>
    [Serializable]
    public class StartupPool
    {
        public int size;
        public GameObject? template;
    }

    private static ObjectPool? _instance;
    private static readonly List<GameObject> tempList = new();
    private static readonly Dictionary<string, GameObject?> pathToObjectDict = new(StringComparer.Ordinal);

    private readonly Dictionary<GameObject, List<GameObject>> pooledObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> spawnedObjects = new(ReferenceEqualityComparer.Instance);

    public StartupPoolMode startupPoolMode;
    public StartupPool[] startupPools = [];
    private bool startupPoolsCreated;

    /// <summary>The current pool: a live one, else the first active pool of the loaded scenes, else a new "ObjectPool".</summary>
    public static ObjectPool instance
    {
        get
        {
            if (_instance.Exists())
                return _instance;
            _instance = SceneManager.FindFirst<ObjectPool>();
            if (_instance.Exists())
                return _instance;
            var go = new GameObject("ObjectPool");
            _instance = go.AddComponent<ObjectPool>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance = this;
        if (startupPoolMode == StartupPoolMode.AtCreation)
            CreateStartupPools();
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.AtFirstFrame)
            CreateStartupPools();
    }

    /// <summary>Makes the start-up pools, once per pool component.</summary>
    public void CreateStartupPools()
    {
        if (startupPoolsCreated)
            return;
        startupPoolsCreated = true;
        foreach (var pool in startupPools)
        {
            if (pool?.template is not null)
                CreatePool(pool.template, pool.size);
        }
    }

    // ---- pools ----

    /// <summary>Gives <paramref name="template"/> a pool holding <paramref name="initialPoolSize"/> inactive copies,
    /// under <paramref name="startParent"/> or the pool. Does nothing for a template that already has one.</summary>
    public static void CreatePool(GameObject? template, int initialPoolSize, Transform? startParent = null)
    {
        if (!template.Exists())
            return;
        var pool = instance;
        if (pool.pooledObjects.ContainsKey(template))
            return;
        var list = new List<GameObject>();
        pool.pooledObjects.Add(template, list);
        if (initialPoolSize < 1)
            return;
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        var parent = startParent ?? pool.Transform;
        while (list.Count < initialPoolSize)
            list.Add(EngineObject.Instantiate(template, parent));
        template.SetActive(wasActive);
    }

    /// <summary>Typed form of <see cref="CreatePool(GameObject, int, Transform)"/>.</summary>
    public static void CreatePool<T>(T template, int initialPoolSize, Transform? startParent = null) where T : Component =>
        CreatePool(template.Exists() ? template.GameObject : null, initialPoolSize, startParent);

    // ---- spawning ----

    /// <summary>
    /// Hands out a copy of <paramref name="template"/> under <paramref name="parent"/> (null: scene top level) at the
    /// local <paramref name="position"/> and <paramref name="rotation"/> with the template's scale. A reused copy is
    /// activated; a new one keeps the template's own active state. Null for a missing template.
    /// </summary>
    public static GameObject? Spawn(GameObject? template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (!template.Exists())
            return null;
        var pool = instance;
        if (!pool.pooledObjects.TryGetValue(template, out var list))
        {
            CreatePool(template, 1);
            return Spawn(template, parent, position, rotation);
        }
        GameObject? copy = null;
        while (list.Count > 0)
        {
            var candidate = list[0];
            list.RemoveAt(0);
            if (candidate.Exists())
            {
                copy = candidate;
                break;
            }
        }
        if (copy is not null)
        {
            Place(copy, template, parent, position, rotation);
            copy.SetActive(true);
        }
        else
        {
            copy = EngineObject.Instantiate(template);
            Place(copy, template, parent, position, rotation);
        }
        pool.spawnedObjects[copy] = template;
        return copy;
    }

    private static void Place(GameObject copy, GameObject template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var t = copy.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = template.Transform.LocalScale;
    }

    public static GameObject? Spawn(GameObject? template) => Spawn(template, null, Vector3.Zero, Quaternion.Identity);
    public static GameObject? Spawn(GameObject? template, Vector3 position) => Spawn(template, null, position, Quaternion.Identity);
    public static GameObject? Spawn(GameObject? template, Transform? parent) => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);
    public static GameObject? Spawn(GameObject? template, Transform? parent, Vector3 position) => Spawn(template, parent, position, Quaternion.Identity);
    public static GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation) => Spawn(template, null, position, rotation);

    /// <summary>Typed spawn: spawns the component's object and returns the same kind of component on the copy.</summary>
    public static T? Spawn<T>(T? template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        Spawn(template.Exists() ? template.GameObject : null, parent, position, rotation)?.GetComponent<T>();

    public static T? Spawn<T>(T? template) where T : Component => Spawn(template, null, Vector3.Zero, Quaternion.Identity);
    public static T? Spawn<T>(T? template, Vector3 position) where T : Component => Spawn(template, null, position, Quaternion.Identity);
    public static T? Spawn<T>(T? template, Transform? parent) where T : Component => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);
    public static T? Spawn<T>(T? template, Transform? parent, Vector3 position) where T : Component => Spawn(template, parent, position, Quaternion.Identity);
    public static T? Spawn<T>(T? template, Vector3 position, Quaternion rotation) where T : Component => Spawn(template, null, position, rotation);

    /// <summary>Spawns the template loaded from the resource <paramref name="path"/> (cached, failures included).</summary>
    public static GameObject? Spawn(string path, Transform? parent, Vector3 position, Quaternion rotation) =>
        Spawn(GetObjectFromPath(path), parent, position, rotation);

    public static GameObject? Spawn(string path) => Spawn(GetObjectFromPath(path));
    public static GameObject? Spawn(string path, Vector3 position) => Spawn(GetObjectFromPath(path), position);
    public static GameObject? Spawn(string path, Transform? parent) => Spawn(GetObjectFromPath(path), parent);
    public static GameObject? Spawn(string path, Transform? parent, Vector3 position) => Spawn(GetObjectFromPath(path), parent, position);
    public static GameObject? Spawn(string path, Vector3 position, Quaternion rotation) => Spawn(GetObjectFromPath(path), position, rotation);

    /// <summary>The template at a resource path, loaded on first use and cached (a failed load is cached as null).</summary>
    public static GameObject? GetObjectFromPath(string path)
    {
        if (!pathToObjectDict.TryGetValue(path, out var template))
        {
            template = Resources.Load<GameObject>(path);
            pathToObjectDict[path] = template;
        }
        return template;
    }

    // ---- recycling ----

    /// <summary>
    /// Takes a copy back: inactive objects are ignored, objects the pool never handed out are destroyed, a copy goes
    /// to the end of its template's pool under the pool's object (unless <paramref name="keepParent"/>) and is
    /// deactivated.
    /// </summary>
    public static void Recycle(GameObject? obj, bool keepParent = false)
    {
        if (obj is null)
            return;
        var pool = instance;
        if (!obj.IsAlive)
        {
            pool.spawnedObjects.Remove(obj);
            return;
        }
        if (!obj.ActiveSelf)
            return;
        if (!pool.spawnedObjects.Remove(obj, out var template))
        {
            EngineObject.Destroy(obj);
            return;
        }
        if (!pool.pooledObjects.TryGetValue(template, out var list))
        {
            list = new List<GameObject>();
            pool.pooledObjects[template] = list;
        }
        list.Add(obj);
        if (!keepParent)
            obj.Transform.SetParent(pool.Transform, false);
        obj.SetActive(false);
    }

    /// <summary>Typed form of <see cref="Recycle(GameObject, bool)"/>.</summary>
    public static void Recycle<T>(T? obj, bool keepParent = false) where T : Component
    {
        if (obj is not null)
            Recycle(obj.GameObject, keepParent);
    }

    /// <summary>Kept for callers that pass a delay; it does nothing.</summary>
    public static void Recycle(GameObject? obj, float delay)
    {
    }

    /// <summary>Recycles every copy of <paramref name="template"/> now out.</summary>
    public static void RecycleAll(GameObject? template, bool keepParent = false)
    {
        var pool = instance;
        pool.ForgetDestroyed();
        foreach (var (copy, t) in pool.spawnedObjects)
            if (ReferenceEquals(t, template))
                tempList.Add(copy);
        foreach (var copy in tempList)
            Recycle(copy, keepParent);
        tempList.Clear();
    }

    /// <summary>Recycles every copy now out (parents not kept).</summary>
    public static void RecycleAll()
    {
        var pool = instance;
        pool.ForgetDestroyed();
        tempList.AddRange(pool.spawnedObjects.Keys);
        foreach (var copy in tempList)
            Recycle(copy);
        tempList.Clear();
    }

    // A copy destroyed by its owner while out is dropped here, so nothing later touches it.
    private void ForgetDestroyed()
    {
        foreach (var copy in spawnedObjects.Keys)
            if (!copy.IsAlive)
                tempList.Add(copy);
        foreach (var copy in tempList)
            spawnedObjects.Remove(copy);
        tempList.Clear();
    }

    // ---- queries ----

    /// <summary>Whether <paramref name="obj"/> is a copy now out.</summary>
    public static bool IsSpawned(GameObject? obj) => obj.Exists() && instance.spawnedObjects.ContainsKey(obj);

    /// <summary>Idle copies of the template (0 without a pool).</summary>
    public static int CountPooled(GameObject? template)
    {
        if (template is null || !instance.pooledObjects.TryGetValue(template, out var list))
            return 0;
        list.RemoveAll(static c => !c.IsAlive);
        return list.Count;
    }

    /// <summary>Copies of the template now out.</summary>
    public static int CountSpawned(GameObject? template)
    {
        var pool = instance;
        pool.ForgetDestroyed();
        int n = 0;
        foreach (var t in pool.spawnedObjects.Values)
            if (ReferenceEquals(t, template))
                n++;
        return n;
    }

    /// <summary>Idle copies of all templates together.</summary>
    public static int CountAllPooled()
    {
        int n = 0;
        foreach (var template in instance.pooledObjects.Keys)
            n += CountPooled(template);
        return n;
    }

    /// <summary>The template's idle copies in pool order, into <paramref name="list"/> (cleared unless appending).</summary>
    public static List<GameObject> GetPooled(GameObject? template, List<GameObject>? list = null, bool appendList = false)
    {
        list ??= new List<GameObject>();
        if (!appendList)
            list.Clear();
        if (template is not null && instance.pooledObjects.TryGetValue(template, out var pooled))
            foreach (var c in pooled)
                if (c.IsAlive)
                    list.Add(c);
        return list;
    }

    /// <summary>The template's copies now out, into <paramref name="list"/> (cleared unless appending).</summary>
    public static List<GameObject> GetSpawned(GameObject? template, List<GameObject>? list = null, bool appendList = false)
    {
        list ??= new List<GameObject>();
        if (!appendList)
            list.Clear();
        var pool = instance;
        pool.ForgetDestroyed();
        foreach (var (copy, t) in pool.spawnedObjects)
            if (ReferenceEquals(t, template))
                list.Add(copy);
        return list;
    }

    // ---- destruction ----

    /// <summary>Destroys the template's idle copies; the (empty) pool stays.</summary>
    public static void DestroyPooled(GameObject? template)
    {
        if (template is null || !instance.pooledObjects.TryGetValue(template, out var list))
            return;
        foreach (var c in list)
            EngineObject.Destroy(c);
        list.Clear();
    }

    /// <summary>Recycles every copy of the template now out, then destroys all its idle copies.</summary>
    public static void DestroyAll(GameObject? template)
    {
        RecycleAll(template);
        DestroyPooled(template);
    }

    /// <summary>Hands out this very idle copy again (at the scene top level, origin, identity rotation).</summary>
    public static GameObject? Respawn(GameObject? obj)
    {
        if (!obj.Exists())
            return null;
        foreach (var (template, list) in instance.pooledObjects)
        {
            int i = list.IndexOf(obj);
            if (i < 0)
                continue;
            (list[0], list[i]) = (list[i], list[0]);
            return Spawn(template);
        }
        return null;
    }
}
