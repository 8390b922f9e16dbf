using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A blunt weapon: smashes ordinary enemies (no hit is counted); bosses take a hit.</summary>
public class WeaponSmasher : WeaponBase
{
    public override void OnColliderWithEnemy(EnemyBase e)
    {
        if (e.Exists()) e.Smashed();
    }
}
