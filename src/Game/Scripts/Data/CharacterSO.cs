namespace Game.Scripts;

/// <summary>The hero skins, looked up by skin.</summary>
public class CharacterSO
{
    public List<CharacterConfig> characterConfigs = new();
}
