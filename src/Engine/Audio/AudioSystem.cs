using Engine.Core;

namespace Engine.Audio;

/// <summary>Advances every playing <see cref="AudioSource"/> on real time, ranks them by priority and drives the backend.</summary>
/// <remarks>While the runtime is suspended (a full-window overlay) or <see cref="Paused"/> is set, device voices are
/// held and source times stand still.</remarks>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioSource> _playing = new();
    private AudioSource[] _rank = new AudioSource[16];
    private bool _held;

    /// <summary>The sound device used by new voices; the host sets it at start-up (silent by default).</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Loudness applied to every source, 0..1.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>How many sources the device mixes at once; the least important beyond it are silenced.</summary>
    public static int MaxAudibleVoices { get; set; } = 32;

    /// <summary>Holds all sound (for example while the game is paused); sources keep their state.</summary>
    public static bool Paused { get; set; }

    /// <inheritdoc />
    public bool RunWhileSuspended => true;

    /// <summary>Sources currently tracked as playing or paused.</summary>
    public int TrackedCount => _playing.Count;

    internal static AudioSystem Ensure() =>
        Runtime.Current?.GetOrAddSystem<AudioSystem>() ?? throw new InvalidOperationException("No runtime is running.");

    internal void Register(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    /// <inheritdoc />
    public void OnUpdate()
    {
        bool hold = Paused || (Runtime.Current?.Suspended ?? false);
        if (hold != _held)
        {
            _held = hold;
            foreach (var s in _playing) s.SuspendVoice(hold);
        }
        if (!hold)
        {
            float dt = Time.UnscaledDeltaTime;
            for (int i = _playing.Count - 1; i >= 0; i--)
            {
                var s = _playing[i];
                if (s.IsAlive) s.Advance(dt);
                if (!s.IsAlive || (!s.IsPlaying && !s.IsPaused)) _playing.RemoveAt(i);
            }
            RankVoices();
        }
        Backend.Update();
    }

    /// <inheritdoc />
    public void OnShutdown() => _playing.Clear();

    private void RankVoices()
    {
        int count = 0;
        foreach (var s in _playing)
            if (s.IsPlaying) count++;
        if (count <= MaxAudibleVoices)
        {
            foreach (var s in _playing)
                if (s.IsPlaying) s.PushVolume(s.EffectiveVolume(true));
            return;
        }
        if (_rank.Length < count) _rank = new AudioSource[count * 2];
        int n = 0;
        foreach (var s in _playing)
            if (s.IsPlaying) _rank[n++] = s;
        // Stable insertion sort by priority: small counts, and equal priorities keep their start order.
        for (int i = 1; i < n; i++)
        {
            var x = _rank[i];
            int j = i - 1;
            while (j >= 0 && _rank[j].Priority > x.Priority) { _rank[j + 1] = _rank[j]; j--; }
            _rank[j + 1] = x;
        }
        for (int i = 0; i < n; i++) _rank[i].PushVolume(_rank[i].EffectiveVolume(i < MaxAudibleVoices));
        Array.Clear(_rank, 0, n);
    }
}
