using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>One configured level. Levels are numbered 1..N in list order.</summary>
public class LevelConfig : IJsonOnDeserializing
{
    /// <summary>Level number: the key of <c>GameLevel</c> in the save file and of every level lookup.</summary>
    public int level;
    public GameLeveType type;
    public GameTheme theme;
    /// <summary>Name of the map template under the maps resource folder.</summary>
    public string MapName = string.Empty;
    /// <summary>Coins paid by the win popup.</summary>
    public int rewardGold;
    /// <summary>Item awarded when the reward progress towards this level completes; <c>None</c> for none.</summary>
    public GameItem rewardItem;
    /// <summary>Item offered before the level when not owned.</summary>
    public GameItem bestDealItem = GameItem.None;
    /// <summary>Item handed to the chest room after a bonus level.</summary>
    public GameItem bonusChestItem = GameItem.None;
    /// <summary>The win popup offers the rating prompt after this level.</summary>
    public bool displayRate;

    // A data file that leaves an item field out means "no item", never item 0.
    void IJsonOnDeserializing.OnDeserializing() => rewardItem = GameItem.None;
}
