using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>The non-humanoid boss: several hit points, no introduction.</summary>
/// <remarks>This version counts hit points and dies at zero; its attacks come with the boss classes.</remarks>
public class EnemyBossNonHumanoid : EnemyBase
{
    [SerializeField] protected int _hp = 3;

    public override bool IsBoss => true;

    /// <summary>Hit points left.</summary>
    public int HP => _hp;

    public override bool Hit(int damage, WeaponBase? hitter)
    {
        if (_state == EnemyState.Dead) return false;
        _hp = Math.Max(0, _hp - damage);
        base.Hit(damage, hitter);
        if (_hp > 0) return false;
        Die();
        return true;
    }
}
