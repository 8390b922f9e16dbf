namespace Engine.Platform;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    /// <summary>Prepares the motor; later calls vibrate. Calling it twice is harmless.</summary>
    void Init();

    /// <summary>Vibrates for <paramref name="milliseconds"/> (0 or less does nothing).</summary>
    void Vibrate(long milliseconds);
}
