using System.Numerics;
using Engine.Core;
using Engine.Slicing;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The base of every enemy: its state, its look and the two static events by which the level learns of hits and
/// kills. This version carries what the level run and the player weapons rely on; detection, patrol and attacks
/// belong to the enemy classes.
/// </summary>
public class EnemyBase : Behaviour
{
    /// <summary>Raised once when an enemy dies (again only if a celebration overwrote its death).</summary>
    public static event Action<EnemyBase>? OnKilled;

    /// <summary>Raised for every hit an enemy takes.</summary>
    public static event Action<EnemyBase>? OnHit;

    [SerializeField] protected Rigidbody? _rigidbody;
    [SerializeField] protected Transform? _center;
    [SerializeField] protected MeshRenderer[] _renderers = [];
    [SerializeField] protected float _attackInterval;

    protected EnemyState _state;
    protected MCharacterController? _characterController;
    protected float _attackIntervalCounter;
    protected CuttableMesh?[] _cutMeshes = [];

    /// <summary>Sets the template's body, centre and single look (content builders and tests).</summary>
    public void ConfigureLook(Rigidbody? body, Transform? center, MeshRenderer look)
    {
        _rigidbody = body;
        _center = center;
        _renderers = [look];
    }

    /// <summary>The current state.</summary>
    public EnemyState State => _state;

    /// <summary>True for the two boss classes.</summary>
    public virtual bool IsBoss => false;

    /// <summary>The enemy's centre point (its own transform when the template has none).</summary>
    public Transform Center => _center ?? Transform;

    /// <summary>The renderer of the visible look, or null.</summary>
    public MeshRenderer? VisibleRenderer
    {
        get
        {
            int i = EnemyNameToIndex();
            return (uint)i < (uint)_renderers.Length ? _renderers[i] : null;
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
        _cutMeshes = new CuttableMesh?[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++)
            _cutMeshes[i] = _renderers[i].Exists() ? _renderers[i].GetComponent<CuttableMesh>() : null;
        if (_attackInterval == 0f) _attackInterval = float.MaxValue;
        _attackIntervalCounter = _attackInterval;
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

    /// <summary>An explosion threw the enemy with <paramref name="withForce"/>.</summary>
    public virtual void Smashed(Vector3 withForce) => Die();

    /// <summary>Index of the visible look in the look arrays.</summary>
    public virtual int EnemyNameToIndex() => 0;

    /// <summary>Stores the new state.</summary>
    public virtual void ChangeState(EnemyState state) => _state = state;

    /// <summary>Dies once: <c>Dead</c>, then <see cref="OnKilled"/>.</summary>
    public virtual void Die()
    {
        if (_state == EnemyState.Dead) return;
        ChangeState(EnemyState.Dead);
        OnKilled?.Invoke(this);
    }

    /// <summary>The hero died: celebrate, whatever the current state.</summary>
    public void Victory() => ChangeState(EnemyState.Victory);

    /// <summary>The state is not <c>Dead</c>.</summary>
    public bool IsALive() => _state != EnemyState.Dead;
}
