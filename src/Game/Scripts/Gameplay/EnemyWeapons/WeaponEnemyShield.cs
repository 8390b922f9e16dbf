namespace Game.Scripts.Gameplay;

/// <summary>An enemy's shield: the player weapon is deflected by it instead of reaching the enemy.</summary>
public class WeaponEnemyShield : WeaponEnemy
{
}
