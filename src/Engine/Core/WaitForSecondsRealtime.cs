namespace Engine.Core;

/// <summary>Waits for a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>Seconds of real time.</summary>
    public float Seconds { get; } = seconds;
}
