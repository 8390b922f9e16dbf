namespace Game.CorvelServices.Sdk;

/// <summary>Severity of an SDK log line.</summary>
public enum SdkLogLevel { Info, Warning, Error }

/// <summary>
/// Where the simulated SDKs write their own lines. The publisher services point <see cref="Sink"/> at the engine
/// log at start-up; tests capture it. Lines never carry a key or a secret.
/// </summary>
public static class SdkLog
{
    /// <summary>Receives every line; null drops them. May be called from a worker thread.</summary>
    public static Action<SdkLogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Sink?.Invoke(SdkLogLevel.Info, message);
    public static void Warning(string message) => Sink?.Invoke(SdkLogLevel.Warning, message);
    public static void Error(string message) => Sink?.Invoke(SdkLogLevel.Error, message);
}
