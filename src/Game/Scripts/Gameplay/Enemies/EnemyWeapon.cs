namespace Game.Scripts.Gameplay;

/// <summary>Which of its model's weapons a humanoid holds: an index into its weapon list; <c>None</c> is unarmed.</summary>
public enum EnemyWeapon
{
    None = -1,
    Axe = 0,
    Bazooka = 1,
    Bomb = 2,
    Boomerang = 3,
    Lasergun = 4,
    M4a1 = 5,
    Morningstar = 6,
    Rugby = 7,
    Shield = 8,
    Shuriken = 9,
    Spear = 10,
    Sword = 11,
}
