using Engine.Core;

namespace Engine.Audio;

/// <summary>Plays one clip at a time: music or a sound effect.</summary>
/// <remarks>
/// <para>The source keeps its own playing state and playback time, advanced on real time (slow motion does not slow
/// sound) by <see cref="AudioSystem"/> once per frame, so <see cref="IsPlaying"/> and <see cref="Time"/> answer the same
/// with or without a sound device. A source started during a frame reads time 0 for the rest of that frame.</para>
/// <para>A clip that is not looped stops by itself at its end. Disabling the source, or its object, stops it.</para>
/// </remarks>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private bool _loop;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _mute;
    [SerializeField] private int _priority = 128;
    private float _time;
    private bool _playing, _paused;
    private long _startFrame = -1;
    private IAudioVoice? _voice;
    private bool _voiceLoop;
    private AudioClip? _voiceClip;
    private float _deviceVolume = -1f;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts over at its end; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Loudness 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate (1 = as recorded; 0.5 = half speed and an octave down); also scales how fast <see cref="Time"/> runs.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 4f);
            _voice?.SetPitch(_pitch);
        }
    }

    /// <summary>Silences the source without stopping it; time goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>0 (most important) to 256 (least); when more sources play than the device mixes, the least important go silent.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Starts playing when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while playing (false when stopped, paused or finished).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while paused (resumable with <see cref="UnPause"/>).</summary>
    public bool IsPaused => _paused;

    /// <summary>Playback position in seconds, 0..the clip's length; setting it while silent only moves the count.</summary>
    public float Time
    {
        get => _time;
        set => _time = _clip is null ? 0f : Math.Clamp(value, 0f, _clip.Length);
    }

    /// <summary>The volume sent to the device at the last frame (0 when muted or outranked).</summary>
    public float DeviceVolume => Math.Max(0f, _deviceVolume);

    /// <summary>Plays the clip from its start (restarting it if it was playing). Nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' is switched off and cannot play.");
            return;
        }
        _time = 0f;
        _playing = true;
        _paused = false;
        _startFrame = Engine.Core.Time.FrameCount;
        var voice = EnsureVoice();
        voice.SetPitch(_pitch);
        PushVolume(EffectiveVolume(true));
        voice.Play();
        AudioSystem.Ensure().Register(this);
    }

    /// <summary>Holds a playing source where it is.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
        _voice?.Pause();
    }

    /// <summary>Continues a paused source.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _playing = true;
        _voice?.Resume();
        AudioSystem.Ensure().Register(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        bool was = _playing || _paused;
        _playing = false;
        _paused = false;
        _time = 0f;
        if (was) _voice?.Stop();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null && !_playing) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }

    /// <summary>Advances the playback time; called by the audio system once per frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (!_playing || _clip is null) return;
        if (Engine.Core.Time.FrameCount <= _startFrame) return;
        _time += realSeconds * _pitch;
        float length = _clip.Length;
        if (_time < length) return;
        if (_loop)
        {
            _time = MathUtil.Repeat(_time, length);
        }
        else
        {
            _playing = false;
            _time = 0f;
            _voice?.Stop();
        }
    }

    internal float EffectiveVolume(bool audible) => _mute || !audible ? 0f : _volume * AudioSystem.MasterVolume;

    internal void PushVolume(float volume)
    {
        if (volume == _deviceVolume) return;
        _deviceVolume = volume;
        _voice?.SetVolume(volume);
    }

    internal void SuspendVoice(bool suspend)
    {
        if (!_playing) return;
        if (suspend) _voice?.Pause();
        else _voice?.Resume();
    }

    private IAudioVoice EnsureVoice()
    {
        if (_voice is not null && ReferenceEquals(_voiceClip, _clip) && _voiceLoop == _loop) return _voice;
        _voice?.Dispose();
        _voice = AudioSystem.Backend.CreateVoice(_clip!, _loop);
        _voiceClip = _clip;
        _voiceLoop = _loop;
        _deviceVolume = -1f;
        return _voice;
    }
}
