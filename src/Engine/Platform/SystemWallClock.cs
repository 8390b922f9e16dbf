namespace Engine.Platform;

/// <summary>The desktop wall clock: the operating system's time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}
