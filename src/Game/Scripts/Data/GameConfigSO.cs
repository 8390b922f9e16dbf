namespace Game.Scripts;

/// <summary>Shop prices and the shop's advertisement reward.</summary>
public class GameConfigSO
{
    /// <summary>Coins for one random weapon.</summary>
    public int shopWeaponItemPrice;
    /// <summary>Coins for one random skin.</summary>
    public int shopSkinItemPrice;
    /// <summary>Coins paid by the shop's advertisement button.</summary>
    public int shopAdReward;
    /// <summary>Kept for the data format; nothing reads it.</summary>
    public int[] onlineRewardTime = [];
}
