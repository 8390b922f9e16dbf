namespace Game.Scripts;

/// <summary>The themes, looked up by <see cref="GameTheme"/>.</summary>
public class ThemeSO
{
    public List<ThemeConfig> themeConfigs = new();
}
