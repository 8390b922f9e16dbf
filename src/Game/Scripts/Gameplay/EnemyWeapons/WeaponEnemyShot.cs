using System.Numerics;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A gun: each shot takes a bullet from the object pool at the muzzle and fires it at the target.</summary>
public class WeaponEnemyShot : WeaponEnemy
{
    [SerializeField] protected GameObject? _bulletPfb;
    [SerializeField] protected Transform? _bulletSpawnPoint;
    [SerializeField] protected GameObject? _smokeVfx;

    /// <summary>Sets the bullet template, the muzzle and the optional muzzle effect (restarted at each shot).</summary>
    public void Configure(GameObject? bulletTemplate, Transform? spawnPoint, GameObject? smoke)
    {
        _bulletPfb = bulletTemplate;
        _bulletSpawnPoint = spawnPoint;
        _smokeVfx = smoke;
    }

    /// <summary>The bullet template, or null.</summary>
    public GameObject? BulletTemplate => _bulletPfb;

    /// <summary>Where bullets start.</summary>
    public Transform BulletSpawnPoint => _bulletSpawnPoint ?? Transform;

    public override void Fire(Transform target, float speed) => FireAt(target.Position, speed);

    /// <summary>Fires a bullet from the muzzle at the world point <paramref name="target"/>.</summary>
    public void FireAt(Vector3 target, float speed)
    {
        var muzzle = BulletSpawnPoint.Position;
        var copy = ObjectPool.Spawn(_bulletPfb, null, new Vector3(muzzle.X, muzzle.Y, 0f), Quaternion.Identity);
        var bullet = copy?.GetComponent<WeaponEnemyBullet>();
        if (bullet is null)
        {
            if (copy.Exists()) ObjectPool.Recycle(copy);
            return;
        }
        bullet.Create();
        if (Vector3.DistanceSquared(target, bullet.Transform.Position) > 1e-10f) bullet.Transform.LookAt(target);
        bullet.FireAt(target, speed);
        if (_smokeVfx.Exists())
        {
            _smokeVfx.SetActive(false);
            _smokeVfx.SetActive(true);
        }
    }

    /// <summary>Fires at the point one unit along <paramref name="direction"/> from the muzzle, in the play plane.</summary>
    public override void Fire(Vector3 direction, float speed)
    {
        float len = direction.Length();
        var p = BulletSpawnPoint.Position + (len <= 1e-5f ? Vector3.Zero : direction / len);
        FireAt(new Vector3(p.X, p.Y, 0f), speed);
    }
}
