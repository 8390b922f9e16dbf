namespace Engine.Platform;

/// <summary>A wall clock that stands still until a test sets or advances it.</summary>
public sealed class ManualWallClock : IWallClock
{
    private DateTime _utcNow;

    /// <summary>A clock at <paramref name="utcNow"/> (its kind is taken as universal) with a local offset.</summary>
    public ManualWallClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = utcNow;
        LocalOffset = localOffset;
    }

    /// <summary>A clock at 2025-01-01 12:00 UTC, local time equal to universal time.</summary>
    public ManualWallClock() : this(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    /// <summary>Universal time now; setting it moves the clock.</summary>
    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    /// <summary>Local time minus universal time.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(_utcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => _utcNow += span;
}
