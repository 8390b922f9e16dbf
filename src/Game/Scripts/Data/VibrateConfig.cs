namespace Game.Scripts;

/// <summary>Length of one vibration.</summary>
public class VibrateConfig
{
    public VibratePoint id;
    /// <summary>Milliseconds.</summary>
    public long timeMilisecond = 50;
}
