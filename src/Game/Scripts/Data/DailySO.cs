namespace Game.Scripts;

/// <summary>The daily rewards; day n is entry n - 1.</summary>
public class DailySO
{
    public List<DailyConfig> dailyConfigs = new();
    /// <summary>Kept for the data format; nothing reads it.</summary>
    public List<GameItem> _itemPool = new();
}
