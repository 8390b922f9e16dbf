using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// One item of a shop as its rows show it. The shop popup builds and owns the records; a row keeps a reference to the
/// record it shows, so a status written here shows at the next refresh of that row.
/// </summary>
public class ShopItemInfo
{
    /// <summary>The weapon (1 to 26) or skin (1000 to 1019).</summary>
    public GameItem item = GameItem.None;

    /// <summary>The configured grade: the tab the item is listed on.</summary>
    public ItemGrade itemGrade;

    /// <summary>The item's picture.</summary>
    public Sprite? icon;

    /// <summary>The item's silhouette, shown while it is locked.</summary>
    public Sprite? shadow;

    public ShopItemStatus status;

    /// <summary>Rewarded advertisements that unlock the item; 0 = no unlock by advertisements.</summary>
    public int adsNeed;

    /// <summary>Rewarded advertisements counted so far (a copy of the player record's count).</summary>
    public int adsWatched;
}
