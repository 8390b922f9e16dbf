namespace Game.Scripts;

/// <summary>Kind of a configured level. <see cref="Bonus"/> opens the chest room after the win.</summary>
public enum GameLeveType
{
    Normal = 0,
    MiniGame = 1,
    Boss = 2,
    Bonus = 3,
}
