using Engine.Core;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>The humanoid boss: several hit points, an introduction at the level start, teleport points.</summary>
/// <remarks>This version counts hit points and dies at zero; fainting and teleporting come with the boss classes.</remarks>
public class EnemyBossHumanoid : EnemyHumanoid
{
    [SerializeField] protected int _hp = 3;
    protected readonly List<Transform> _teleportPos = new();

    public override bool IsBoss => true;

    /// <summary>Hit points left.</summary>
    public int HP => _hp;

    /// <summary>Where the boss may teleport to.</summary>
    public void SetTeleportPos(List<Transform> points)
    {
        _teleportPos.Clear();
        _teleportPos.AddRange(points);
    }

    /// <summary>Plays the provoke animation of the introduction, then calls <paramref name="onComplete"/>.</summary>
    public virtual void ProvokeStartGame(Action? onComplete)
    {
        ChangeState(EnemyState.Provoking);
        Utilities.DelayCall(this, 1f, () =>
        {
            if (_state == EnemyState.Provoking) ChangeState(EnemyState.Idling);
            onComplete?.Invoke();
        });
    }

    public override bool Hit(int damage, WeaponBase? hitter)
    {
        if (_state == EnemyState.Dead) return false;
        _hp = Math.Max(0, _hp - damage);
        base.Hit(damage, hitter);
        if (_hp > 0) return false;
        Die();
        return true;
    }

    public override void Slash(CutInfo? cut, WeaponBase? hitter) { }

    public override void Smashed() => Die();
}
