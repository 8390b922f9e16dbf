namespace Game.Scripts;

/// <summary>The vibration lengths, looked up by <see cref="VibratePoint"/>.</summary>
public class VibrateSO
{
    public List<VibrateConfig> vibrates = new();
}
