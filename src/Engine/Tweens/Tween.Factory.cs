using Engine.Core;

namespace Engine.Tweens;

/// <summary>Factories and global controls: value tweens, sequences, kills by target and the project default ease.</summary>
/// <remarks>
/// Tweens run on game time (<see cref="Time"/>'s scaled frame step, so slow motion slows them) unless
/// <see cref="Tween.SetRealTime"/> is set, and step once per frame in creation order. A tween whose target engine
/// object is destroyed dies quietly (no callbacks); tweens on inactive objects keep running. Main thread only.
/// </remarks>
public readonly partial struct Tween
{
    private static Ease s_defaultEase = Ease.OutQuad;

    /// <summary>Ease given to tweens created without one (OutQuad unless the project sets another).</summary>
    public static Ease DefaultEase
    {
        get => s_defaultEase;
        set => s_defaultEase = value == Ease.Default ? Ease.OutQuad : value;
    }

    /// <summary>The runner of the running world (made on first use when no runtime system is installed).</summary>
    internal static TweenRunner Runner => TweenSystem.CurrentRunner;

    /// <summary>Top-level tweens and sequences still running.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Tweens <paramref name="property"/> of <paramref name="target"/> to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    /// <remarks>The start value is read when the tween starts (after its delay), not when it is created.</remarks>
    public static Tween To<T>(object target, TweenProperty<T> property, T end, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        var t = Tweener<T>.Rent();
        t.Setup(target, property, end, Math.Max(0f, duration));
        return Start(t);
    }

    /// <summary>Tweens <paramref name="property"/> of <paramref name="target"/> from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Tween FromTo<T>(object target, TweenProperty<T> property, T start, T end, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        var t = Tweener<T>.Rent();
        t.Setup(target, property, end, Math.Max(0f, duration));
        t.SetFrom(start);
        return Start(t);
    }

    /// <summary>A value tween through a getter and a setter (float, int, Vector2, Vector3, Quaternion or Color).</summary>
    /// <remarks>Int values are rounded to the nearest whole number at every step. Link it with <see cref="Tween.SetTarget"/> to kill it with an object.</remarks>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Tweener<T>.Rent();
        t.Setup(getter, setter, end, Math.Max(0f, duration));
        return Start(t);
    }

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at every step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Tweener<float>.Rent();
        t.Setup(s_noFloat, onValue, to, Math.Max(0f, duration));
        t.SetFrom(from);
        return Start(t);
    }

    /// <summary>An int running from <paramref name="from"/> to <paramref name="to"/> (rounded), handed to <paramref name="onValue"/> at every step.</summary>
    public static Tween Value(int from, int to, float duration, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Tweener<int>.Rent();
        t.Setup(s_noInt, onValue, to, Math.Max(0f, duration));
        t.SetFrom(from);
        return Start(t);
    }

    /// <summary>A tween that only waits <paramref name="seconds"/>; useful for timed callbacks.</summary>
    public static Tween Delay(float seconds, Action? onComplete = null)
    {
        var t = Tweener<float>.Rent();
        t.Setup(s_noFloat, s_ignoreFloat, 0f, Math.Max(0f, seconds));
        var h = Start(t);
        if (onComplete is not null) h.OnComplete(onComplete);
        return h;
    }

    /// <summary>A new empty sequence; it starts at the next tween step.</summary>
    public static Sequence Sequence()
    {
        var s = SequenceNode.Rent();
        s.Ease = Ease.Linear;
        Runner.Add(s);
        return new Sequence(s);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (and every sequence holding one).</summary>
    /// <returns>How many top-level tweens were killed.</returns>
    public static int KillTarget(object target, bool complete = false) => target is null ? 0 : Runner.Kill(target, complete);

    /// <summary>True while a tween of <paramref name="target"/> (or a sequence holding one) runs.</summary>
    public static bool IsTweening(object target) => target is not null && Runner.IsTweening(target);

    /// <summary>Kills every running tween.</summary>
    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    private static readonly Func<float> s_noFloat = static () => 0f;
    private static readonly Func<int> s_noInt = static () => 0;
    private static readonly Action<float> s_ignoreFloat = static _ => { };

    private static Tween Start(TweenNode node)
    {
        node.Ease = s_defaultEase;
        Runner.Add(node);
        return new Tween(node);
    }

}
