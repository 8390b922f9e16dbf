namespace Engine.Tweens;

/// <summary>A handle to a sequence: a timeline of tweens, intervals and callbacks that plays as one tween.</summary>
/// <remarks>
/// Build it in the frame it is created (it starts at its first step). Appended tweens are moved out of the top-level
/// list and played by the sequence; each reads its start value when the playhead first reaches it. Use the
/// <see cref="Tween"/> conversion for the settings and callbacks shared with single tweens. Give a tween its loops and
/// delay before adding it: its place on the timeline is fixed when it is added.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly SequenceNode? Node;
    internal readonly int Version;

    internal Sequence(SequenceNode node)
    {
        Node = node;
        Version = node.Version;
    }

    private SequenceNode? Editable(string what) =>
        Node is not null && Node.Version == Version && Node.State == NodeState.Playing && Node.CanEdit(what) ? Node : null;

    /// <summary>The same sequence as a plain tween handle.</summary>
    public Tween AsTween => Node is null ? default : new Tween(Node, Version);

    public static implicit operator Tween(Sequence s) => s.AsTween;

    /// <summary>True while the sequence has neither completed nor been killed.</summary>
    public bool IsActive => AsTween.IsActive;

    /// <summary>Seconds of one round of the timeline.</summary>
    public float Duration => AsTween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable("append") is { } s && Resolve(tween) is { } n) s.Append(n);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the previous one, so both run together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable("join") is { } s && Resolve(tween) is { } n) s.Join(n);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Editable("insert") is { } s && Resolve(tween) is { } n) s.Insert(atSeconds, n);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Editable("append an interval")?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable("append a callback") is { } s) s.InsertCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="atSeconds"/>.</summary>
    /// <remarks>Callbacks fire moving forwards and on backward (yo-yo) rounds; a restart does not fire them.</remarks>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Editable("insert a callback")?.InsertCallback(atSeconds, callback);
        return this;
    }

    /// <inheritdoc cref="Tween.SetEase"/>
    public Sequence SetEase(Ease ease) => Wrap(AsTween.SetEase(ease));

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => Wrap(AsTween.SetLoops(loops, loopType));

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) => Wrap(AsTween.SetDelay(seconds));

    /// <inheritdoc cref="Tween.SetRealTime"/>
    public Sequence SetRealTime(bool realTime = true) => Wrap(AsTween.SetRealTime(realTime));

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object? target) => Wrap(AsTween.SetTarget(target));

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action callback) => Wrap(AsTween.OnComplete(callback));

    /// <inheritdoc cref="Tween.OnKill"/>
    public Sequence OnKill(Action callback) => Wrap(AsTween.OnKill(callback));

    /// <inheritdoc cref="Tween.OnInterrupted"/>
    public Sequence OnInterrupted(Action callback) => Wrap(AsTween.OnInterrupted(callback));

    /// <inheritdoc cref="Tween.OnStepComplete"/>
    public Sequence OnStepComplete(Action callback) => Wrap(AsTween.OnStepComplete(callback));

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action callback) => Wrap(AsTween.OnUpdate(callback));

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    private Sequence Wrap(Tween _) => this;

    private static TweenNode? Resolve(Tween t) =>
        t.Node is not null && t.Node.Version == t.Version && t.Node.State == NodeState.Playing ? t.Node : null;

    public bool Equals(Sequence other) => ReferenceEquals(Node, other.Node) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(Node, Version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
