namespace Engine.Core;

/// <summary>A node of a scene (or of a template): a name, tag, layer, active flag, a transform and components.</summary>
/// <remarks>
/// <para><c>new GameObject(name)</c> creates a root object in the active scene. <see cref="CreateTemplate"/> creates a
/// detached object that receives no calls until it is copied into a scene with <see cref="EngineObject.Instantiate{T}(T)"/>.</para>
/// <para>Life cycle: a component added to an object that is active in the hierarchy is created (<c>Awake</c>) and then
/// enabled at once; on an inactive object both wait until the object becomes active. Deactivating an object disables
/// every active component below it.</para>
/// </remarks>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal Scene? _scene;

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveSceneOrNull, null)
    {
    }

    /// <summary>Creates a root object in the active scene with a transform of the given kind (for example a UI rectangle).</summary>
    public GameObject(string name, Transform transform) : this(name, SceneManager.ActiveSceneOrNull, transform)
    {
    }

    internal GameObject(string name, Scene? scene, Transform? transform)
    {
        Name = name;
        _scene = scene;
        transform ??= new Transform();
        transform.Attach(this);
        Transform = transform;
        _components.Add(transform);
        _activeInHierarchy = scene is not null;
        scene?.AddRoot(this);
    }

    /// <summary>Creates a detached template object (outside every scene; no life-cycle calls).</summary>
    public static GameObject CreateTemplate(string name, Transform? transform = null) => new(name, null, transform);

    /// <summary>Creates a child object under this one (in the same scene or template), with an optional transform kind.</summary>
    public GameObject CreateChild(string name, Transform? transform = null)
    {
        var child = new GameObject(name, null, transform);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>The object's transform (never null; replaced only through construction).</summary>
    public Transform Transform { get; private set; }

    /// <summary>Free-form tag ("Untagged" by default), compared with <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            if (_layer == value) return;
            _layer = value;
            LayerVersion++;
            AnyLayerVersion++;
        }
    }
    private int _layer;

    /// <summary>Bumped on every layer change; systems that cache per-layer state compare it.</summary>
    public int LayerVersion { get; private set; }

    /// <summary>Bumped on every layer change of any object.</summary>
    internal static int AnyLayerVersion { get; private set; }

    /// <summary>The scene holding this object, or null for templates.</summary>
    public Scene? Scene => _scene;

    /// <summary>True for objects outside every scene (templates and their children).</summary>
    public bool IsTemplate => _scene is null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    private bool? _deferredActive;

    internal void SetActiveSilently(bool value, bool deferred = false)
    {
        if (deferred) { _deferredActive = value; return; }
        _activeSelf = value;
    }

    internal void ApplyDeferredActive()
    {
        if (_deferredActive is not { } v) return;
        _deferredActive = null;
        SetActive(v);
    }

    internal void PlaceAtRoot(Scene? scene)
    {
        if (scene is null) return;
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool should = IsAlive && _activeSelf && _scene is not null && (parent is null || parent.GameObject._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        if (should)
        {
            // Parent first, then its components, then children: engines wake a subtree top-down.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) b.OnHierarchyActivated();
            var kids = Transform._children;
            for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) b.OnHierarchyDeactivated();
            var kids = Transform._children;
            for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
        }
    }

    // ---- components ----

    /// <summary>Adds a component; see the class remarks for when it is created and enabled.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component of a run-time type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not an addable component.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b && _activeInHierarchy) b.OnHierarchyActivated();
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsAlive) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Gets the first component of <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>The existing component of <typeparamref name="T"/>, or a new one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Appends every component of <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>Every component of <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r;
    }

    /// <summary>This object's component or the first one found depth-first below it (active objects only unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        if (!includeInactive && IsTemplate && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends this object's and all descendants' components of <typeparamref name="T"/>, depth-first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !(IsTemplate ? _activeSelf : _activeInHierarchy)) return;
        GetComponents(results);
        var kids = Transform._children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object's and all descendants' components of <typeparamref name="T"/>, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(includeInactive, r);
        return r;
    }

    /// <summary>This object's component or the nearest parent's (active objects only unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !(go.IsTemplate ? go._activeSelf : go._activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends the components of <typeparamref name="T"/> on this object and its parents, nearest first.</summary>
    public void GetComponentsInParent<T>(bool includeInactive, List<T> results) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !(go.IsTemplate ? go._activeSelf : go._activeInHierarchy)) continue;
            go.GetComponents(results);
        }
    }

    /// <summary>All components, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    // ---- destruction ----

    internal override void MarkDestroyed()
    {
        if (!IsAlive) return;
        MarkSubtreeDead();
        Runtime.Current?.QueueDestroy(this);
    }

    private void MarkSubtreeDead()
    {
        IsAlive = false;
        foreach (var c in _components)
        {
            c.IsAlive = false;
            if (c is Behaviour b) b.StopRoutinesOnDeath();
        }
        foreach (var child in Transform._children) child.GameObject.MarkSubtreeDead();
    }

    /// <summary>Runs disable and destroy calls for the whole subtree and detaches it (end of frame).</summary>
    internal void TearDown()
    {
        // Children first so a parent's OnDestroy still sees its children gone, as engines do... but disable top-down.
        if (_activeInHierarchy) DeactivateForTeardown();
        DestroyCallbacks();
        var parent = Transform.Parent;
        if (parent is not null) parent._children.Remove(Transform);
        else _scene?.RemoveRoot(this);
        SetSceneRecursive(null);
    }

    private void DeactivateForTeardown()
    {
        _activeInHierarchy = false;
        foreach (var c in _components)
            if (c is Behaviour b) b.OnHierarchyDeactivated();
        foreach (var child in Transform._children)
            if (child.GameObject._activeInHierarchy) child.GameObject.DeactivateForTeardown();
    }

    private void DestroyCallbacks()
    {
        foreach (var child in Transform._children.ToArray()) child.GameObject.DestroyCallbacks();
        foreach (var c in _components.ToArray())
        {
            c.IsAlive = false;
            c.InvokeDestroyed();
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var child in Transform._children) child.GameObject.SetSceneRecursive(scene);
    }
}
