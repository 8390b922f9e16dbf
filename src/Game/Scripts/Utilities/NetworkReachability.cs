namespace Game.Scripts;

/// <summary>What the device says about its network link (not whether the internet answers).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
