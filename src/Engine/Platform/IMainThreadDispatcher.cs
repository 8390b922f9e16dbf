namespace Engine.Platform;

/// <summary>Hands work from any thread to the main thread.</summary>
public interface IMainThreadDispatcher
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of a later frame,
    /// before the frame's updates. Safe to call from any thread, including the main thread itself
    /// (the action then runs next frame, never inside the call).</summary>
    void Post(Action action);
}
