namespace Game.Scripts.Gameplay;

/// <summary>The side or corner of a wall's box that a contact point lies on; <c>WTF</c> when none of them.</summary>
public enum CollidePosition
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    TL = 4,
    TR = 5,
    BL = 6,
    BR = 7,
    WTF = 8,
}
