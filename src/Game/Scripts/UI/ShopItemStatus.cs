namespace Game.Scripts.UI;

/// <summary>What a shop row's item is to the player.</summary>
public enum ShopItemStatus
{
    /// <summary>Not owned.</summary>
    Locked = 0,

    /// <summary>Owned, not equipped.</summary>
    Owned = 1,

    /// <summary>Owned and equipped.</summary>
    Used = 2,
}
