namespace Game.Scripts;

/// <summary>Build indices of the game's scenes.</summary>
public enum SceneName
{
    LOADING = 0,
    GAMEPLAY = 1,
}
