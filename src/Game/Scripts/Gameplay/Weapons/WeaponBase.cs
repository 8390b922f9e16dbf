using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The player's thrown weapon. At a touch it starts aiming (and is pushed out of a wall it sits in), at release it
/// is launched along the drag; in flight it reflects off walls by the side it hits until its bounce budget is spent,
/// then falls under gravity. Every other contact goes to an overridable reaction. Play happens in the plane z = 0.
/// </summary>
public abstract class WeaponBase : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>How far outside the map's bounds a clone may fly before it ends, world units.</summary>
    public const float CloneBoundsMargin = 20f;

    /// <summary>How far outside the map's bounds the player's weapon may get before it is brought back, world units.</summary>
    public const float EscapeMargin = 0.5f;

    /// <summary>Radius of the keep-distance sphere that pushes the weapon out of walls.</summary>
    public const float KeepDistanceRadius = 1f;

    /// <summary>Most physics steps one push-out runs.</summary>
    public const int MaxPushOutSteps = 100;

    private static readonly List<WeaponBase> s_clones = new();

    [SerializeField] protected int _specialIndex = -1;
    [SerializeField] protected Rigidbody? _rigidbody;
    [SerializeField] protected Transform? _weaponParent;
    [SerializeField] protected Transform? _center;
    [SerializeField] protected WeaponBase? _clonePfb;
    [SerializeField] protected float _laubchForce = 30f;
    [SerializeField] protected int _bounceCount = 3;
    [SerializeField] protected float _rotateSpeed = 15f;
    [SerializeField] protected float _cloneLiveTime = 1f;

    /// <summary>Raised 0.05 s of game time after the weapon touched an ordinary enemy's head.</summary>
    public static event Action? OnHeadShoot;

    protected bool _isClone;
    protected WeaponState _state;
    protected Collider[] _colliders = [];
    protected Vector3 _velocityOnLaunch;
    protected int _bounceCountTracker;
    protected Coroutine? _selfDistruction;
    protected bool _isCloned;
    protected SphereCollider? _keepDistanceWithWallCollider;
    protected Collider? _lastContactKinemticCollider;
    protected Vector3 _velocity;
    protected Vector3 _launchPosition;

    private readonly List<Collider> _overlaps = new(8);
    private Action<EvUserInputEvent>? _onInput;
    private Action? _raiseHeadShoot;
    private bool _subscribed;

    public int SpecialIndex => _specialIndex;
    public Transform Center => _center ?? Transform;
    public Vector3 Velocity => _rigidbody.Exists() ? _rigidbody.Velocity : Vector3.Zero;
    public bool IsClone => _isClone;
    public bool IsCloned => _isCloned;
    public WeaponBase? ClonePfb => _clonePfb;
    public WeaponState State => _state;
    public Rigidbody? Body => _rigidbody;
    public int BounceCount => _bounceCount;
    public int BouncesLeft => _bounceCountTracker;
    public float LaunchForce => _laubchForce;
    public float RotateSpeed => _rotateSpeed;
    public Collider? LastWall => _lastContactKinemticCollider;

    /// <summary>Clones alive now (main thread).</summary>
    public static IReadOnlyList<WeaponBase> LiveClones => s_clones;

    protected override void Awake()
    {
        _onInput = InputHanlder_OnUserInputEvent;
        _raiseHeadShoot = RaiseHeadShoot;
        if (_center.Exists())
        {
            _center.LocalPosition = Vector3.Zero;
            if (_center.GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
        }
        _colliders = GameObject.GetComponentsInChildren<Collider>(true).ToArray();
        var box = new Bounds(Transform.Position, Vector3.Zero);
        foreach (var c in _colliders) box.Encapsulate(c.Bounds);
        if (_weaponParent.Exists()) _weaponParent.LocalPosition += Transform.Position - box.Center;
        _bounceCountTracker = _bounceCount;
        _keepDistanceWithWallCollider = GameObject.AddComponent<SphereCollider>();
        _keepDistanceWithWallCollider.Radius = KeepDistanceRadius;
        _keepDistanceWithWallCollider.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_isClone) return;
        InputHanlder.OnUserInputEvent += _onInput;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        InputHanlder.OnUserInputEvent -= _onInput;
        _subscribed = false;
    }

    protected override void OnDestroy() => s_clones.Remove(this);

    /// <summary>Puts the weapon in its waiting state.</summary>
    public void Init() => SetState(WeaponState.Init);

    /// <summary>Moves the weapon's object to <paramref name="pos"/> (world).</summary>
    public void SetStartPos(Vector3 pos)
    {
        Transform.Position = pos;
        if (_rigidbody.Exists()) _rigidbody.Position = pos;
    }

    public void SetState(WeaponState s)
    {
        switch (s)
        {
            case WeaponState.Flying:
                SetKeepDistance(false);
                break;
            case WeaponState.Aiming:
                if (_rigidbody.Exists()) _rigidbody.IsKinematic = false;
                break;
            case WeaponState.Init:
                SetKeepDistance(false);
                if (_rigidbody.Exists())
                {
                    _rigidbody.IsKinematic = true;
                    if (_bounceCount > 0) _rigidbody.UseGravity = false;
                }
                break;
        }
        _state = s;
    }

    private void SetKeepDistance(bool on)
    {
        if (_keepDistanceWithWallCollider.Exists()) _keepDistanceWithWallCollider.Enabled = on;
    }

    private void InputHanlder_OnUserInputEvent(EvUserInputEvent e)
    {
        switch (e.Action)
        {
            case UserInputAction.StartDrag:
                StartAiming();
                break;
            case UserInputAction.EndDrag:
                Launch(e.Direction);
                break;
        }
    }

    private static int WallMask => Layers.GetMask(GameLayers.KinematicObject);

    private bool WallNear(Vector3 position)
    {
        _overlaps.Clear();
        int n = Physics.OverlapSphere(position, KeepDistanceRadius * 0.95f, _overlaps, WallMask, QueryTriggerInteraction.Ignore);
        _overlaps.Clear();
        return n > 0;
    }

    /// <summary>Aims; a weapon inside a wall is pushed out by up to 100 physics steps within this call.</summary>
    /// <returns>The number of push-out steps run.</returns>
    public int StartAiming()
    {
        SetState(WeaponState.Aiming);
        int steps = 0;
        if (_rigidbody.Exists() && WallNear(Transform.Position))
        {
            _rigidbody.IsKinematic = false;
            SetKeepDistance(true);
            var mode = Physics.SimulationMode;
            Physics.SimulationMode = SimulationMode.Script;
            try
            {
                do
                {
                    Physics.Simulate(Time.FixedDeltaTime);
                    steps++;
                }
                while (steps < MaxPushOutSteps && WallNear(_rigidbody.Position));
            }
            finally
            {
                Physics.SimulationMode = mode == SimulationMode.Script ? SimulationMode.FixedUpdate : mode;
            }
        }
        SetKeepDistance(false);
        if (_rigidbody.Exists())
        {
            float z = MathUtil.ToEuler(_rigidbody.Rotation).Z;
            _rigidbody.Rotation = MathUtil.Euler(0f, 0f, z);
        }
        return steps;
    }

    /// <summary>Throws the weapon along the drag vector <paramref name="d"/> (length at most 1).</summary>
    public virtual void Launch(Vector2 d)
    {
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.LaunchWeapon);
        SetState(WeaponState.Flying);
        _isCloned = false;
        if (_rigidbody.Exists())
        {
            _rigidbody.Rotation = MathUtil.Euler(0f, 0f, LaunchAngle(d));
            var p = _rigidbody.Position;
            _rigidbody.Position = new Vector3(p.X, p.Y, 0f);
            _launchPosition = _rigidbody.Position;
            _velocityOnLaunch = new Vector3(d.X * _laubchForce, d.Y * _laubchForce, 0f);
            _rigidbody.IsKinematic = false;
            _rigidbody.Velocity = _velocityOnLaunch;
            _rigidbody.AngularVelocity = new Vector3(0f, 0f, _rotateSpeed);
        }
        _bounceCountTracker = _bounceCount;
    }

    /// <summary>Signed angle in degrees from straight up to <paramref name="d"/>, counter-clockwise positive.</summary>
    public static float LaunchAngle(Vector2 d)
    {
        float lengths = MathF.Sqrt(d.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(d.Y / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * MathUtil.Rad2Deg;
        // Cross product of up (0, 1) with d is -d.x; a zero cross product counts as positive.
        return -d.X >= 0f ? angle : -angle;
    }

    protected override void FixedUpdate()
    {
        if (!_rigidbody.Exists()) return;
        _velocity = _rigidbody.Velocity;
        if (_state == WeaponState.Aiming && _keepDistanceWithWallCollider.Exists() && _keepDistanceWithWallCollider.Enabled
            && !WallNear(Transform.Position))
            SetKeepDistance(false);
        if (_isClone)
        {
            if (OutsideMap(Transform.Position, CloneBoundsMargin)) Destroy(GameObject);
        }
        else if (_state == WeaponState.Flying && OutsideMap(_rigidbody.Position, EscapeMargin))
        {
            ReturnToLaunchPosition();
        }
    }

    private static bool OutsideMap(Vector3 p, float margin)
    {
        if (!GamePlayController.IsInstantiated || !GamePlayController.Instance.Map.Exists()) return false;
        var b = GamePlayController.Instance.Map.Bounds;
        var min = b.Min - new Vector3(margin);
        var max = b.Max + new Vector3(margin);
        return p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y;
    }

    // A weapon that got through the map's outer walls (a reflection into a neighbouring box, a very fast throw) would
    // fly on out of sight and leave a level that can be neither won nor lost: it waits again where it was thrown from.
    private void ReturnToLaunchPosition()
    {
        var p = _rigidbody!.Position;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"The weapon left the map at ({p.X:F1}, {p.Y:F1}); it waits again where it was thrown from."));
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _velocity = Vector3.Zero;
        SetStartPos(_launchPosition);
        SetState(WeaponState.Init);
    }

    public virtual void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    /// <summary>The contact rules shared by every weapon (subclasses that add to the contact handler call it).</summary>
    protected void HandleCollision(Collision collision)
    {
        if (Physics.IsSimulatingManually) return;
        var c = collision.Collider;
        if (!c.Exists()) return;
        if (c.CompareTag(GameLayers.KinematicObject) && !ReferenceEquals(c, _lastContactKinemticCollider))
        {
            OnWallContact(collision, c);
            return;
        }

        var bullet = c.GameObject.GetComponentInParent<WeaponEnemyBullet>();
        if (bullet.Exists())
        {
            RestoreVelocity();
            OnColliderWithEnemyWeaponBullet(bullet);
            return;
        }
        var enemy = c.GameObject.GetComponentInParent<EnemyBase>();
        if (enemy.Exists())
        {
            PlaySound(SoundID.HitEnemy);
            if (c.GetComponent<WeaponEnemyShield>() is not null)
            {
                PlaySound(SoundID.HitShield);
                return;
            }
            if (enemy.IsBoss)
            {
                RestoreVelocity();
                OnColliderWithBoss(enemy);
                return;
            }
            if (enemy.State == EnemyState.Dead) return;
            HeadTest(c);
            RestoreVelocity();
            OnColliderWithEnemy(enemy);
            return;
        }
        if (c.GetComponent<PropBase>() is { } prop)
        {
            RestoreVelocity();
            prop.OnColliderWithCharacterWeapon(collision, this);
        }
    }

    private void OnWallContact(Collision collision, Collider c)
    {
        if (_isClone)
        {
            _selfDistruction ??= StartCoroutine(SelfDistruction());
            return;
        }
        if (_bounceCountTracker <= 0) return;
        var p = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        var bounds = c.Bounds;
        var side = GetCollidePosition(p, bounds);
        Log.Info(SideNames[(int)side]);
        var v = _velocityOnLaunch;
        switch (side)
        {
            case CollidePosition.Up:
            case CollidePosition.Down:
                _velocityOnLaunch = new Vector3(v.X, -v.Y, 0f);
                break;
            case CollidePosition.Left:
            case CollidePosition.Right:
                _velocityOnLaunch = new Vector3(-v.X, v.Y, 0f);
                break;
            case CollidePosition.TL:
            case CollidePosition.TR:
            case CollidePosition.BL:
            case CollidePosition.BR:
                _velocityOnLaunch = CornerReflection(p, bounds.Center, v.Length());
                break;
        }
        if (side != CollidePosition.WTF && _rigidbody.Exists()) _rigidbody.Velocity = _velocityOnLaunch;
        _lastContactKinemticCollider = c;
        if (_rigidbody.Exists())
        {
            _rigidbody.AngularVelocity = new Vector3(0f, 0f, _rotateSpeed);
            _bounceCountTracker--;
            if (_bounceCountTracker == 0) _rigidbody.UseGravity = true;
        }
        else
        {
            _bounceCountTracker--;
        }
    }

    /// <summary>
    /// The velocity after a corner hit: away from the wall's centre through the contact point, at <paramref name="speed"/>.
    /// Only x and y are used, so the weapon stays in the play plane.
    /// </summary>
    public static Vector3 CornerReflection(Vector3 contact, Vector3 wallCenter, float speed)
    {
        var away = new Vector2(contact.X - wallCenter.X, contact.Y - wallCenter.Y);
        float len = away.Length();
        if (len <= 1e-5f) return Vector3.Zero;
        away /= len;
        return new Vector3(away.X * speed, away.Y * speed, 0f);
    }

    private static readonly string[] SideNames = Enum.GetNames<CollidePosition>();

    private void RestoreVelocity()
    {
        if (_rigidbody.Exists() && !_rigidbody.IsKinematic) _rigidbody.Velocity = _velocity;
    }

    private static void PlaySound(SoundID id)
    {
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(id);
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (Physics.IsSimulatingManually || !other.Exists()) return;
        var enemy = other.GameObject.GetComponentInParent<EnemyBase>();
        if (enemy.Exists() && other.GetComponent<WeaponEnemyShield>() is not null)
        {
            PlaySound(SoundID.HitShield);
            return;
        }
        if (enemy.Exists() && !enemy.IsBoss)
        {
            HeadTest(other);
            OnColliderWithEnemy(enemy);
            return;
        }
        if (enemy.Exists()) OnColliderWithBoss(enemy);
        if (other.GetComponent<WeaponEnemy>() is { } held) OnColliderWithEnemyWeapon(held);
    }

    private void HeadTest(Collider c)
    {
        if (c.Name.Contains("head", StringComparison.OrdinalIgnoreCase))
            Utilities.DelayCall(this, 0.05f, _raiseHeadShoot);
    }

    private static void RaiseHeadShoot() => OnHeadShoot?.Invoke();

    /// <summary>Which side or corner of the wall box <paramref name="bounds"/> the point <paramref name="p"/> lies on (x and y only).</summary>
    public static CollidePosition GetCollidePosition(Vector3 p, Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        var tl = new Vector2(c.X - e.X, c.Y + e.Y);
        var tr = new Vector2(c.X + e.X, c.Y + e.Y);
        var bl = new Vector2(c.X - e.X, c.Y - e.Y);
        var br = new Vector2(c.X + e.X, c.Y - e.Y);
        var q = new Vector2(p.X, p.Y);
        const float near = 1e-5f * 1e-5f;
        if (Vector2.DistanceSquared(q, tl) < near) return CollidePosition.TL;
        if (Vector2.DistanceSquared(q, tr) < near) return CollidePosition.TR;
        if (Vector2.DistanceSquared(q, bl) < near) return CollidePosition.BL;
        if (Vector2.DistanceSquared(q, br) < near) return CollidePosition.BR;
        if (Angle(tl - q, tr - q) > 90f && q.Y > c.Y) return CollidePosition.Up;
        if (Angle(bl - q, br - q) > 90f && q.Y < c.Y) return CollidePosition.Down;
        if (Angle(tl - q, bl - q) > 90f && q.X < c.X) return CollidePosition.Left;
        if (Angle(tr - q, br - q) > 90f && q.X > c.X) return CollidePosition.Right;
        return CollidePosition.WTF;
    }

    /// <summary>As <see cref="GetCollidePosition(Vector3, Bounds)"/> with the collider's world bounds.</summary>
    public static CollidePosition GetCollidePosition(Vector3 p, Collider collider) => GetCollidePosition(p, collider.Bounds);

    private static float Angle(Vector2 u, Vector2 v)
    {
        float denom = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(u, v) / denom, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    public virtual void OnColliderWithEnemyWeaponBullet(WeaponEnemyBullet b) { }

    public virtual void OnColliderWithEnemyWeapon(WeaponEnemy w) { }

    public virtual void OnColliderWithEnemy(EnemyBase e) { }

    public virtual void OnColliderWithBoss(EnemyBase e)
    {
        if (e.Exists()) e.Hit(1, this);
    }

    /// <summary>Marks this weapon as a clone: it never takes input and ends after touching a wall.</summary>
    public void SetAsClone()
    {
        _isClone = true;
        if (_subscribed)
        {
            InputHanlder.OnUserInputEvent -= _onInput;
            _subscribed = false;
        }
        if (!s_clones.Contains(this)) s_clones.Add(this);
    }

    /// <summary>A black hole has split this launch.</summary>
    public void SetCloned() => _isCloned = true;

    /// <summary>Waits the clone's life time in game time, then destroys the weapon.</summary>
    public IEnumerator SelfDistruction()
    {
        yield return new WaitForSeconds(_cloneLiveTime);
        Destroy(GameObject);
    }

    /// <summary>Copies <see cref="ClonePfb"/> of <paramref name="source"/> and launches it from its position along <paramref name="direction"/>.</summary>
    public static WeaponBase? SpawnClone(WeaponBase source, Vector2 direction) =>
        SpawnCopy(source._clonePfb, source.Transform.Position, direction);

    /// <summary>Makes a clone from <paramref name="template"/> at <paramref name="at"/> and launches it along <paramref name="direction"/>.</summary>
    public static WeaponBase? SpawnCopy(WeaponBase? template, Vector3 at, Vector2 direction)
    {
        if (!template.Exists()) return null;
        var go = Instantiate(template.GameObject);
        var clone = go.GetComponent<WeaponBase>();
        if (clone is null)
        {
            Destroy(go);
            return null;
        }
        clone.SetAsClone();
        // A copy is copied from the same template again (a second black hole splits it).
        clone._clonePfb = template;
        go.SetActive(true);
        clone.SetStartPos(at);
        clone.Launch(direction);
        return clone;
    }

    /// <summary>Ends every clone still flying (a level load).</summary>
    public static void DestroyAllClones()
    {
        for (int i = s_clones.Count - 1; i >= 0; i--)
        {
            var c = s_clones[i];
            if (c.Exists()) Destroy(c.GameObject);
        }
        s_clones.Clear();
    }

    /// <summary>For the shop's preview: scale 700, no body and no weapon behaviour.</summary>
    public void SetupForUI()
    {
        Transform.LocalScale = new Vector3(700f);
        Transform.LocalPosition = Vector3.Zero;
        if (_rigidbody.Exists()) Destroy(_rigidbody);
        Destroy(this);
    }

    /// <summary>Sets the template values (weapon builders and tests).</summary>
    public void Configure(Rigidbody body, Transform weaponParent, Transform center, float launchForce, int bounceCount,
        float rotateSpeed, int specialIndex = -1, float cloneLiveTime = 1f)
    {
        _rigidbody = body;
        _weaponParent = weaponParent;
        _center = center;
        _laubchForce = launchForce;
        _bounceCount = bounceCount;
        _rotateSpeed = rotateSpeed;
        _specialIndex = specialIndex;
        _cloneLiveTime = cloneLiveTime;
    }

    /// <summary>Sets the clone template (triple shot).</summary>
    public void SetClonePfb(WeaponBase? template) => _clonePfb = template;
}
