namespace Engine.Audio;

/// <summary>One playing instance of a clip on the device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();

    /// <summary>Holds the playback position.</summary>
    void Pause();

    /// <summary>Continues from the held position.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Device volume 0..1 (already muted, scaled and ranked by the caller).</summary>
    void SetVolume(float volume);

    /// <summary>Playback rate, 1 = as recorded.</summary>
    void SetPitch(float pitch);
}
