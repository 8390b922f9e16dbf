namespace Engine.Platform;

/// <summary>Test vibration: records each call.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>The lengths of the vibrations asked for, in call order (0 and below included).</summary>
    public List<long> Calls { get; } = [];

    /// <summary>How many times <see cref="Init"/> ran.</summary>
    public int InitCount { get; private set; }

    public void Init() => InitCount++;

    public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
}
