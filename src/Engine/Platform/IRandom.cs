using System.Numerics;

namespace Engine.Platform;

/// <summary>The game's random numbers. Main thread only.</summary>
public interface IRandom
{
    /// <summary>A uniform value in [0, 1).</summary>
    float Value { get; }

    /// <summary>A uniform point inside the unit circle (length below 1).</summary>
    Vector2 InsideUnitCircle { get; }

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; <c>Range(a, a)</c> is <c>a</c>.</summary>
    /// <remarks>With the bounds the wrong way round the result lies in (max, min].</remarks>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/> (both included).</summary>
    float Range(float min, float max);

    /// <summary>The index of one weight, chosen with probability weight / sum of weights.</summary>
    /// <remarks>Negative and non-finite weights count as 0. With no positive weight the choice is uniform;
    /// an empty list gives -1.</remarks>
    int WeightedIndex(ReadOnlySpan<float> weights);
}
