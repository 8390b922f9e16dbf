namespace Game.Scripts;

/// <summary>The level list; list order is the level order.</summary>
public class LevelSO
{
    public List<LevelConfig> levelConfigs = new();
}
