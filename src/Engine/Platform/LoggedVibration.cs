namespace Engine.Platform;

/// <summary>The desktop vibration: a desktop has no motor, so each call is written to the log.</summary>
public sealed class LoggedVibration : IVibration
{
    public void Init() { }

    public void Vibrate(long milliseconds)
    {
        if (milliseconds > 0) PlatformLog.Info($"Vibrate {milliseconds} ms");
    }
}
