using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A projectile fired by an enemy. It flies without gravity until it meets a wall or the hero: the hero is killed,
/// an explosive bullet explodes, and the bullet goes back to the object pool. A cutting weapon slices it.
/// </summary>
public class WeaponEnemyBullet : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>How far outside the map's bounds a bullet may fly before it ends, world units.</summary>
    public const float OutOfMapMargin = 20f;

    [SerializeField] protected bool _exploreable;
    [SerializeField] protected bool _lookAtTarget = true;
    [SerializeField] protected float _rotateSpeed;

    /// <summary>Raised when the bullet ends (wall, hero, cut or level load).</summary>
    public event Action<WeaponEnemyBullet>? OnBulletIncapacitated;

    protected CuttableMesh? _cutMesh;
    protected Rigidbody? _rigidbody;
    protected Collider? _collider;
    private bool _created;

    private static readonly List<WeaponEnemyBullet> s_live = new();
    private static readonly List<WeaponEnemyBullet> s_scratch = new();
    private static bool s_listening;

    /// <summary>Bullets now in flight (enabled), for the level's clean-up.</summary>
    public static IReadOnlyList<WeaponEnemyBullet> Live => s_live;

    /// <summary>The mesh a cutting weapon cuts, or null (laser bullets).</summary>
    public CuttableMesh? CutMesh => _cutMesh;

    /// <summary>The bullet's body.</summary>
    public Rigidbody? Body => _rigidbody;

    /// <summary>Explodes where it ends.</summary>
    public bool Exploreable { get => _exploreable; set => _exploreable = value; }

    /// <summary>Turns to face its target when fired.</summary>
    public bool LookAtTarget { get => _lookAtTarget; set => _lookAtTarget = value; }

    /// <summary>Spin in radians per second; 0 or less: none.</summary>
    public float RotateSpeed { get => _rotateSpeed; set => _rotateSpeed = value; }

    protected override void Awake() => Create();

    /// <summary>The creation step: cuttable mesh, gravity-free dynamic body, solid collider on "EnemyWeapon".</summary>
    /// <remarks>Runs once; a weapon turned into a bullet at run time calls it at once.</remarks>
    public void Create()
    {
        if (_created) return;
        _created = true;
        OnCreate();
    }

    protected virtual void OnCreate()
    {
        _cutMesh = GameObject.GetComponentInChildren<CuttableMesh>(true) ?? GameObject.AddComponent<CuttableMesh>();
        _cutMesh.RootObject = GameObject;
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody.Exists())
        {
            _rigidbody.UseGravity = false;
            _rigidbody.IsKinematic = false;
        }
        _collider = GameObject.GetComponentInChildren<Collider>(true);
        if (_collider.Exists())
        {
            _collider.Enabled = true;
            _collider.IsTrigger = false;
            _collider.GameObject.Layer = GameLayers.EnemyWeaponLayer;
        }
    }

    protected override void OnEnable()
    {
        s_live.Add(this);
        ListenForLevelLoads();
    }

    /// <summary>Makes sure the next level load ends every bullet in flight (once per process).</summary>
    public static void ListenForLevelLoads()
    {
        if (s_listening) return;
        s_listening = true;
        GamePlayController.OnLevelLoading += RecycleAllLive;
    }

    protected override void OnDisable() => s_live.Remove(this);

    /// <summary>Ends every bullet in flight: the level that fired them is going.</summary>
    public static void RecycleAllLive()
    {
        s_scratch.Clear();
        s_scratch.AddRange(s_live);
        foreach (var b in s_scratch)
            if (b.Exists()) b.End();
        s_scratch.Clear();
        WeaponEnemyThrow.DestroyIdleCopies();
    }

    /// <summary>Flies toward <paramref name="target"/> at <paramref name="speed"/> units per second.</summary>
    public void Fire(Transform target, float speed) => FireAt(target.Position, speed);

    /// <summary>Flies toward the world point <paramref name="target"/> at <paramref name="speed"/> units per second.</summary>
    public void FireAt(Vector3 target, float speed)
    {
        var d = target - Transform.Position;
        if (_lookAtTarget && d.LengthSquared() > 1e-10f) Transform.LookAt(target);
        if (d.Length() < 8f * float.Epsilon) Fire(Transform.Forward, speed);
        else Fire(d, speed);
    }

    /// <summary>Flies along <paramref name="direction"/> at <paramref name="speed"/> units per second, spinning about its up axis.</summary>
    public virtual void Fire(Vector3 direction, float speed)
    {
        if (!_rigidbody.Exists()) return;
        if (_rotateSpeed > 0f)
        {
            float sign = Device.Random.Range(-10f, 10f) > 0f ? 1f : -1f;
            _rigidbody.AngularVelocity = Transform.Up * (_rotateSpeed * sign);
        }
        else
        {
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        float len = direction.Length();
        _rigidbody.Velocity = len <= 1e-5f ? Vector3.Zero : direction / len * speed;
    }

    public void OnCollisionEnter(Collision collision) => OnCollisionWith(collision.Collider);

    public void OnTriggerEnter(Collider other) => OnCollisionWith(other);

    /// <summary>A contact: walls and the hero end the bullet (the hero dies first); anything else is flown past.</summary>
    public virtual void OnCollisionWith(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        var hero = other.GameObject.GetComponentInParent<MCharacterController>();
        if (!other.GameObject.CompareTag(GameLayers.KinematicObject) && !hero.Exists()) return;
        if (hero.Exists())
        {
            OnHeroReached(hero);
            return;
        }
        if (_exploreable && DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBomExplore(Transform.Position);
        End();
    }

    /// <summary>The bullet reached the hero: he dies, an explosive bullet explodes, the bullet ends.</summary>
    protected virtual void OnHeroReached(MCharacterController hero)
    {
        hero.HitByEnemyWeapon();
        if (_exploreable && DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBomExplore(Transform.Position);
        End();
    }

    // Raises the end event and gives the bullet back to the pool.
    protected void End()
    {
        if (!IsAlive || !GameObject.ActiveSelf) return;
        OnBulletIncapacitated?.Invoke(this);
        ObjectPool.Recycle(GameObject);
    }

    /// <summary>Gravity on; after <paramref name="delay"/> seconds of game time (at once for 0 or less) the bullet ends.</summary>
    public void IncapacitateAfter(float delay)
    {
        if (_rigidbody.Exists()) _rigidbody.UseGravity = true;
        if (delay > 0f) Utilities.DelayCall(this, delay, End);
        else End();
    }

    /// <summary>The bullet was cut: it ends and is destroyed (the pool forgets it).</summary>
    public virtual void Slash()
    {
        if (!IsAlive) return;
        OnBulletIncapacitated?.Invoke(this);
        Destroy(GameObject);
        ObjectPool.Recycle(GameObject);
    }

    /// <summary>The pieces of the cut exist: they vanish after 3 s of game time.</summary>
    public virtual void Slashed(CutPieces pieces)
    {
        foreach (var p in pieces.Objects)
        {
            if (!p.Exists()) continue;
            p.Layer = GameLayers.EnemyWeaponLayer;
            p.AddComponent<SelfDestroy>().SetTimeout(3f);
        }
    }

    /// <summary>Sets the material of the faces a cut opens.</summary>
    public void SetFaceMat(Engine.Rendering.Material? material)
    {
        if (_cutMesh.Exists()) _cutMesh.FaceMaterial = material;
    }

    protected override void FixedUpdate()
    {
        if (_collider.Exists() && IsActiveAndEnabled)
        {
            var hero = PlanarContact.LevelHero;
            if (PlanarContact.Touches(_collider.Bounds, hero)) OnHeroReached(hero!);
        }
        if (!IsActiveAndEnabled) return;
        // A bullet that missed everything would fly for ever: far outside the map it ends.
        if (!GamePlayController.IsInstantiated) return;
        var map = GamePlayController.Instance.Map;
        if (!map.Exists()) return;
        var b = map.Bounds;
        var p = Transform.Position;
        var min = b.Min - new Vector3(OutOfMapMargin);
        var max = b.Max + new Vector3(OutOfMapMargin);
        if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) End();
    }
}
