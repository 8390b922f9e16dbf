namespace Engine.Tweens;

/// <summary>Reads and writes one animatable property of a target object (a transform's position, an image's colour...).</summary>
/// <remarks>
/// Properties are stateless singletons, so a tween holds the target and the property without a capturing delegate.
/// <see cref="Get"/> runs once when the tween starts (after its delay), <see cref="Set"/> on every step.
/// </remarks>
public abstract class TweenProperty<T>
    where T : struct
{
    /// <summary>The current value on <paramref name="target"/>.</summary>
    public abstract T Get(object target);

    /// <summary>Writes <paramref name="value"/> to <paramref name="target"/>.</summary>
    public abstract void Set(object target, T value);
}

/// <summary>A <see cref="TweenProperty{T}"/> typed by its target, so implementations skip the cast.</summary>
public abstract class TweenProperty<TTarget, T> : TweenProperty<T>
    where TTarget : class
    where T : struct
{
    public sealed override T Get(object target) => Get((TTarget)target);

    public sealed override void Set(object target, T value) => Set((TTarget)target, value);

    /// <summary>The current value on <paramref name="target"/>.</summary>
    protected abstract T Get(TTarget target);

    /// <summary>Writes <paramref name="value"/> to <paramref name="target"/>.</summary>
    protected abstract void Set(TTarget target, T value);
}
