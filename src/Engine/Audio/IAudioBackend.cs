namespace Engine.Audio;

/// <summary>The sound device: turns clips into playable voices. The desktop backend plays them; the silent one does nothing.</summary>
/// <remarks>Playing state and playback time are kept by <see cref="AudioSource"/> itself, so the game asks the same
/// questions and gets the same answers with or without a device. All calls come from the main loop thread.</remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsDeviceReady { get; }

    /// <summary>A voice that plays <paramref name="clip"/>, looping seamlessly when <paramref name="loop"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool loop);

    /// <summary>Called once per frame (streams refill their buffers here).</summary>
    void Update();
}
