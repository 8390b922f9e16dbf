namespace Game.Scripts;

/// <summary>One weapon of the shop.</summary>
public class WeaponConfig
{
    public GameItem weapon;
    /// <summary>Not read: weapon templates are loaded by resource path.</summary>
    public string weaponPfb = string.Empty;
    /// <summary>Sprite id of the picture.</summary>
    public string icon = string.Empty;
    /// <summary>Sprite id of the silhouette shown while locked.</summary>
    public string shadow = string.Empty;
    public ItemGrade grade;
    /// <summary>Rewarded advertisements that unlock the weapon in the shop; 0 = no ad unlock.</summary>
    public int adsUnlockAmount;
}
