using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>One online-time reward.</summary>
public class OnlineRewardConfig : IJsonOnDeserializing
{
    /// <summary>Sprite id shown in the online-reward popup.</summary>
    public string icon = string.Empty;
    /// <summary>Text shown.</summary>
    public string name = string.Empty;
    /// <summary>Item given with the coins; <c>None</c> for none.</summary>
    public GameItem item;
    /// <summary>Seconds of online play before the reward is ready.</summary>
    public float time;
    public int coin;

    void IJsonOnDeserializing.OnDeserializing() => item = GameItem.None;
}
