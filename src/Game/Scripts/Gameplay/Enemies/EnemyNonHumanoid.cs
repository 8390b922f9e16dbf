using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An enemy that fights with bullets instead of a held weapon (the toilet heads, the saucer, the virus). It keeps the
/// patrol and state machine of <see cref="Enemy"/>; its attack is instant: entering <c>Attacking</c> fires one pooled
/// bullet and returns to <c>Idling</c>. It may also kill the hero by touching him.
/// </summary>
public class EnemyNonHumanoid : Enemy, ICollisionEnterHandler
{
    /// <summary>Speed factor of the cut pieces (their velocity is (weapon direction × 3 ± z) × this).</summary>
    public const float PieceFlingFactor = 5f;

    [SerializeField] protected bool _killCharacterOnContact;
    [SerializeField] protected WeaponEnemyBullet? _bullet;
    [SerializeField] protected float _weaponSpeed;
    [SerializeField] protected Transform?[] _smokes = [];

    private static readonly List<Collider> s_colliders = new();

    /// <summary>Sets the touch kill, the bullet template (null: never shoots), its speed and the smokes switched on at each shot.</summary>
    public void ConfigureAttack(bool killCharacterOnContact, WeaponEnemyBullet? bullet, float weaponSpeed, Transform?[] smokes)
    {
        _killCharacterOnContact = killCharacterOnContact;
        _bullet = bullet;
        _weaponSpeed = weaponSpeed;
        _smokes = smokes;
    }

    /// <summary>Touching this enemy kills the hero.</summary>
    public bool KillCharacterOnContact => _killCharacterOnContact;

    /// <summary>The bullet template, or null.</summary>
    public WeaponEnemyBullet? BulletTemplate => _bullet;

    /// <summary>The smokes switched on at each shot.</summary>
    public IReadOnlyList<Transform?> Smokes => _smokes;

    public override void ChangeState(EnemyState state)
    {
        base.ChangeState(state);
        if (state != EnemyState.Attacking) return;
        DoAttack();
        ChangeState(EnemyState.Idling);
    }

    /// <summary>Fires one bullet from the centre (in the play plane) at the hero, or along the view cone's axis when the
    /// enemy ignores him or has none; without a bullet or a positive speed nothing is fired.</summary>
    public void DoAttack()
    {
        if (!_bullet.Exists() || _weaponSpeed <= 0f) return;
        foreach (var smoke in _smokes)
            if (smoke.Exists()) smoke.GameObject.SetActive(true);
        var c = Center.Position;
        var from = new Vector3(c.X, c.Y, 0f);
        var copy = ObjectPool.Spawn(_bullet.GameObject, null, from, Quaternion.Identity);
        var bullet = copy?.GetComponent<WeaponEnemyBullet>();
        if (bullet is null)
        {
            if (copy.Exists()) ObjectPool.Recycle(copy);
            return;
        }
        bullet.Create();
        Vector3 target;
        if (_characterController.Exists() && !_attackIgnoreCharacter)
        {
            target = _characterController.Center.Position;
        }
        else
        {
            var a = MathUtil.SafeNormalize(ConeAxis());
            target = new Vector3(c.X + a.X, c.Y + a.Y, 0f);
        }
        bullet.LookAtTarget = true;
        bullet.FireAt(target, _weaponSpeed);
    }

    /// <summary>A touch: the hero dies when this enemy kills on contact, whatever its own state.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (!_killCharacterOnContact || Physics.IsSimulatingManually) return;
        var other = collision.Collider;
        if (!other.Exists()) return;
        var hero = other.GameObject.GetComponentInParent<MCharacterController>();
        if (hero.Exists()) hero.SetState(CharacterState.Dead);
    }

    public override void Slash(CutInfo? cut, WeaponBase? hitter)
    {
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
        GameObject.SetActive(false);
        Die();
    }

    public override void Slashed(CutPieces pieces, WeaponBase? hitter) =>
        FlingPieces(pieces, hitter, Transform.Parent, PieceFlingFactor);

    /// <summary>Makes the cut pieces solid dead bodies (hung under <paramref name="parent"/> when given) and flings them
    /// along the weapon's path, pushed one way or the other in depth.</summary>
    internal static void FlingPieces(CutPieces pieces, WeaponBase? hitter, Transform? parent, float factor)
    {
        var n = hitter.Exists() ? MathUtil.SafeNormalize(hitter.Velocity) : Vector3.Zero;
        foreach (var piece in pieces.Objects)
        {
            if (!piece.Exists()) continue;
            s_colliders.Clear();
            piece.GetComponentsInChildren(true, s_colliders);
            foreach (var col in s_colliders)
            {
                col.IsTrigger = false;
                col.GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
            }
            s_colliders.Clear();
            if (parent is not null) piece.Transform.SetParent(parent, true);
            var body = piece.GetComponentInChildren<Rigidbody>(true);
            if (!body.Exists()) continue;
            float s = Device.Random.Range(-10, 10) > 0 ? 1f : -1f;
            body.Velocity = (n * 3f + new Vector3(0f, 0f, s)) * factor;
        }
    }
}
