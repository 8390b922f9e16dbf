using Engine.Core;

namespace Engine.Effects;

/// <summary>Evaluates key lists over a particle's life (linear between keys, held beyond the ends).</summary>
public static class ParticleKeys
{
    /// <summary>The colour at life fraction <paramref name="t"/>; white when there are no keys.</summary>
    public static Color Evaluate(ReadOnlySpan<ColorKey> keys, float t)
    {
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, span > 0f ? (t - keys[i - 1].Time) / span : 1f);
            }
        return keys[^1].Color;
    }

    /// <summary>The number at life fraction <paramref name="t"/>; 1 when there are no keys.</summary>
    public static float Evaluate(ReadOnlySpan<FloatKey> keys, float t)
    {
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float u = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
                return keys[i - 1].Value + (keys[i].Value - keys[i - 1].Value) * u;
            }
        return keys[^1].Value;
    }
}
