namespace Game.Scripts;

/// <summary>Look of a level: its sky, fog and path tiles. Consecutive levels of one theme form a theme run.</summary>
public enum GameTheme
{
    City = 0,
    Virus = 1,
    Military = 2,
    Underground = 3,
    Space = 4,
}
