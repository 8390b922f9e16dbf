namespace Engine.Core;

/// <summary>Game and real time as seen by the current frame or physics step.</summary>
/// <remarks>
/// Game time advances by the real frame time (bounded by <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>.
/// Fixed steps of <see cref="FixedDeltaTime"/> game seconds are accumulated from it, so slow motion gives fewer steps per
/// second of real time. Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </remarks>
public static class Time
{
    private static float s_timeScale = 1f;
    private static float s_fixedDelta = 1f / 60f;

    /// <summary>Seconds of game time since the previous frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InFixedTimeStep ? s_fixedDelta : FrameDeltaTime;

    /// <summary>Seconds of game time of the current frame, even inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame, not scaled (bounded by <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start-up, as of this frame (or this physics step).</summary>
    public static float Elapsed => (float)ElapsedDouble;

    internal static double ElapsedDouble { get; set; }

    /// <summary>Unscaled seconds since start-up, as of this frame.</summary>
    public static float UnscaledElapsed { get; internal set; }

    /// <summary>Real seconds since start-up, read from the host's clock (changes within a frame on a real host).</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupDouble;

    internal static double RealtimeSinceStartupDouble { get; set; }

    /// <summary>Game seconds at the current physics step.</summary>
    public static float FixedElapsed { get; internal set; }

    /// <summary>Frames since start-up (the first frame is 1).</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>Physics steps since start-up.</summary>
    public static long FixedStepCount { get; internal set; }

    /// <summary>True while the physics-step calls run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    /// <summary>Multiplier of game time (0 freezes; 0.1 is ten times slower). Negative values are refused.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            s_timeScale = value;
        }
    }

    /// <summary>Length of a physics step in game seconds (1/60 by default). Changes take effect at the next step.</summary>
    public static float FixedDeltaTime
    {
        get => s_fixedDelta;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be above 0.");
            s_fixedDelta = value;
        }
    }

    /// <summary>Upper bound of a frame's real duration fed to game time (0.333 s), so a stall never runs a huge catch-up.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public static int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Fraction (0..1) of a fixed step accumulated since the last step, for drawing interpolated poses.</summary>
    public static float FixedStepFraction { get; internal set; }

    internal static double FixedAccumulator;

    internal static void Reset()
    {
        s_timeScale = 1f;
        s_fixedDelta = 1f / 60f;
        FrameDeltaTime = UnscaledDeltaTime = 0f;
        ElapsedDouble = 0;
        UnscaledElapsed = 0;
        RealtimeSinceStartupDouble = 0;
        FixedElapsed = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedTimeStep = false;
        MaximumDeltaTime = 1f / 3f;
        MaximumFixedStepsPerFrame = 8;
        FixedStepFraction = 0;
        FixedAccumulator = 0;
    }
}
