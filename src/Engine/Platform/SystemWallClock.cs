namespace Engine.Platform;

/// <summary>The desktop wall clock: the operating system's time.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // This is the wall clock everything else reaches through Device.Clock.
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
