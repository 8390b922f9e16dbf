namespace Engine.Platform;

/// <summary>The wall-clock date and time (not game time).</summary>
public interface IWallClock
{
    /// <summary>Universal time now (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }

    /// <summary>Local time now (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }

    /// <summary>The local date today, at midnight.</summary>
    DateTime Today => Now.Date;
}
