namespace Game.Scripts;

/// <summary>One hero skin of the shop.</summary>
public class CharacterConfig
{
    public GameItem skin;
    /// <summary>Not read: hero templates are loaded by resource path.</summary>
    public string pfb = string.Empty;
    /// <summary>Sprite id of the picture.</summary>
    public string icon = string.Empty;
    /// <summary>Sprite id of the silhouette shown while locked.</summary>
    public string shadow = string.Empty;
    public ItemGrade grade;
    /// <summary>Rewarded advertisements that unlock the skin in the shop; 0 = no ad unlock.</summary>
    public int adsUnlockAmount;
}
