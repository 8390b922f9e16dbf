namespace Engine.Core;

/// <summary>Runs the engine without a window: a manual clock advanced by a fixed frame time.</summary>
/// <remarks>Tests and scripted runs use it; every frame lasts exactly <see cref="FrameSeconds"/> of real time.</remarks>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a fresh runtime (resetting the engine state) with a first empty scene.</summary>
    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        Runtime = new Runtime();
        Application.IsHeadless = true;
    }

    /// <summary>The runtime this host drives.</summary>
    public Runtime Runtime { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Runtime.Tick(FrameSeconds);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(FrameSeconds);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Tick(FrameSeconds);
        }
        return condition();
    }

    /// <inheritdoc />
    public void Dispose() => Runtime.Dispose();
}
