namespace Engine.Platform;

/// <summary>The device services the game reaches: one access point that the host fills at start-up and
/// tests replace.</summary>
/// <remarks>
/// Main thread only, except <see cref="MainThread"/>'s <c>Post</c>. Until a host sets them, every service
/// holds its test stand-in (memory store, seeded random numbers, recording vibration, an opener that only
/// logs), so engine code and tests never touch the real device by accident. <see cref="Reset"/> puts the
/// stand-ins back.
/// </remarks>
public static class Device
{
    /// <summary>The seed of the stand-in random numbers after <see cref="Reset"/>.</summary>
    public const int DefaultTestSeed = 12345;

    static Device() => Reset();

    /// <summary>The device key-value store.</summary>
    public static IKeyValueStore Store { get; set; } = null!;

    /// <summary>The random numbers.</summary>
    public static IRandom Random { get; set; } = null!;

    /// <summary>The wall clock (dates for daily rewards, time spent in the background).</summary>
    public static IWallClock Clock { get; set; } = null!;

    /// <summary>The vibration motor.</summary>
    public static IVibration Vibration { get; set; } = null!;

    /// <summary>Opens addresses and the network settings.</summary>
    public static IUrlOpener Opener { get; set; } = null!;

    /// <summary>Work posted from other threads, drained by the runtime once per frame before updates.</summary>
    public static MainThreadQueue MainThread { get; set; } = null!;

    /// <summary>The application's persistent data folder (absolute); the same as
    /// <c>Application.PersistentDataPath</c>, which the host sets at start-up.</summary>
    public static string PersistentDataPath
    {
        get => Engine.Core.Application.PersistentDataPath;
        set => Engine.Core.Application.PersistentDataPath = value;
    }

    /// <summary>Settings for the simulated services, from <c>--sim key=value</c> (empty by default).</summary>
    public static IReadOnlyDictionary<string, string> SimSettings { get; set; } = new Dictionary<string, string>();

    /// <summary>Puts every service back to its test stand-in.</summary>
    /// <remarks>The data folder is <c>Application.PersistentDataPath</c>, which the host sets.</remarks>
    public static void Reset()
    {
        Store = new MemoryKeyValueStore();
        Random = new SeededRandom(DefaultTestSeed);
        Clock = new SystemWallClock();
        Vibration = new RecordingVibration();
        Opener = new LogOnlyUrlOpener();
        MainThread = new MainThreadQueue();
        SimSettings = new Dictionary<string, string>();
    }
}
