namespace Game.Scripts;

/// <summary>The device's network link flag; tests pass a fake.</summary>
public interface INetworkReachability
{
    /// <summary>The link now. Cheap enough to read every physics step.</summary>
    NetworkReachability Current { get; }
}
