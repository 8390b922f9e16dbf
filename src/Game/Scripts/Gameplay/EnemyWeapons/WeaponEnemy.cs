using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A weapon held by an enemy. The player weapon reports touching it; the enemy weapons give it behaviour.</summary>
public class WeaponEnemy : Behaviour
{
}
