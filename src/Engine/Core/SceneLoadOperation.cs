namespace Engine.Core;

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
