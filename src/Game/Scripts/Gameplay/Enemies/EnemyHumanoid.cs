using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Slicing;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An animated, ragdoll-bodied enemy holding a weapon. Each state plays an animation; the attack clip's events drive
/// the attack (its start readies the weapon, its fire event fires it two steps later, its end ends the attack). A hit
/// makes the body limp, a cut removes the enemy and flings the pieces, a smash drops it as a ragdoll.
/// </summary>
public class EnemyHumanoid : Enemy
{
    /// <summary>Speed given to cut pieces along the weapon's path, units per second.</summary>
    public const float PieceFlingSpeed = 100f;

    [SerializeField] protected WeaponEnemy?[] _weapons = [];
    [SerializeField] protected EnemyWeapon _weaponName = EnemyWeapon.None;
    [SerializeField] protected float _weaponSpeed = 10f;
    [SerializeField] protected EnemyAnim _idleAnim = EnemyAnim.Idle;
    [SerializeField] protected EnemyAnim _movingAnim = EnemyAnim.Enemy_walk;
    [SerializeField] protected EnemyAnim _attackAnim = EnemyAnim.Slash;
    [SerializeField] protected EnemyAnim _provokeAnim = EnemyAnim.Idle_1;
    [SerializeField] protected EnemyAnim _celebrateAnim = EnemyAnim.Ymca_Dance;
    [SerializeField] protected Rigidbody? _ragdollRoot;

    protected AnimationEventListener? _animListener;
    protected HeadLookAt? _headLook;
    protected Rigidbody[] _ragdollBodies = [];
    protected Collider[] _ragdollColliders = [];
    protected RagdollBuilder? _ragdollBuilder;

    private Action<string>? _onStart, _onEnd, _onFire;
    private int _fireWait = -1;
    private static readonly List<Rigidbody> s_bodies = new();
    private static readonly List<Collider> s_colliders = new();

    /// <summary>Sets the weapons the model can hold (indexed by <see cref="EnemyWeapon"/>), the one held and its speed.</summary>
    public void ConfigureWeapons(WeaponEnemy?[] weapons, EnemyWeapon held, float weaponSpeed)
    {
        _weapons = weapons;
        _weaponName = held;
        _weaponSpeed = weaponSpeed;
    }

    /// <summary>Sets the animation of each state.</summary>
    public void ConfigureAnims(EnemyAnim idle, EnemyAnim moving, EnemyAnim attack, EnemyAnim provoke, EnemyAnim celebrate)
    {
        _idleAnim = idle;
        _movingAnim = moving;
        _attackAnim = attack;
        _provokeAnim = provoke;
        _celebrateAnim = celebrate;
    }

    /// <summary>The held weapon, or null (unarmed).</summary>
    public WeaponEnemy? _weapon => GetWeapon();

    /// <summary>Which weapon the enemy holds.</summary>
    public EnemyWeapon WeaponName => _weaponName;

    /// <summary>The ragdoll's root body, or null.</summary>
    public Rigidbody? RagdollRoot => _ragdollRoot;

    /// <summary>The ragdoll's bodies (collected at level load).</summary>
    public IReadOnlyList<Rigidbody> RagdollBodies => _ragdollBodies;

    /// <summary>The model's body colliders (collected at level load).</summary>
    public IReadOnlyList<Collider> RagdollColliders => _ragdollColliders;

    /// <summary>The animation played while attacking.</summary>
    public EnemyAnim AttackAnim => _attackAnim;

    /// <summary>The name of the attack clip, which the animation events carry.</summary>
    public string AttackClip => Utilities.ToAnimName(_attackAnim);

    /// <summary>True while a fire event waits its two steps.</summary>
    public bool IsWaitingToFire => _fireWait >= 0;

    protected override void Awake()
    {
        base.Awake();
        _onStart = Listener_OnAnimStart;
        _onEnd = Listener_OnAnimEnd;
        _onFire = Listener_OnAnimFire;

        _ragdollBuilder = _animator.Exists() ? _animator.GetComponent<RagdollBuilder>() : null;
        if (_ragdollBuilder is not null)
        {
            var weapon = GetWeapon();
            bool wasActive = weapon.Exists() && weapon.GameObject.ActiveSelf;
            if (weapon.Exists()) weapon.GameObject.SetActive(false);
            _ragdollBuilder.BuildAuto();
            for (int i = _ragdollBuilder.Parts.Count - 1; i >= 0; i--)
            {
                var part = _ragdollBuilder.Parts[i];
                if (part.GetComponent<WeaponEnemy>() is not null) _ragdollBuilder.RemovePart(part);
            }
            // What the model holds from now on is what it answers with its weapon off: a boss's fallback weapon.
            if (weapon.Exists() && wasActive) (GetWeapon() ?? weapon).GameObject.SetActive(true);
            if (!_ragdollRoot.Exists() && _ragdollBuilder.Parts.Count > 0) _ragdollRoot = _ragdollBuilder.Parts[0].Body;
        }

        _headLook = GameObject.GetComponentInChildren<HeadLookAt>(true);
        if (_headLook is not null)
        {
            _headLook.UpdateWithPhysics = _animator.Exists() && _animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics;
            _headLook.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        _animListener = _animator.Exists() ? _animator.GetComponent<AnimationEventListener>() : null;
        if (_animListener is null) return;
        _animListener.OnAnimFire += _onFire;
        _animListener.OnAnimEnd += _onEnd;
        _animListener.OnAnimStart += _onStart;
    }

    protected override void OnDisable()
    {
        _fireWait = -1;
        if (_animListener is null) return;
        _animListener.OnAnimFire -= _onFire;
        _animListener.OnAnimEnd -= _onEnd;
        _animListener.OnAnimStart -= _onStart;
    }

    public override void Init()
    {
        base.Init();
        s_bodies.Clear();
        if (_ragdollRoot.Exists()) _ragdollRoot.GameObject.GetComponentsInChildren(true, s_bodies);
        s_bodies.RemoveAll(static b => b.GetComponent<WeaponEnemy>() is not null);
        _ragdollBodies = s_bodies.ToArray();
        s_bodies.Clear();
        // The bodies keep the masses the ragdoll gave them: the physics refuses a zero mass, and a near-zero one would
        // turn any blast into an unbounded speed.
        foreach (var b in _ragdollBodies)
        {
            b.IsKinematic = true;
            if (!(b.Mass > 0.1f)) b.Mass = 0.1f;
        }

        s_colliders.Clear();
        if (_animator.Exists()) _animator.GameObject.GetComponentsInChildren(true, s_colliders);
        s_colliders.RemoveAll(static c => c.GetComponent<WeaponEnemy>() is not null);
        _ragdollColliders = s_colliders.ToArray();
        s_colliders.Clear();
        foreach (var c in _ragdollColliders)
        {
            c.IsTrigger = false;
            c.GameObject.Layer = GameLayers.EnemyBodyLayer;
        }

        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.GameObject.Layer = GameLayers.EnemyWeaponLayer;
    }

    public override void ChangeState(EnemyState state)
    {
        base.ChangeState(state);
        switch (state)
        {
            case EnemyState.WarmUp:
            case EnemyState.Idling:
                PlayAnim(_idleAnim);
                break;
            case EnemyState.Moving:
                PlayAnim(_movingAnim);
                break;
            case EnemyState.Attacking:
                PlayAnim(_attackAnim);
                var weapon = GetWeapon();
                if (weapon.Exists()) weapon.EnableKillCollider(true);
                break;
            case EnemyState.Provoking:
            case EnemyState.Victory:
                PlayAnim(_provokeAnim);
                break;
        }
    }

    /// <summary>A clip started: the attack clip readies the held weapon.</summary>
    public virtual void Listener_OnAnimStart(string clip)
    {
        var weapon = GetWeapon();
        if (weapon.Exists() && clip == AttackClip && _state == EnemyState.Attacking) weapon.PreFire();
    }

    /// <summary>A clip ended: the end of the attack clip ends the attack.</summary>
    public virtual void Listener_OnAnimEnd(string clip)
    {
        if (clip != AttackClip) return;
        if (_state == EnemyState.Attacking)
        {
            var weapon = GetWeapon();
            if (weapon.Exists()) weapon.EnableKillCollider(false);
            ChangeState(EnemyState.Idling);
        }
        else
        {
            ChangeState(EnemyState.WarmUp);
        }
    }

    /// <summary>The fire event of a clip: while attacking with a weapon, it fires two steps later.</summary>
    public void Listener_OnAnimFire(string clip)
    {
        if (GetWeapon().Exists() && _state == EnemyState.Attacking) WaitToFire();
    }

    /// <summary>Fires the held weapon after two physics steps (when the animator follows them) or two frames.</summary>
    public void WaitToFire() => _fireWait = 2;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_fireWait >= 0 && AnimatesWithPhysics) TickFireWait();
    }

    protected override void LateUpdate()
    {
        if (_animator.Exists())
        {
            var t = _animator.Transform;
            if (t != Transform)
            {
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
            }
        }
        if (_fireWait >= 0 && !AnimatesWithPhysics) TickFireWait();
    }

    private bool AnimatesWithPhysics => _animator.Exists() && _animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics;

    private void TickFireWait()
    {
        if (--_fireWait > 0) return;
        _fireWait = -1;
        // The wait is long enough for the enemy to be cut, smashed, made to celebrate or to lose its weapon: only a
        // living, attacking, armed enemy fires.
        var weapon = GetWeapon();
        if (_state != EnemyState.Attacking || !IsActiveAndEnabled || !weapon.Exists() || weapon.IsDetacked) return;
        if (_characterController.Exists() && _charaterEnteredAttackRange)
            weapon.Fire(_characterController.Center, _weaponSpeed);
        else
            weapon.Fire(ConeAxis(), _weaponSpeed);
    }

    public override void SetLookAtTarget(Transform? target)
    {
        if (_headLook.Exists()) _headLook.SetTarget(target);
    }

    public override bool Hit(int damage, WeaponBase? hitter)
    {
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.IsKinematic = false;
        return base.Hit(damage, hitter);
    }

    public override void Slash(CutInfo? cut, WeaponBase? hitter)
    {
        if (_headLook.Exists()) Destroy(_headLook);
        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.Dettack(Transform.Parent);
        GameObject.SetActive(false);
        Die();
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
    }

    public override void Slashed(CutPieces pieces, WeaponBase? hitter)
    {
        var velocity = hitter.Exists() ? MathUtil.SafeNormalize(hitter.Velocity) * PieceFlingSpeed : Vector3.Zero;
        foreach (var piece in pieces.Objects)
        {
            if (!piece.Exists()) continue;
            s_colliders.Clear();
            piece.GetComponentsInChildren(true, s_colliders);
            foreach (var c in s_colliders)
            {
                c.IsTrigger = false;
                c.GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
            }
            s_colliders.Clear();
            piece.Transform.SetParent(Transform.Parent, true);
            var body = piece.GetComponentInChildren<Rigidbody>(true);
            if (body.Exists())
            {
                // Flung this fast, a piece would pass through a wall between two steps.
                body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                body.Velocity = velocity;
            }
        }
    }

    public override void Smashed()
    {
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.Dettack(Transform.Parent);
        Die();
        if (_headLook.Exists()) Destroy(_headLook);
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.IsKinematic = false;
        foreach (var c in _ragdollColliders)
            if (c.Exists()) c.IsTrigger = false;
    }

    public override void Smashed(Vector3 withForce)
    {
        Smashed();
        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.Dettack(Transform.Parent, withForce);
        if (_ragdollRoot.Exists()) _ragdollRoot.AddForce(withForce * 100f, ForceMode.Impulse);
    }

    /// <summary>The held weapon, or null when unarmed.</summary>
    public virtual WeaponEnemy? GetWeapon()
    {
        int i = (int)_weaponName;
        return i >= 0 && i < _weapons.Length && _weapons[i].Exists() ? _weapons[i] : null;
    }
}
