/*
 * Animates one value, through either a TweenProperty on a target or a getter and setter pair. A
 * factory rents an instance, calls one Setup overload and perhaps SetFrom, then adds it to the
 * runner. The inherited Goto calls Startup once, then Render on each step, and Recycle returns the
 * cleared instance to the pool for its T.
 */
namespace Engine.Tweens;

/// <summary>A tween of one value from its start (read when the tween starts) to an end value.</summary>
internal sealed class Tweener<T> : TweenNode
    where T : struct
{
    private static readonly Stack<Tweener<T>> s_pool = new();
    private static readonly Func<T, T, float, T> s_lerp = TweenMath.LerpFor<T>();

    private T _start;
    private T _end;
    private bool _hasFrom;
    private T _from;
    private TweenProperty<T>? _property;
    private Func<T>? _getter;
    private Action<T>? _setter;

    internal static Tweener<T> Rent() => s_pool.TryPop(out var t) ? t : new Tweener<T>();

    internal void Setup(object? target, TweenProperty<T> property, T end, float duration)
    {
        Target = target;
        _property = property;
        _end = end;
        Duration = duration;
    }

    internal void Setup(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        Duration = duration;
    }

    internal void SetFrom(T from)
    {
        _hasFrom = true;
        _from = from;
    }

    protected override void Startup()
    {
        // An explicit start wins over reading the current value, so the placeholder getter behind
        // Tween.Value is not called.
        if (_hasFrom) _start = _from;
        else if (_property is not null) _start = _property.Get(Target!);
        else if (_getter is not null) _start = _getter();
    }

    protected override bool Render(long loop, float localSeconds, bool backwards)
    {
        if (!TargetAlive) return false;
        // Zero duration gives k = 1, the end of the curve, and avoids dividing by zero; 0.5 s into
        // 2 s gives 0.25.
        float k = Duration > 0f ? localSeconds / Duration : 1f;
        T value = s_lerp(_start, _end, Easing.Evaluate(Ease, k));
        if (_property is not null) _property.Set(Target!, value);
        else _setter?.Invoke(value);
        return true;
    }

    protected override void Clear()
    {
        base.Clear();
        _start = _end = _from = default;
        _hasFrom = false;
        _property = null;
        _getter = null;
        _setter = null;
    }

    internal override void Recycle()
    {
        // Reset comes first: it bumps Version, so old handles stop matching before the instance
        // can be rented again.
        ResetForPool();
        s_pool.Push(this);
    }
}
