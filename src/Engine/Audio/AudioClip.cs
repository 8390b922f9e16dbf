namespace Engine.Audio;

/// <summary>A mono sound held in memory as floating-point samples in -1..1.</summary>
/// <remarks>Clips are made once at start-up (see <see cref="SoundSynth"/>) and shared by every source that plays them.
/// A backend may attach its own data (for example a loaded device sound) through <see cref="BackendData"/>.</remarks>
public sealed class AudioClip
{
    /// <summary>Creates a clip over <paramref name="samples"/> (kept, not copied).</summary>
    /// <param name="name">Display name, used in logs.</param>
    /// <param name="samples">Mono samples in -1..1.</param>
    /// <param name="sampleRate">Samples per second, above 0.</param>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name ?? "";
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Display name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (frames, as the clip is mono).</summary>
    public int Frames => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Data a backend keeps for this clip (null until the backend loads it).</summary>
    public object? BackendData { get; set; }

    /// <summary>The sample at <paramref name="seconds"/>, 0 outside the clip.</summary>
    public float SampleAt(float seconds)
    {
        int i = (int)(seconds * SampleRate);
        return (uint)i < (uint)Samples.Length ? Samples[i] : 0f;
    }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
