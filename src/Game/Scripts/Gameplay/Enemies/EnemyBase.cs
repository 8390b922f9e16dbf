using System.Numerics;
using Engine.Core;
using Engine.Slicing;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The base of every enemy: its look, its detection of the hero (distance, view cone, line of sight), its state and
/// attack countdown, and the two static events by which the level learns of hits and kills.
/// </summary>
/// <remarks>Play happens in the plane z = 0; distances are world units, angles degrees, times seconds of game time.</remarks>
public class EnemyBase : Behaviour
{
    /// <summary>Raised once when an enemy dies.</summary>
    public static event Action<EnemyBase>? OnKilled;

    /// <summary>Raised for every hit an enemy takes.</summary>
    public static event Action<EnemyBase>? OnHit;

    [SerializeField] protected Rigidbody? _rigidbody;
    [SerializeField] protected Transform? _center;
    [SerializeField] protected SphereCollider? _detector;
    [SerializeField] protected MeshRenderer?[] _renderers = [];
    [SerializeField] protected EnemyName _enemyName;
    [SerializeField] protected float _detectRange = 10f;
    [SerializeField] protected float _detectAngle = 120f;
    [SerializeField] protected float _detectDirection;
    [SerializeField] protected bool _ignoreBlockObject;
    [SerializeField] protected float _damage;
    [SerializeField] protected float _attackInterval;

    protected EnemyState _state;
    protected float _attackIntervalCounter;
    protected MCharacterController? _characterController;
    protected bool _charaterInsideDetecRange;
    protected bool _charaterEnteredAttackRange;
    protected bool _isReadyToAttack;
    protected Engine.Animation.Animator? _animator;
    protected CuttableMesh?[] _cutMeshes = [];
    private bool _hasDied;

    /// <summary>Sets the template's body, centre and single look (content builders and tests).</summary>
    public void ConfigureLook(Rigidbody? body, Transform? center, MeshRenderer look)
    {
        _rigidbody = body;
        _center = center;
        _renderers = [look];
    }

    /// <summary>Sets how the enemy sees: range (units), full cone opening and cone tilt (degrees), and whether walls block it.</summary>
    public void ConfigureDetection(SphereCollider? detector, float range, float angle, float direction, bool ignoreBlockObject)
    {
        _detector = detector;
        _detectRange = range;
        _detectAngle = angle;
        _detectDirection = direction;
        _ignoreBlockObject = ignoreBlockObject;
        if (_detector.Exists()) _detector.Radius = range;
    }

    /// <summary>Sets the look (<paramref name="renderers"/> indexed by <see cref="EnemyNameToIndex"/>) and the seconds between attacks (0: never).</summary>
    public void ConfigureLooks(EnemyName name, MeshRenderer?[] renderers, Rigidbody? body, Transform? center, float attackInterval)
    {
        _enemyName = name;
        _renderers = renderers;
        _rigidbody = body;
        _center = center;
        _attackInterval = attackInterval;
    }

    /// <summary>The current state.</summary>
    public EnemyState State => _state;

    /// <summary>Detection distance, world units.</summary>
    public float DetectRange => _detectRange;

    /// <summary>Full opening of the view cone, degrees.</summary>
    public float DetectAngle => _detectAngle;

    /// <summary>Tilt of the cone axis up from the forward direction, degrees.</summary>
    public float DetectDirection => _detectDirection;

    /// <summary>Walls do not block the view.</summary>
    public bool IgnoreBlockObject => _ignoreBlockObject;

    /// <summary>The look.</summary>
    public EnemyName EnemyName => _enemyName;

    /// <summary>True for the two boss classes.</summary>
    public virtual bool IsBoss => false;

    /// <summary>The enemy's centre point (its own transform when the template has none).</summary>
    public Transform Center => _center ?? Transform;

    /// <summary>The enemy's root body, or null.</summary>
    public Rigidbody? Body => _rigidbody;

    /// <summary>Seconds until the next attack may start (ready at or below 0).</summary>
    public float AttackIntervalCounter => _attackIntervalCounter;

    /// <summary>Seconds between attacks (the largest finite value when the template says never).</summary>
    public float AttackInterval => _attackInterval;

    /// <summary>The hero's centre is within the detection range (updated each frame).</summary>
    public bool CharacterInsideDetectRange => _charaterInsideDetecRange;

    /// <summary>The hero is inside range, cone and line of sight (updated each physics step).</summary>
    public bool CharacterEnteredAttackRange => _charaterEnteredAttackRange;

    /// <summary>The hero this enemy watches.</summary>
    public MCharacterController? CharacterRef => _characterController;

    /// <summary>The animator of the visible look, or null.</summary>
    public Engine.Animation.Animator? Animator => _animator;

    /// <summary>The renderer of the visible look, or null.</summary>
    public MeshRenderer? VisibleRenderer
    {
        get
        {
            int i = EnemyNameToIndex();
            return (uint)i < (uint)_renderers.Length && _renderers[i].Exists() ? _renderers[i] : null;
        }
    }

    /// <summary>The mesh the cutting weapons cut, or null.</summary>
    public CuttableMesh? CutMesh
    {
        get
        {
            int i = EnemyNameToIndex();
            return (uint)i < (uint)_cutMeshes.Length ? _cutMeshes[i] : null;
        }
    }

    protected override void Awake()
    {
        var look = VisibleRenderer;
        _animator = look.Exists() ? look.GameObject.GetComponentInParent<Engine.Animation.Animator>(true) : null;
        _cutMeshes = new CuttableMesh?[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++)
            _cutMeshes[i] = _renderers[i].Exists() ? _renderers[i]!.GetComponent<CuttableMesh>() : null;
        if (_attackInterval == 0f) _attackInterval = float.MaxValue;
        _attackIntervalCounter = _attackInterval;
        if (_detector.Exists()) _detector.GameObject.Layer = GameLayers.EnemyDetectionLayer;
    }

    /// <summary>Prepares the enemy at level load.</summary>
    public virtual void Init() => ChangeState(EnemyState.WarmUp);

    /// <summary>Gives the enemy the hero it watches.</summary>
    public void SetCharacterRef(MCharacterController? character) => _characterController = character;

    /// <summary>The level starts: the attack countdown starts and the enemy stands.</summary>
    public void OnGameStart()
    {
        _attackIntervalCounter = _attackInterval;
        ChangeState(EnemyState.Idling);
    }

    /// <summary>Turns the enemy's head toward <paramref name="target"/> (or back to the animation with null).</summary>
    public virtual void SetLookAtTarget(Transform? target) { }

    /// <summary>Range, cone and line of sight: calls the enter and exit reactions when the result changes.</summary>
    /// <remarks>The ray of the line of sight lies in the play plane and runs only while the hero is within range.</remarks>
    public virtual void CheckCharacterInRange()
    {
        if (_charaterInsideDetecRange && _characterController.Exists() && _center.Exists())
        {
            var from = _center.Position;
            var to = _characterController.Center.Position;
            var axis = ConeAxis();
            var toHero = to - from;
            float angle = Angle(axis, toHero);
            float dx = to.X - from.X, dy = to.Y - from.Y;
            float length = MathF.Sqrt(dx * dx + dy * dy);
            if (angle < _detectAngle * 0.5f && (_ignoreBlockObject || !IsBlocked(from, dx, dy, length)))
            {
                if (!_charaterEnteredAttackRange)
                {
                    OnCharacterEnterAttackRange();
                    _charaterEnteredAttackRange = true;
                }
                return;
            }
        }
        if (_charaterEnteredAttackRange)
        {
            OnCharacterExitAttackRange();
            _charaterEnteredAttackRange = false;
        }
    }

    private static bool IsBlocked(Vector3 from, float dx, float dy, float length)
    {
        if (length <= 0f) return false;
        return Physics.Raycast(new Vector3(from.X, from.Y, 0f), new Vector3(dx, dy, 0f), length, 1 << GameLayers.KinematicObjectLayer);
    }

    /// <summary>The axis of the view cone: the forward direction turned by minus the cone tilt about the right direction.</summary>
    public Vector3 ConeAxis()
    {
        var t = Transform;
        var rot = MathUtil.AngleAxis(-_detectDirection, t.Right);
        return Vector3.Transform(t.Forward, rot);
    }

    /// <summary>The unsigned angle in degrees between two vectors, 0 when either has (almost) no length.</summary>
    protected static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>The hero came into range, cone and sight: the head turns to him.</summary>
    public virtual void OnCharacterEnterAttackRange()
    {
        if (_characterController.Exists()) SetLookAtTarget(_characterController.Center);
    }

    /// <summary>The hero left the range, cone or sight: the head turns back.</summary>
    public virtual void OnCharacterExitAttackRange() => SetLookAtTarget(null);

    protected override void Update()
    {
        if (!_characterController.Exists() || !_center.Exists()) return;
        var d = _characterController.Center.Position - _center.Position;
        _charaterInsideDetecRange = d.LengthSquared() <= _detectRange * _detectRange;
        if (!_charaterInsideDetecRange) OnCharacterExitAttackRange();
    }

    /// <summary>A player weapon hit the enemy; raises <see cref="OnHit"/>.</summary>
    /// <returns>True (the weapons ignore it).</returns>
    public virtual bool Hit(int damage, WeaponBase? hitter)
    {
        OnHit?.Invoke(this);
        return true;
    }

    /// <summary>A cut through <see cref="CutMesh"/> succeeded.</summary>
    public virtual void Slash(CutInfo? cut, WeaponBase? hitter) { }

    /// <summary>The pieces of that cut exist.</summary>
    public virtual void Slashed(CutPieces pieces, WeaponBase? hitter) { }

    /// <summary>The smashing weapon hit the enemy.</summary>
    public virtual void Smashed() => Die();

    /// <summary>An explosion threw the enemy with <paramref name="withForce"/> (an impulse, N·s).</summary>
    public virtual void Smashed(Vector3 withForce) => Die();

    /// <summary>Index of the visible look in the look arrays.</summary>
    public virtual int EnemyNameToIndex() => 0;

    /// <summary>Stores the new state.</summary>
    public virtual void ChangeState(EnemyState state) => _state = state;

    /// <summary>Dies once: <c>Dead</c>, then <see cref="OnKilled"/>.</summary>
    /// <remarks>An enemy dies once per level: a celebration after the hero's death never makes it die (and count) again.</remarks>
    public virtual void Die()
    {
        if (_state == EnemyState.Dead || _hasDied) return;
        _hasDied = true;
        ChangeState(EnemyState.Dead);
        OnKilled?.Invoke(this);
    }

    /// <summary>The hero died: a living enemy celebrates, whatever it was doing; a dead one stays dead.</summary>
    public void Victory()
    {
        if (_state == EnemyState.Dead || _hasDied) return;
        ChangeState(EnemyState.Victory);
    }

    /// <summary>Paints the visible look, every part of it (the parts hanging below its object included), with the shared
    /// grey of the dead bosses.</summary>
    protected void PaintVisibleGrey()
    {
        var look = VisibleRenderer;
        if (!look.Exists() || !GameReferences.IsInstantiated) return;
        var grey = GameReferences.Instance._grey;
        s_renderers.Clear();
        look.GameObject.GetComponentsInChildren(true, s_renderers);
        foreach (var r in s_renderers)
        {
            if (r.GetComponent<WeaponEnemy>() is not null) continue;
            var materials = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(materials, grey);
            r.SharedMaterials = materials;
        }
        s_renderers.Clear();
    }

    private static readonly List<MeshRenderer> s_renderers = new();

    /// <summary>The state is not <c>Dead</c>.</summary>
    public bool IsALive() => _state != EnemyState.Dead;

    /// <summary>Always true.</summary>
    public bool MayDieOnHit() => true;
}
