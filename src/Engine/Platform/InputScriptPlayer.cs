namespace Engine.Platform;

/// <summary>Hands out the touches of an <see cref="InputScript"/> frame by frame.</summary>
/// <remarks>Allocation-free. Frames must be asked for in increasing order; touches of frames that were
/// skipped are handed out with the next frame asked for, so none is lost.</remarks>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private int _next;

    public InputScriptPlayer(InputScript script) => _script = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>True once every touch has been handed out.</summary>
    public bool IsFinished => _next >= _script.Events.Length;

    /// <summary>The touches due by <paramref name="frame"/> that were not handed out yet, in script order.</summary>
    public ReadOnlySpan<ScriptedTouch> TakeDue(int frame)
    {
        var events = _script.Events;
        int start = _next;
        while (_next < events.Length && events[_next].Frame <= frame) _next++;
        return events[start.._next];
    }
}
