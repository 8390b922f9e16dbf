using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>One day of the daily reward.</summary>
public class DailyConfig : IJsonOnDeserializing
{
    /// <summary>Item given with the coins; <c>None</c> for none.</summary>
    public GameItem item;
    public int coin;

    void IJsonOnDeserializing.OnDeserializing() => item = GameItem.None;
}
