using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The non-humanoid boss: a big bullet-firing creature with hit points. Each hit that does not kill it opens one
/// second of immunity; the last one greys it and kills it.
/// </summary>
public class EnemyBossNonHumanoid : EnemyNonHumanoid
{
    /// <summary>Seconds of game time a non-lethal hit keeps the boss immune.</summary>
    public const float ImmunityTime = 1f;

    [SerializeField] protected int _totalHP = 3;

    protected int _curHP;
    protected bool _isImmunity;

    public override bool IsBoss => true;

    /// <summary>Hit points left.</summary>
    public int HP => _curHP;

    /// <summary>Hit points at level load.</summary>
    public int TotalHP => _totalHP;

    /// <summary>Hits are ignored while set.</summary>
    public bool IsImmune => _isImmunity;

    /// <summary>Sets the hit points at level load.</summary>
    public void ConfigureHP(int totalHP) => _totalHP = totalHP;

    protected override void Awake()
    {
        base.Awake();
        _curHP = _totalHP;
    }

    public override int EnemyNameToIndex() => (int)_enemyName % 250;

    public override void Init()
    {
        base.Init();
        _curHP = _totalHP;
        _isImmunity = false;
    }

    public override bool Hit(int damage, WeaponBase? hitter)
    {
        if (_isImmunity) return false;
        if (DynamicVfxController.IsInstantiated && hitter.Exists()) DynamicVfxController.Instance.SpawnBloodVfx(hitter.Transform.Position);
        bool wasAlive = _curHP > 0;
        _curHP -= damage;
        // Scripted runs prove their hits by this line (a dead boss's body still takes hits, unlogged).
        if (wasAlive) Log.Info(FormattableString.Invariant($"Boss '{Name}' hit: {Math.Max(_curHP, 0)} of {_totalHP} left"));
        if (_curHP > 0)
        {
            _isImmunity = true;
            Utilities.DelayCall(this, ImmunityTime, () => _isImmunity = false);
        }
        else
        {
            PaintVisibleGrey();
            Die();
        }
        base.Hit(damage, hitter);
        return _curHP < 1;
    }
}
