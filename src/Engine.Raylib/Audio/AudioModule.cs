using Engine.Audio;
using Engine.Core;

namespace Engine.Raylib.Audio;

/// <summary>Opens the sound device with the window and hands it to the audio system; closes it with the window.</summary>
/// <remarks>Without a working device the backend stays silent, and the game's sound logic runs the same.</remarks>
internal sealed class AudioModule : IRaylibModule
{
    private RaylibAudioBackend? _backend;

    public int Order => -10;

    public void OnWindowOpened(RaylibHost host)
    {
        try
        {
            _backend = new RaylibAudioBackend();
            AudioSystem.Backend = _backend;
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the sound device; the game runs silently");
            AudioSystem.Backend = new SilentAudioBackend();
        }
    }

    public void OnWindowClosing(RaylibHost host)
    {
        AudioSystem.Backend = new SilentAudioBackend();
        _backend?.Dispose();
        _backend = null;
    }
}
