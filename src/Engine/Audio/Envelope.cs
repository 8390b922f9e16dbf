namespace Engine.Audio;

/// <summary>Attack-decay-sustain-release loudness shape of one synthesised note.</summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level down to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level (0..1) held after the decay until the release.</param>
/// <param name="Release">Seconds at the end of the note fading the sustain level to silence.</param>
/// <param name="Curve">Exponent applied to the falling parts: 1 is linear, larger values fall faster at first (percussive).</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Curve = 1f)
{
    /// <summary>A struck sound: near-instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(float decay, float curve = 2f) => new(0.002f, decay, 0f, 0f, curve);

    /// <summary>A held note with short soft edges.</summary>
    public static Envelope Held(float edge = 0.01f) => new(edge, 0f, 1f, edge);

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * Fall((t - Attack) / Decay);
        else level = Sustain;
        float releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart) level *= 1f - Fall((t - releaseStart) / Release);
        return level;
    }

    // Falling parts bend toward their end value faster as Curve grows: 1 - (1 - x)^Curve.
    private float Fall(float x) => Curve == 1f ? x : 1f - MathF.Pow(1f - Math.Clamp(x, 0f, 1f), Curve);
}
