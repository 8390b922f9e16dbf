using System.Numerics;
using Engine.Core;
using Engine.Ragdoll;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A weapon that is thrown as a copy of itself (from the object pool): the held one hides while its copy flies and
/// shows again when the copy ends; the copy is a bullet that spins, may explode and can be cut.
/// </summary>
public class WeaponEnemyThrow : WeaponEnemy
{
    [SerializeField] protected bool _lookAtTarget;
    [SerializeField] protected bool _exploreable;
    [SerializeField] protected float _rotateSpeed = 15f;
    [SerializeField] protected Engine.Rendering.Material? _faceMat;
    protected WeaponEnemyBullet? _oldBullet;
    private Action<WeaponEnemyBullet>? _onEnded;

    /// <summary>Sets whether the copy faces its target, explodes, how fast it spins (rad/s) and its cut faces' material.</summary>
    public void Configure(bool lookAtTarget, bool exploreable, float rotateSpeed, Engine.Rendering.Material? faceMat)
    {
        _lookAtTarget = lookAtTarget;
        _exploreable = exploreable;
        _rotateSpeed = rotateSpeed;
        _faceMat = faceMat;
    }

    /// <summary>The copy thrown last, or null.</summary>
    public WeaponEnemyBullet? LastThrown => _oldBullet;

    private static readonly List<GameObject> s_throwers = new();

    protected override void Awake()
    {
        base.Awake();
        _onEnded = Bullet_OnBulletIncapacitated;
        s_throwers.Add(GameObject);
        WeaponEnemyBullet.ListenForLevelLoads();
    }

    /// <summary>Destroys the idle copies every thrower left in the object pool: each thrower's copies make a pool of
    /// their own, which would outlive the level that holds the thrower.</summary>
    public static void DestroyIdleCopies()
    {
        foreach (var go in s_throwers) ObjectPool.DestroyPooled(go);
        s_throwers.Clear();
    }

    public override void PreFire()
    {
        if (_renderer.Exists()) _renderer.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_aimingTarget.Exists()) Transform.LookAt(_aimingTarget.Position);
    }

    public override void Fire(Transform target, float speed) => FireAt(target.Position, speed);

    /// <summary>Throws a copy of this weapon at the world point <paramref name="target"/>.</summary>
    public void FireAt(Vector3 target, float speed)
    {
        if (_oldBullet is not null) _oldBullet.OnBulletIncapacitated -= _onEnded;
        var copy = ObjectPool.Spawn(GameObject, Transform.Parent);
        if (copy is null) return;
        var bullet = copy.GetComponent<WeaponEnemyBullet>();
        if (bullet is null)
        {
            // A copy taken for the first time is still a held weapon: it becomes a bullet.
            foreach (var held in copy.GetComponents<WeaponEnemy>()) DestroyImmediate(held);
            foreach (var part in copy.GetComponents<RagdollPart>()) DestroyImmediate(part);
            foreach (var socket in copy.GetComponents<WeaponSocket>()) DestroyImmediate(socket);
            bullet = copy.AddComponent<WeaponEnemyBullet>();
            bullet.Create();
        }
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        copy.Transform.SetParent(null, true);
        copy.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        copy.Layer = GameLayers.EnemyWeaponLayer;
        if (copy.GetComponent<Engine.Rendering.MeshRenderer>() is { } look) look.Enabled = true;
        bullet.Exploreable = _exploreable;
        bullet.LookAtTarget = _lookAtTarget;
        bullet.RotateSpeed = _rotateSpeed;
        bullet.SetFaceMat(_faceMat);
        var p = copy.Transform.Position;
        copy.Transform.Position = new Vector3(p.X, p.Y, 0f);
        if (_lookAtTarget && Vector3.DistanceSquared(target, copy.Transform.Position) > 1e-10f) copy.Transform.LookAt(target);
        bullet.OnBulletIncapacitated += _onEnded;
        bullet.FireAt(target, speed);
        _oldBullet = bullet;
        _isReady = false;
        if (_renderer.Exists()) _renderer.Enabled = false;
    }

    /// <summary>Throws at the point one unit along <paramref name="direction"/> from this weapon, in the play plane.</summary>
    public override void Fire(Vector3 direction, float speed)
    {
        float len = direction.Length();
        var p = Transform.Position + (len <= 1e-5f ? Vector3.Zero : direction / len);
        FireAt(new Vector3(p.X, p.Y, 0f), speed);
    }

    private void Bullet_OnBulletIncapacitated(WeaponEnemyBullet bullet)
    {
        bullet.OnBulletIncapacitated -= _onEnded;
        _isReady = true;
        if (IsAlive && _renderer.Exists()) _renderer.Enabled = true;
    }
}
