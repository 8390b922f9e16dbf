namespace Game.Scripts;

/// <summary>The sound effects, looked up by <see cref="SoundID"/>.</summary>
public class SoundSO
{
    public List<SoundConfig> sounds = new();
}
