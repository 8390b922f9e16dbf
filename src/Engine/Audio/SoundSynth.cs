namespace Engine.Audio;

/// <summary>A small additive synthesiser that renders oscillators and filtered noise into one mono buffer.</summary>
/// <remarks>
/// Every sound of the game is made with it at start-up, so nothing is loaded from disk. Calls add into the buffer and
/// return the synthesiser, so a sound reads as one chain. Noise comes from a seeded generator: the same chain always
/// gives the same samples.
/// </remarks>
public sealed class SoundSynth
{
    private readonly float[] _buffer;
    private uint _noiseState;

    /// <summary>Starts a silent buffer.</summary>
    /// <param name="seconds">Length of the sound, above 0.</param>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="seed">Seed of the noise generator.</param>
    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x9E3779B9u)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        _noiseState = seed == 0 ? 1u : seed;
    }

    /// <summary>The sample rate of every clip the game makes.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples per second of this buffer.</summary>
    public int SampleRate { get; }

    /// <summary>Length of the buffer in seconds.</summary>
    public float Length => _buffer.Length / (float)SampleRate;

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Adds an oscillator note.</summary>
    /// <param name="start">Start time in seconds.</param>
    /// <param name="duration">Length of the note in seconds.</param>
    /// <param name="wave">Oscillator shape.</param>
    /// <param name="fromHz">Pitch at the start.</param>
    /// <param name="toHz">Pitch at the end; the sweep is exponential, so it sounds even.</param>
    /// <param name="gain">Peak amplitude.</param>
    /// <param name="envelope">Loudness over the note.</param>
    /// <param name="vibratoHz">Rate of a pitch wobble, 0 for none.</param>
    /// <param name="vibratoDepth">Depth of the wobble as a fraction of the pitch (0.02 = 2 %).</param>
    /// <param name="duty">High fraction of a square wave's cycle.</param>
    public SoundSynth Tone(float start, float duration, Waveform wave, float fromHz, float toHz, float gain, Envelope envelope,
        float vibratoHz = 0f, float vibratoDepth = 0f, float duty = 0.5f)
    {
        var (first, count) = Span(start, duration);
        float dt = 1f / SampleRate;
        float phase = 0f;
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float u = duration > 0f ? t / duration : 0f;
            float hz = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, u);
            if (vibratoHz > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz * dt;
            phase -= MathF.Floor(phase);
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * phase),
                Waveform.Square => phase < duty ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                _ => 2f * phase - 1f,
            };
            _buffer[first + i] += s * gain * envelope.LevelAt(t, duration);
        }
        return this;
    }

    /// <summary>Adds a bell-like note: a sine with inharmonic partials that fade faster than the fundamental.</summary>
    public SoundSynth Bell(float start, float duration, float hz, float gain)
    {
        Tone(start, duration, Waveform.Sine, hz, hz, gain, Envelope.Hit(duration, 3f));
        Tone(start, duration * 0.6f, Waveform.Sine, hz * 2.76f, hz * 2.76f, gain * 0.35f, Envelope.Hit(duration * 0.6f, 3f));
        Tone(start, duration * 0.35f, Waveform.Sine, hz * 5.4f, hz * 5.4f, gain * 0.15f, Envelope.Hit(duration * 0.35f, 3f));
        return this;
    }

    /// <summary>Adds notes one after another.</summary>
    /// <param name="start">Start of the first note in seconds.</param>
    /// <param name="step">Seconds between note starts.</param>
    /// <param name="length">Length of each note in seconds (may overlap the next).</param>
    /// <param name="wave">Oscillator shape.</param>
    /// <param name="gain">Peak amplitude of each note.</param>
    /// <param name="envelope">Loudness over each note.</param>
    /// <param name="midiNotes">MIDI note numbers; a negative entry is a rest.</param>
    /// <param name="duty">High fraction of a square wave's cycle.</param>
    public SoundSynth Arpeggio(float start, float step, float length, Waveform wave, float gain, Envelope envelope, ReadOnlySpan<int> midiNotes, float duty = 0.5f)
    {
        for (int i = 0; i < midiNotes.Length; i++)
        {
            if (midiNotes[i] < 0) continue;
            float hz = Note(midiNotes[i]);
            Tone(start + i * step, length, wave, hz, hz, gain, envelope, duty: duty);
        }
        return this;
    }

    /// <summary>Adds white noise through a sweeping one-pole low-pass filter.</summary>
    /// <param name="start">Start time in seconds.</param>
    /// <param name="duration">Length in seconds.</param>
    /// <param name="gain">Peak amplitude.</param>
    /// <param name="envelope">Loudness over the burst.</param>
    /// <param name="fromCutoffHz">Filter cut-off at the start (higher is brighter).</param>
    /// <param name="toCutoffHz">Cut-off at the end; the sweep is exponential.</param>
    public SoundSynth Noise(float start, float duration, float gain, Envelope envelope, float fromCutoffHz, float toCutoffHz)
    {
        var (first, count) = Span(start, duration);
        float dt = 1f / SampleRate;
        float ratio = toCutoffHz / fromCutoffHz;
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float cutoff = fromCutoffHz * MathF.Pow(ratio, duration > 0f ? t / duration : 0f);
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff * dt);
            y += a * (NextNoise() - y);
            // A low cut-off also lowers the level; lift it back so the gain stays meaningful.
            float lift = MathF.Min(4f, MathF.Sqrt(2f / MathF.Max(a, 1e-4f)) * 0.5f);
            _buffer[first + i] += y * lift * gain * envelope.LevelAt(t, duration);
        }
        return this;
    }

    /// <summary>Mixes in delayed copies of the whole buffer (a simple echo).</summary>
    /// <param name="delay">Seconds between repeats.</param>
    /// <param name="feedback">Level of each repeat relative to the previous one, below 1.</param>
    public SoundSynth Echo(float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * SampleRate));
        for (int i = d; i < _buffer.Length; i++) _buffer[i] += _buffer[i - d] * feedback;
        return this;
    }

    /// <summary>Softly limits peaks (tanh), giving the sound more body.</summary>
    public SoundSynth Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(_buffer[i] * amount) / norm;
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= k;
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a clip never ends with a click.</summary>
    public SoundSynth FadeOut(float seconds = 0.005f)
    {
        int n = Math.Min(_buffer.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) _buffer[_buffer.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>Makes a clip from a copy of the buffer, clamped to -1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new float[_buffer.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(_buffer[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    private (int First, int Count) Span(float start, float duration)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, _buffer.Length);
        int count = Math.Clamp((int)(duration * SampleRate), 0, _buffer.Length - first);
        return (first, count);
    }

    // xorshift32: cheap, seeded, and the same on every machine.
    private float NextNoise()
    {
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
