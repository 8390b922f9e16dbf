using Engine.Core;
using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>Look of one theme.</summary>
public class ThemeConfig
{
    public GameTheme theme;
    /// <summary>Sprite id of the theme's icon.</summary>
    public string icon = string.Empty;
    /// <summary>Sky id, resolved by the renderer.</summary>
    public string skyBox = string.Empty;
    public bool enableFog;
    /// <summary>Fog colour, RGBA in 0..1; written in data as an array of four numbers or "#RRGGBBAA".</summary>
    [JsonConverter(typeof(RgbaColorConverter))]
    public Color fogColor;
}
