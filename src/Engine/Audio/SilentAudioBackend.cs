namespace Engine.Audio;

/// <summary>A backend without a device: every voice is silent, while sources still keep their state and time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>The one silent voice (it keeps no state, so all sources share it).</summary>
    private static readonly IAudioVoice Voice = new SilentVoice();

    /// <inheritdoc />
    public bool IsDeviceReady => false;

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip, bool loop) => Voice;

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public void Play() { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void Dispose() { }
    }
}
