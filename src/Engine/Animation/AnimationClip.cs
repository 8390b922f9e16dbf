namespace Engine.Animation;

/// <summary>A named motion: key frames on the local transforms of an object tree, plus timed events.</summary>
/// <remarks>
/// Clips are shared: every animator that plays a clip reads the same tracks and the same event list, so an event
/// added at run time (<see cref="AddEvent"/>) is heard by every model that plays the clip from then on.
/// </remarks>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Creates an empty clip.</summary>
    /// <param name="name">The clip's name, carried by its events (keep the spelling the content uses).</param>
    /// <param name="length">Length in seconds, above 0.</param>
    /// <param name="loop">Whether the clip starts over at its end.</param>
    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name ?? "";
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The node tracks.</summary>
    public List<TransformTrack> Tracks { get; } = new();

    /// <summary>The events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped by every event change; animators use it to notice run-time additions.</summary>
    public int EventsVersion { get; private set; }

    /// <summary>Adds an event; its time is clamped to 0..<see cref="Length"/>.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var e = animationEvent.Time < 0f || animationEvent.Time > Length
            ? animationEvent with { Time = Math.Clamp(animationEvent.Time, 0f, Length) }
            : animationEvent;
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        EventsVersion++;
    }

    /// <summary>Removes every event with <paramref name="functionName"/>.</summary>
    public void RemoveEvents(string functionName)
    {
        if (_events.RemoveAll(e => e.FunctionName == functionName) > 0) EventsVersion++;
    }

    /// <summary>True when an event with <paramref name="functionName"/> exists.</summary>
    public bool HasEvent(string functionName)
    {
        foreach (var e in _events)
            if (string.Equals(e.FunctionName, functionName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The track for <paramref name="path"/>, created when missing.</summary>
    public TransformTrack Track(string path)
    {
        foreach (var t in Tracks)
            if (t.Path == path) return t;
        var track = new TransformTrack(path);
        Tracks.Add(track);
        return track;
    }

    /// <inheritdoc />
    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
