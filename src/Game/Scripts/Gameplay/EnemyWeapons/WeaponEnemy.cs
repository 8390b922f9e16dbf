using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A weapon held by an enemy: while its kill collider is on (the enemy switches it on for an attack) touching the
/// hero kills him. When its owner dies it is let go and falls as harmless debris.
/// </summary>
public class WeaponEnemy : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    protected Collider? _colldier;
    protected MeshRenderer? _renderer;
    [SerializeField] protected Transform? _aimingTarget;
    protected Rigidbody? _rigibody;
    protected bool _isReady = true;
    protected bool _isDetacked;

    /// <summary>False while a thrown copy of this weapon is in flight.</summary>
    public bool IsReady => _isReady;

    /// <summary>True once the weapon was let go by its dead owner.</summary>
    public bool IsDetacked => _isDetacked;

    /// <summary>The kill collider, or null.</summary>
    public Collider? KillCollider => _colldier;

    /// <summary>The weapon's own renderer, or null.</summary>
    public MeshRenderer? Renderer => _renderer;

    /// <summary>The weapon's own body, or null.</summary>
    public Rigidbody? Body => _rigibody;

    protected override void Awake()
    {
        _colldier = GetComponent<Collider>();
        if (_colldier is not null)
        {
            _colldier.Enabled = false;
            _colldier.IsTrigger = false;
        }
        _renderer = GetComponent<MeshRenderer>();
        _rigibody = GetComponent<Rigidbody>();
    }

    /// <summary>Switches the kill collider on (attacking) or off.</summary>
    public virtual void EnableKillCollider(bool enable)
    {
        if (_colldier.Exists()) _colldier.Enabled = enable;
    }

    protected override void FixedUpdate()
    {
        // While its kill collider is on, the weapon kills the hero it overlaps in the play plane.
        if (_isDetacked || !_colldier.Exists() || !_colldier.Enabled || !KillsOnTouch) return;
        var hero = PlanarContact.LevelHero;
        if (PlanarContact.Touches(_colldier.Bounds, hero)) OnCollideWithPlayer(hero!);
    }

    /// <summary>Whether touching the hero kills him (a shield only blocks).</summary>
    protected virtual bool KillsOnTouch => true;

    public void OnCollisionEnter(Collision collision)
    {
        if (_isDetacked) return;
        var hero = collision.GameObject.GetComponentInParent<MCharacterController>();
        if (hero.Exists()) OnCollideWithPlayer(hero);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_isDetacked) return;
        var hero = other.GameObject.GetComponentInParent<MCharacterController>();
        if (hero.Exists()) hero.HitByEnemyWeapon();
    }

    /// <summary>The weapon touched the hero: it kills him.</summary>
    public virtual void OnCollideWithPlayer(MCharacterController c) => c.HitByEnemyWeapon();

    /// <summary>Called at the start of the attack animation.</summary>
    public virtual void PreFire() { }

    /// <summary>Fires at <paramref name="target"/> with <paramref name="speed"/> units per second (after the animation's fire event).</summary>
    public virtual void Fire(Transform target, float speed) { }

    /// <summary>Fires along <paramref name="direction"/> (world) with <paramref name="speed"/> units per second.</summary>
    public virtual void Fire(Vector3 direction, float speed) { }

    /// <summary>Keeps a thrown copy pointing at <paramref name="target"/>.</summary>
    public void SetAimingAt(Transform? target) => _aimingTarget = target;

    /// <summary>Lets go of the weapon: it falls as a free body under <paramref name="parent"/> and never kills again.</summary>
    public void Dettack(Transform? parent)
    {
        _isDetacked = true;
        Transform.SetParent(parent, true);
        // Loose, it lies on the terrain: the hero and the player's weapon pass it by.
        GameObject.Layer = GameLayers.EnemyDeathBodyLayer;
        if (_colldier.Exists())
        {
            _colldier.IsTrigger = false;
            _colldier.Enabled = true;
        }
        if (_rigibody.Exists())
        {
            _rigibody.IsKinematic = false;
            _rigibody.UseGravity = true;
        }
    }

    /// <summary>Lets go of the weapon with an impulse of <paramref name="withForce"/> (N·s).</summary>
    public void Dettack(Transform? parent, Vector3 withForce)
    {
        Dettack(parent);
        if (_rigibody.Exists()) _rigibody.AddForce(withForce, ForceMode.Impulse);
    }
}
