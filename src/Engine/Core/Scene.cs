namespace Engine.Core;

/// <summary>A loaded scene: a build index, a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Index in the build list (-1 for the scene that keeps objects across loads).</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects in sibling order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene {BuildIndex} '{Name}'";
}

/// <summary>Progress of an asynchronous scene load; poll <see cref="IsDone"/> each frame or yield it from a routine.</summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(SceneDefinition target) => Target = target;

    internal SceneDefinition Target { get; }
    internal int FramesLeft;

    /// <summary>0..1; reaches 0.9 while loading in the background and 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active and built.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load waits at 0.9 until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once on the main thread when the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted()
    {
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "scene load completion"); }
    }

    /// <inheritdoc />
    public override bool KeepWaiting => !IsDone;
}

/// <summary>An entry of the build list: how to make a scene's objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
