using System.Numerics;

namespace Engine.Platform;

/// <summary>The shared rules of <see cref="IRandom"/> over one source of unit values.</summary>
public abstract class RandomSource : IRandom
{
    /// <summary>The next uniform value in [0, 1).</summary>
    protected abstract double NextUnit();

    public float Value
    {
        get
        {
            // Rounding a double just below 1 to float can give exactly 1; keep the bound open.
            var v = (float)NextUnit();
            return v < 1f ? v : 0.99999994f;
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            // Area-uniform: the square root of a uniform radius fraction, at a uniform angle.
            var r = Math.Sqrt(NextUnit());
            var a = NextUnit() * Math.Tau;
            return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
        {
            long span = (long)maxExclusive - minInclusive;
            return (int)(minInclusive + Math.Min(span - 1, (long)(NextUnit() * span)));
        }
        // Reversed bounds: (max, min], mirroring the forward rule.
        long back = (long)minInclusive - maxExclusive;
        return (int)(minInclusive - Math.Min(back - 1, (long)(NextUnit() * back)));
    }

    public float Range(float min, float max) => min + (max - min) * (float)NextUnit();

    public int WeightedIndex(ReadOnlySpan<float> weights)
    {
        if (weights.IsEmpty) return -1;
        double total = 0;
        foreach (var w in weights) total += Usable(w);
        if (total <= 0) return Range(0, weights.Length);
        var pick = NextUnit() * total;
        int last = -1;
        for (int i = 0; i < weights.Length; i++)
        {
            var w = Usable(weights[i]);
            if (w <= 0) continue;
            last = i;
            if (pick < w) return i;
            pick -= w;
        }
        return last;
    }

    private static double Usable(float w) => float.IsFinite(w) && w > 0 ? w : 0;
}
