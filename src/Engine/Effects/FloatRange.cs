namespace Engine.Effects;

/// <summary>A value picked at random between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>Always <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value between the bounds for the unit draw <paramref name="u"/> (0..1).</summary>
    public float Lerp(float u) => Min + (Max - Min) * u;

    public static implicit operator FloatRange(float value) => Constant(value);
}
