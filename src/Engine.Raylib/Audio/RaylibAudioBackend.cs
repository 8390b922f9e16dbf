using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>Plays sources through raylib's mixer; without a working device every voice is silent.</summary>
/// <remarks>
/// One raylib sound is loaded per clip and each voice plays an alias of it, so one clip can sound on several sources
/// at once. Looping voices stream the clip as music instead, which loops without a gap. The device is only used when
/// <c>IsAudioDeviceReady</c> says so; otherwise this behaves as <see cref="SilentAudioBackend"/>.
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new();
    /// <summary>
    /// Each entry owns a sound and two native buffers, which stay allocated until Dispose.
    /// </summary>
    private readonly List<ClipData> _loaded = new();
    /// <summary>
    /// Streams that need feeding. CreateVoice adds a voice and the voice removes itself when
    /// disposed.
    /// </summary>
    private readonly List<MusicVoice> _streams = new();
    private bool _disposed;

    /// <summary>Opens the default sound device; without one the game's single warning says so.</summary>
    public RaylibAudioBackend()
    {
        QuietSoundLibrary();
        // raylib's own "failed to initialize" line would say the same as the warning below.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        IsDeviceReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady) Log.Warning("No sound device: the game runs silently.");
    }

    /// <inheritdoc />
    public bool IsDeviceReady { get; }

    /// <summary>On Linux the ALSA library prints every failed lookup of a sound card to the console (some thirty lines
    /// on a machine without one) before the device is given up; its messages are routed to a handler that drops
    /// them, and the game's own warning stands alone.</summary>
    private static void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&DropAlsaMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA at all: nothing will print.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly]
    private static void DropAlsaMessage(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A closed or missing device is not an error for the caller: it gets a silent voice, as it
        // does below when the clip or the stream fails to load.
        if (!IsDeviceReady || _disposed) return _silent.CreateVoice(clip, loop);
        var data = Load(clip);
        if (data is null) return _silent.CreateVoice(clip, loop);
        if (loop)
        {
            // The stream keeps reading from these pointers and does not own them, so the buffers
            // must outlive it.
            var music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)data.FileType, (byte*)data.Wav, data.WavLength);
            if (!Raylib_cs.Raylib.IsMusicValid(music)) return _silent.CreateVoice(clip, loop);
            music.Looping = true;
            var voice = new MusicVoice(this, music);
            _streams.Add(voice);
            return voice;
        }
        // An alias shares the loaded sound's samples but has its own playback state, volume and
        // pitch.
        var alias = Raylib_cs.Raylib.LoadSoundAlias(data.Sound);
        return new SoundVoice(this, alias);
    }

    /// <inheritdoc />
    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++) _streams[i].Refill();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        // Disposing a voice removes it from _streams, so the loop walks a copy. This must come
        // before the buffers are freed, since the streams read from them.
        foreach (var s in _streams.ToArray()) s.Dispose();
        // From here on the sound voices see the backend as gone and stop calling raylib.
        _disposed = true;
        foreach (var d in _loaded)
        {
            Raylib_cs.Raylib.UnloadSound(d.Sound);
            NativeMemory.Free((void*)d.Wav);
            NativeMemory.Free((void*)d.FileType);
        }
        _loaded.Clear();
        if (IsDeviceReady) Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Returns the clip's native data, loading it on first use, or null when raylib rejects the
    /// sound. A failure is not remembered, so the next request tries again.
    /// </summary>
    private ClipData? Load(AudioClip clip)
    {
        if (clip.BackendData is ClipData known) return known;
        var pcm = new short[clip.Frames];
        // Samples outside -1 to 1 are clamped first, as they would not fit a short. For example
        // 0.5 becomes 16383, and 2 becomes 32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            return null;
        }
        // A music stream reads its file from memory while it plays, so the WAV image lives in native memory until shutdown.
        var (wav, length) = WavImage(pcm, clip.SampleRate);
        // raylib chooses its decoder by this extension and expects a C string, hence the closing
        // zero. Native memory keeps the address fixed; Dispose frees it.
        var fileType = (byte*)NativeMemory.Alloc(5);
        fileType[0] = (byte)'.'; fileType[1] = (byte)'w'; fileType[2] = (byte)'a'; fileType[3] = (byte)'v'; fileType[4] = 0;
        var data = new ClipData(sound, wav, length, (nint)fileType);
        _loaded.Add(data);
        clip.BackendData = data;
        return data;
    }

    /// <summary>
    /// Builds a complete WAV file in native memory: a 44-byte header, then two bytes per sample.
    /// Three samples give 6 data bytes and 50 in all. The caller owns the memory. Numbers are
    /// written in the machine's byte order, which must be little-endian to suit the format.
    /// </summary>
    private static (nint Data, int Length) WavImage(short[] pcm, int rate)
    {
        int dataBytes = pcm.Length * 2;
        int total = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(p, total);
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes: 42 for a 50-byte
        // file.
        BitConverter.TryWriteBytes(span[4..], total - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);        // PCM
        BitConverter.TryWriteBytes(span[22..], (short)1);        // mono
        BitConverter.TryWriteBytes(span[24..], rate);
        // Bytes per second, at two bytes for each mono sample: a rate of 44100 gives 88200.
        BitConverter.TryWriteBytes(span[28..], rate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        return ((nint)p, total);
    }

    /// <summary>
    /// The addresses are held as nint because a record's generated equality cannot work with
    /// pointer types.
    /// </summary>
    private sealed record ClipData(Sound Sound, nint Wav, int WavLength, nint FileType);

    // Voices outlive the device when sources are torn down after the window closed: then every call is a no-op.
    private sealed class SoundVoice(RaylibAudioBackend owner, Sound alias) : IAudioVoice
    {
        private bool _disposed;

        /// <summary>
        /// Looks at the owner too, because the backend keeps no list of sound voices and cannot
        /// dispose them itself.
        /// </summary>
        private bool Live => !_disposed && !owner._disposed;

        public void Play() { if (Live) Raylib_cs.Raylib.PlaySound(alias); }
        public void Pause() { if (Live) Raylib_cs.Raylib.PauseSound(alias); }
        public void Resume() { if (Live) Raylib_cs.Raylib.ResumeSound(alias); }
        public void Stop() { if (Live) Raylib_cs.Raylib.StopSound(alias); }
        public void SetVolume(float volume) { if (Live) Raylib_cs.Raylib.SetSoundVolume(alias, volume); }
        public void SetPitch(float pitch) { if (Live) Raylib_cs.Raylib.SetSoundPitch(alias, pitch); }

        public void Dispose()
        {
            // Once the backend is gone, only the flag is set and no raylib call is made.
            if (!Live) { _disposed = true; return; }
            _disposed = true;
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
        }
    }

    /// <summary>
    /// Needs no check of the owner: the backend disposes each stream still in _streams before it
    /// closes, which sets _disposed here.
    /// </summary>
    private sealed class MusicVoice(RaylibAudioBackend owner, Music music) : IAudioVoice
    {
        /// <summary>
        /// Decides whether Refill feeds the stream, so Play, Pause, Resume and Stop must keep it in
        /// step with raylib.
        /// </summary>
        private bool _playing;
        private bool _disposed;

        public void Play()
        {
            if (_disposed) return;
            // Stopping rewinds the stream, so Play starts from the beginning even when it is
            // already playing or paused; Resume continues in place.
            Raylib_cs.Raylib.StopMusicStream(music);
            Raylib_cs.Raylib.PlayMusicStream(music);
            _playing = true;
        }

        public void Pause()
        {
            if (_disposed) return;
            Raylib_cs.Raylib.PauseMusicStream(music);
            _playing = false;
        }

        public void Resume()
        {
            if (_disposed) return;
            Raylib_cs.Raylib.ResumeMusicStream(music);
            _playing = true;
        }

        public void Stop()
        {
            if (_disposed) return;
            Raylib_cs.Raylib.StopMusicStream(music);
            _playing = false;
        }

        public void SetVolume(float volume) { if (!_disposed) Raylib_cs.Raylib.SetMusicVolume(music, volume); }
        public void SetPitch(float pitch) { if (!_disposed) Raylib_cs.Raylib.SetMusicPitch(music, pitch); }

        public void Refill()
        {
            if (_playing) Raylib_cs.Raylib.UpdateMusicStream(music);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner._streams.Remove(this);
            Raylib_cs.Raylib.UnloadMusicStream(music);
        }
    }
}
