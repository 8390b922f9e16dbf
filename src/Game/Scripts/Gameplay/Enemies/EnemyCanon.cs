using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A fixed cannon: it turns its barrel toward the hero it sees and fires a pooled bullet at him on its own interval,
/// counted in frame time, without the state machine. It fires from its creation on, so a map never lets one see the
/// hero's start point. A cut hides the barrel and flings the pieces; a smash drops the barrel as loose debris.
/// </summary>
public class EnemyCanon : EnemyBase
{
    /// <summary>Speed factor of the cut pieces (their velocity is (weapon direction × 3 ± z) × this).</summary>
    public const float PieceFlingFactor = 10f;

    [SerializeField] protected Transform? _canonMain;
    [SerializeField] protected Transform? _bulletSpawnPoint;
    [SerializeField] protected WeaponEnemyBullet? _bulletPfb;
    [SerializeField] protected GameObject? _smokeVfx;
    [SerializeField] protected float _bulletSpeed = 10f;

    protected Transform? _lookAtTarget;
    private bool _barrelDropped;

    /// <summary>Sets the barrel, the muzzle below it, the bullet, the optional muzzle smoke and the bullet speed.</summary>
    public void ConfigureCanon(Transform? canonMain, Transform? bulletSpawnPoint, WeaponEnemyBullet? bullet, GameObject? smoke, float bulletSpeed)
    {
        _canonMain = canonMain;
        _bulletSpawnPoint = bulletSpawnPoint;
        _bulletPfb = bullet;
        _smokeVfx = smoke;
        _bulletSpeed = bulletSpeed;
    }

    /// <summary>The barrel.</summary>
    public Transform? CanonMain => _canonMain;

    /// <summary>Where bullets start (its x and y, in the play plane).</summary>
    public Transform? BulletSpawnPoint => _bulletSpawnPoint;

    /// <summary>The bullet template, or null.</summary>
    public WeaponEnemyBullet? BulletTemplate => _bulletPfb;

    /// <summary>The current aim: the hero's centre while he is seen, else null.</summary>
    public Transform? LookAtTargetRef => _lookAtTarget;

    protected override void Awake()
    {
        base.Awake();
        if (_canonMain.Exists()) _canonMain.GameObject.Layer = GameLayers.EnemyBodyLayer;
    }

    public override void SetLookAtTarget(Transform? target) => _lookAtTarget = target;

    protected override void FixedUpdate()
    {
        if (_state == EnemyState.Dead) return;
        CheckCharacterInRange();
        if (_lookAtTarget.Exists() && _charaterEnteredAttackRange && _canonMain.Exists())
        {
            var to = _lookAtTarget.Position;
            if (Vector3.DistanceSquared(to, _canonMain.Position) > 1e-8f) _canonMain.LookAt(to);
        }
    }

    protected override void Update()
    {
        if (_state == EnemyState.Dead) return;
        base.Update();
        _attackIntervalCounter -= Time.DeltaTime;
        if (_attackIntervalCounter <= 0f && _charaterEnteredAttackRange && _characterController.Exists())
        {
            _attackIntervalCounter = _attackInterval;
            Fire(_characterController.Center, _bulletSpeed);
        }
    }

    /// <summary>Fires one pooled bullet from the muzzle (in the play plane) at <paramref name="target"/> and replays the smoke.</summary>
    public void Fire(Transform target, float speed)
    {
        if (!_bulletPfb.Exists() || !target.Exists()) return;
        var muzzle = (_bulletSpawnPoint ?? _canonMain ?? Transform).Position;
        var copy = ObjectPool.Spawn(_bulletPfb.GameObject, null, new Vector3(muzzle.X, muzzle.Y, 0f), Quaternion.Identity);
        var bullet = copy?.GetComponent<WeaponEnemyBullet>();
        if (bullet is null)
        {
            if (copy.Exists()) ObjectPool.Recycle(copy);
            return;
        }
        bullet.Create();
        var at = target.Position;
        if (Vector3.DistanceSquared(at, bullet.Transform.Position) > 1e-10f) bullet.Transform.LookAt(at);
        bullet.FireAt(at, speed);
        if (_smokeVfx.Exists())
        {
            _smokeVfx.SetActive(false);
            _smokeVfx.SetActive(true);
        }
    }

    public override void Slash(CutInfo? cut, WeaponBase? hitter)
    {
        Die();
        if (_canonMain.Exists()) _canonMain.GameObject.SetActive(false);
    }

    public override void Slashed(CutPieces pieces, WeaponBase? hitter)
    {
        EnemyNonHumanoid.FlingPieces(pieces, hitter, null, PieceFlingFactor);
        Enabled = false;
    }

    /// <summary>The smashing weapon: the cannon dies and, the first time, its barrel falls off as a free body.</summary>
    /// <remarks>The barrel stays under the cannon's parent, so it leaves with the level.</remarks>
    public override void Smashed()
    {
        Die();
        if (_barrelDropped || !_canonMain.Exists()) return;
        _barrelDropped = true;
        var body = _canonMain.GameObject.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        _canonMain.GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
        _canonMain.SetParent(Transform.Parent, true);
    }

    public override void Smashed(Vector3 withForce) => Die();
}
