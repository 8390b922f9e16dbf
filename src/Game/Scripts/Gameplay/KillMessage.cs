namespace Game.Scripts.Gameplay;

/// <summary>The kill banners the gameplay asks the in-level display to show.</summary>
public enum KillMessage
{
    DoubleKill = 0,
    HeadShot = 1,
    Legendary = 2,
    Slayer = 3,
    TripleKill = 4,
}
