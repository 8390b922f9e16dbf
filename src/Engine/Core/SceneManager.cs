namespace Engine.Core;

/// <summary>The build list of scenes and the loaded ones.</summary>
/// <remarks>
/// Loading replaces the active scene's objects with the new scene's, except objects passed to
/// <see cref="DontDestroyOnLoad"/>, which move to a scene of their own that is never unloaded. Loads are carried out
/// at the end of a frame, never in the middle of one.
/// </remarks>
public static class SceneManager
{
    private static readonly Dictionary<int, SceneDefinition> s_byIndex = new();
    private static readonly Dictionary<string, SceneDefinition> s_byName = new(StringComparer.Ordinal);
    private static Scene? s_active;
    private static Scene? s_persistent;
    private static SceneLoadOperation? s_pending;
    private static readonly List<GameObject> s_scratch = new();

    /// <summary>Raised after a scene was built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The scene new objects go into.</summary>
    public static Scene ActiveScene => s_active ?? throw new InvalidOperationException("No scene is loaded.");

    internal static Scene? ActiveSceneOrNull => s_active;

    /// <summary>The scene holding objects kept across loads (created on first use).</summary>
    public static Scene PersistentScene => s_persistent ??= new Scene(-1, "DontDestroyOnLoad");

    /// <summary>Registered scenes.</summary>
    public static IEnumerable<SceneDefinition> BuildList => s_byIndex.Values.OrderBy(d => d.BuildIndex);

    /// <summary>Adds (or replaces) a scene of the build list.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (s_byIndex.TryGetValue(buildIndex, out var old)) s_byName.Remove(old.Name);
        var def = new SceneDefinition(buildIndex, name, build);
        s_byIndex[buildIndex] = def;
        s_byName[name] = def;
    }

    /// <summary>True when a scene with this index is registered.</summary>
    public static bool HasScene(int buildIndex) => s_byIndex.ContainsKey(buildIndex);

    internal static void Reset()
    {
        s_byIndex.Clear();
        s_byName.Clear();
        s_active = new Scene(-2, "Untitled");
        s_persistent = null;
        s_pending = null;
        SceneLoaded = null;
    }

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static SceneLoadOperation? LoadScene(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        if (op is not null) op.FramesLeft = 0;
        return op;
    }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static SceneLoadOperation? LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        if (op is not null) op.FramesLeft = 0;
        return op;
    }

    /// <summary>Starts loading a scene by build index in the background; null (logged) when unknown.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!s_byIndex.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return null;
        }
        return Begin(def);
    }

    /// <summary>Starts loading a scene by name in the background; null (logged) when unknown.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (name is null || !s_byName.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return null;
        }
        return Begin(def);
    }

    private static SceneLoadOperation Begin(SceneDefinition def)
    {
        // A newer request replaces one that has not been activated yet.
        s_pending = new SceneLoadOperation(def) { FramesLeft = 3 };
        return s_pending;
    }

    /// <summary>Moves a root object (and its subtree) into the scene kept across loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.Transform.Root.GameObject;
        if (root.IsTemplate || root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.SetSceneRecursive(PersistentScene);
    }

    /// <summary>Called at the end of each frame by the runtime: advances and activates a pending load.</summary>
    internal static void ProcessPendingLoad(Runtime runtime)
    {
        var op = s_pending;
        if (op is null) return;
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
            return;
        }
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        s_pending = null;

        // Unload: every object of the old scene goes, with its disable and destroy calls, before the new scene builds.
        if (s_active is not null)
        {
            s_scratch.Clear();
            s_scratch.AddRange(s_active.RootObjects);
            foreach (var go in s_scratch) if (go.IsAlive) EngineObject.Destroy(go);
            runtime.FlushDestroyed();
            s_active.IsLoaded = false;
        }
        var scene = new Scene(op.Target.BuildIndex, op.Target.Name);
        s_active = scene;
        runtime.NotifySceneChanged();
        try { op.Target.Build(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{scene.Name}'"); }
        op.Progress = 1f;
        op.IsDone = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene loaded listener"); }
        op.RaiseCompleted();
    }

    /// <summary>The loaded scenes: the active one, then the kept-objects scene if it exists.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (s_active is not null) yield return s_active;
            if (s_persistent is not null) yield return s_persistent;
        }
    }

    /// <summary>Every component of <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        foreach (var s in LoadedScenes)
            foreach (var root in s.RootObjects)
                if (root.IsAlive) root.GetComponentsInChildren(includeInactive, r);
        return r;
    }

    /// <summary>The first component of <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LoadedScenes)
            foreach (var root in s.RootObjects)
            {
                if (!root.IsAlive) continue;
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    internal static GameObject? FindObject(string name)
    {
        foreach (var s in LoadedScenes)
            foreach (var root in s.RootObjects)
            {
                var f = FindIn(root, name);
                if (f is not null) return f;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform._children)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>True while a load has been requested and not yet activated.</summary>
    public static bool IsLoading => s_pending is not null;
}
