namespace Game.Scripts;

/// <summary>State of the connectivity monitor. <see cref="Undefined"/> counts as offline.</summary>
public enum ConnectionState
{
    Undefined = 0,
    Connected = 1,
    Disconnected = 2,
}
