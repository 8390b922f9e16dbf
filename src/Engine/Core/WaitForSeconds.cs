namespace Engine.Core;

/// <summary>Waits for a number of seconds of game time (scaled; slow motion stretches it). 0 or less waits one frame.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>Seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}
