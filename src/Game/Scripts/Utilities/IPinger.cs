namespace Game.Scripts;

/// <summary>Sends reachability probes; tests pass a fake (there is no network in CI).</summary>
public interface IPinger
{
    /// <summary>Starts one probe of <paramref name="address"/> ("a.b.c.d" or "a.b.c.d:port"); never blocks.</summary>
    IPingHandle Start(string address);
}

/// <summary>One probe in flight, polled from the main thread.</summary>
public interface IPingHandle : IDisposable
{
    /// <summary>The probe has finished, answered or not.</summary>
    bool IsDone { get; }

    /// <summary>The probe finished with an answer.</summary>
    bool Succeeded { get; }

    /// <summary>Round trip in milliseconds when it succeeded (may be 0 on a fast link), else -1.</summary>
    int Time { get; }
}
