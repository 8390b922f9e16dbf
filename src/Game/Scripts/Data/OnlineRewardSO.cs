namespace Game.Scripts;

/// <summary>The online-time rewards in the order they are earned.</summary>
public class OnlineRewardSO
{
    public List<OnlineRewardConfig> configs = new();
}
