using Engine.Audio;
using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// The sound service: plays effects by <see cref="SoundID"/> at their configured volume on a growing set of effect
/// sources on its own object, never starts a clip that is still sounding (with the default overlap check), and
/// applies the player's sound switch by muting. Survives scene loads. Nothing happens before <see cref="Initialize"/>.
/// </summary>
public class SoundManager : ISingletonComponent<SoundManager>, ISoundEffects
{
    /// <summary>Effect sources made by <see cref="Initialize"/>; more are added when all are busy.</summary>
    public const int InitialEffectSources = 3;

    private AudioSource m_MusicSource = null!;
    private List<AudioSource> m_EffectsSources = null!;
    private float m_musicVolumeScale = 1f;
    private float m_sfxVolumeScale = 1f;
    private readonly Dictionary<AudioSource, float> m_originalAudioSourcesVolume = new();
    private SoundID m_CurrentBGM;
    private bool _sfxMuted;
    private readonly HashSet<SoundID> _missingReported = new();

    /// <summary>Write the sound service's debug lines (off by default: they are per sound).</summary>
    public static bool DebugLog { get; set; }

    /// <summary>False until <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The key of the music last started.</summary>
    public SoundID CurrentBGM => m_CurrentBGM;

    /// <summary>The effect sources in creation order (read-only view for diagnostics and tests).</summary>
    public IReadOnlyList<AudioSource> EffectSources => m_EffectsSources ?? (IReadOnlyList<AudioSource>)Array.Empty<AudioSource>();

    /// <summary>The music source (null before <see cref="Initialize"/>).</summary>
    public AudioSource? MusicSource => IsInitialized ? m_MusicSource : null;

    public bool IsMuted => IsMutedAll();

    protected override void Awake()
    {
        dontDestroyOnload = true;
        base.Awake();
    }

    /// <summary>Adds the music source and three effect sources, then applies the player's sound switch.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        m_MusicSource = GameObject.AddComponent<AudioSource>();
        m_EffectsSources = new List<AudioSource>(InitialEffectSources + 2);
        for (int i = 0; i < InitialEffectSources; i++)
            m_EffectsSources.Add(GameObject.AddComponent<AudioSource>());
        m_originalAudioSourcesVolume[m_MusicSource] = 1f;
        foreach (var s in m_EffectsSources)
            m_originalAudioSourcesVolume[s] = 1f;
        IsInitialized = true;
        bool soundOn = !UserData.IsInstantiated || UserData.Instance.Data is null || UserData.Instance.IsMusicOn;
        if (soundOn)
        {
            UnmuteMusic();
            UnmuteSfx();
        }
        else
        {
            MuteMusic();
            MuteSfx();
        }
    }

    /// <inheritdoc />
    public void PlaySoundEffect(SoundID sfx, float volume = 1, int priority = 128, bool checkSameClipSameFrame = false, bool checkSameClipOverlap = true)
    {
        if (DebugLog)
            Log.Info("PlaySoundEffect " + sfx);
        if (!IsInitialized)
            return;
        var config = GameReferences.IsInstantiated ? GameReferences.Instance.GetSound(sfx) : null;
        var clip = SoundClips.Get(config?.clip);
        if (config is null || clip is null)
        {
            if (sfx != SoundID.None && _missingReported.Add(sfx))
                Log.Warning($"No sound configured for {sfx}.");
            return;
        }
        if (volume == 1f)
            volume = config.volume;
        if (DebugLog)
            Log.Info("Playing " + sfx + " " + (checkSameClipOverlap ? "True" : "False"));

        var sources = m_EffectsSources;
        if (checkSameClipOverlap)
        {
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].IsPlaying && ReferenceEquals(sources[i].Clip, clip))
                    return;
        }
        if (checkSameClipSameFrame)
        {
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].IsPlaying && ReferenceEquals(sources[i].Clip, clip) && sources[i].Time == 0f)
                    return;
        }
        if (DebugLog)
            Log.Info("Playing " + sfx);

        AudioSource? source = null;
        for (int i = 0; i < sources.Count; i++)
        {
            if (!sources[i].IsPlaying)
            {
                source = sources[i];
                break;
            }
        }
        if (source is null)
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Mute = _sfxMuted;
            sources.Add(source);
        }
        if (source.IsPaused)
            source.UnPause();
        m_originalAudioSourcesVolume[source] = volume;
        source.Volume = volume * m_sfxVolumeScale;
        source.Clip = clip;
        source.Loop = false;
        source.Priority = priority;
        source.Play();
    }

    /// <summary>Stops every effect source (<c>None</c>) or each one playing that key's clip.</summary>
    public void StopSoundEffect(SoundID sfx = SoundID.None)
    {
        if (!IsInitialized)
            return;
        var clip = sfx == SoundID.None ? null : ClipOf(sfx);
        foreach (var s in m_EffectsSources)
        {
            if (sfx == SoundID.None)
                s.Stop();
            else if (clip is not null && s.IsPlaying && ReferenceEquals(s.Clip, clip))
                s.Stop();
        }
    }

    /// <summary>Pauses each effect source playing that key's clip.</summary>
    public void PauseSoundEffect(SoundID sfx)
    {
        if (!IsInitialized || ClipOf(sfx) is not { } clip)
            return;
        foreach (var s in m_EffectsSources)
            if (s.IsPlaying && ReferenceEquals(s.Clip, clip))
                s.Pause();
    }

    /// <summary>Resumes each paused effect source holding that key's clip.</summary>
    public void UnpauseSoundEffect(SoundID sfx)
    {
        if (!IsInitialized || ClipOf(sfx) is not { } clip)
            return;
        foreach (var s in m_EffectsSources)
            if (s.IsPaused && ReferenceEquals(s.Clip, clip))
                s.UnPause();
    }

    public void PauseAllSound()
    {
        if (!IsInitialized)
            return;
        m_MusicSource.Pause();
        foreach (var s in m_EffectsSources)
            s.Pause();
    }

    public void UnpauseAllSound()
    {
        if (!IsInitialized)
            return;
        m_MusicSource.UnPause();
        foreach (var s in m_EffectsSources)
            s.UnPause();
    }

    public void MuteMusic()
    {
        if (IsInitialized)
            m_MusicSource.Mute = true;
    }

    public void UnmuteMusic()
    {
        if (!IsInitialized)
            return;
        m_MusicSource.Mute = false;
        m_MusicSource.Volume = Original(m_MusicSource) * m_musicVolumeScale;
    }

    public void MuteSfx()
    {
        if (!IsInitialized)
            return;
        _sfxMuted = true;
        foreach (var s in m_EffectsSources)
            s.Mute = true;
    }

    public void UnmuteSfx()
    {
        if (!IsInitialized)
            return;
        _sfxMuted = false;
        foreach (var s in m_EffectsSources)
        {
            s.Mute = false;
            s.Volume = Original(s) * m_sfxVolumeScale;
        }
    }

    public void MuteAll()
    {
        MuteMusic();
        MuteSfx();
    }

    public void UnmuteAll()
    {
        UnmuteMusic();
        UnmuteSfx();
    }

    /// <summary>True when the music source and every effect source are muted or at volume 0 (false before start-up).</summary>
    public bool IsMutedAll()
    {
        if (!IsInitialized)
            return false;
        if (!(m_MusicSource.Mute || m_MusicSource.Volume == 0f))
            return false;
        foreach (var s in m_EffectsSources)
            if (!(s.Mute || s.Volume == 0f))
                return false;
        return true;
    }

    /// <summary>Music volume scale 0..1; 0 mutes the music, anything above unmutes it.</summary>
    public float MusicVolumeScale
    {
        get => m_musicVolumeScale;
        set
        {
            m_musicVolumeScale = ApplyScale(value, MuteMusic, UnmuteMusic);
            if (IsInitialized)
                m_MusicSource.Volume = Original(m_MusicSource) * m_musicVolumeScale;
        }
    }

    /// <summary>Effects volume scale 0..1; 0 mutes the effects, anything above unmutes them.</summary>
    public float SfxVolumeScale
    {
        get => m_sfxVolumeScale;
        set
        {
            m_sfxVolumeScale = ApplyScale(value, MuteSfx, UnmuteSfx);
            if (IsInitialized)
                foreach (var s in m_EffectsSources)
                    s.Volume = Original(s) * m_sfxVolumeScale;
        }
    }

    private static float ApplyScale(float value, Action mute, Action unmute)
    {
        if (value < 0f)
        {
            mute();
            return 0f;
        }
        if (value > 1f)
        {
            unmute();
            return 1f;
        }
        if (value == 0f)
            mute();
        else
            unmute();
        return value;
    }

    /// <summary>Loops the key's clip on the music source at priority 255.</summary>
    public void PlayBackgroundMusic(SoundID backgroundMusic, float volume = 1)
    {
        if (!IsInitialized)
            return;
        m_CurrentBGM = backgroundMusic;
        m_MusicSource.Clip = ClipOf(backgroundMusic);
        m_originalAudioSourcesVolume[m_MusicSource] = volume;
        m_MusicSource.Volume = volume * m_musicVolumeScale;
        m_MusicSource.Loop = true;
        m_MusicSource.Priority = 255;
        if (m_MusicSource.Clip is not null)
            m_MusicSource.Play();
    }

    public void PauseBackgroundMusic()
    {
        if (IsInitialized)
            m_MusicSource.Pause();
    }

    public void UnpauseBackgroundMusic()
    {
        if (IsInitialized)
            m_MusicSource.UnPause();
    }

    public void StopBackgroundMusic()
    {
        if (IsInitialized)
            m_MusicSource.Stop();
    }

    private float Original(AudioSource source) => m_originalAudioSourcesVolume.TryGetValue(source, out float v) ? v : 1f;

    private static AudioClip? ClipOf(SoundID sfx) =>
        GameReferences.IsInstantiated ? SoundClips.Get(GameReferences.Instance.GetSound(sfx)?.clip) : null;
}
