
namespace Game.Scripts;

/// <summary>One sound effect.</summary>
public class SoundConfig
{
    public SoundID id;
    /// <summary>Name of the synthesised clip preset; keys sharing a clip count as the same sound.</summary>
    public string clip = string.Empty;
    /// <summary>Volume 0..1 used when a caller passes the default volume.</summary>
    public float volume;
}
