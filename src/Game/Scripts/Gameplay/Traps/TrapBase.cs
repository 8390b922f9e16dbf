using Engine.Core;
using Engine.Physics;
using R3;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The base of the level objects that kill the hero. The contacts and trigger entries of the trap's rigid body (the
/// first one on its object or below it) become one reaction for the hero and one for the player's weapon or a copy of
/// it; both do nothing here. A trap without a body reacts to nothing. Enemies are never affected.
/// </summary>
public class TrapBase : Behaviour
{
    private IDisposable? _subscriptions;

    /// <summary>The body whose contacts the trap hears, or null.</summary>
    public Rigidbody? Body { get; private set; }

    protected override void Awake()
    {
        Body = GameObject.GetComponentInChildren<Rigidbody>(true);
        if (!Body.Exists()) return;
        var group = new CompositeDisposable();
        Body.OnTriggerEnterAsObservable().Subscribe(AOnTriggerEnter).AddTo(group);
        Body.OnCollisionEnterAsObservable().Subscribe(AOnCollisionEnter).AddTo(group);
        _subscriptions = group;
    }

    protected override void OnDestroy() => _subscriptions?.Dispose();

    /// <summary>Something entered one of the body's triggers (or touched it): the hero, the weapon, or nothing we know.</summary>
    public void AOnTriggerEnter(Collider c)
    {
        if (!c.Exists()) return;
        var hero = c.GameObject.GetComponentInParent<MCharacterController>();
        if (hero.Exists())
        {
            OnColliderWithCharacter(hero);
            return;
        }
        var weapon = c.GameObject.GetComponentInParent<WeaponBase>();
        if (weapon.Exists()) OnColliderWithCharacterWeapon(weapon);
    }

    public void AOnCollisionEnter(Collision collision) => AOnTriggerEnter(collision.Collider);

    public virtual void OnColliderWithCharacter(MCharacterController c) { }

    /// <summary>The hero dies by this trap (a second death does nothing).</summary>
    protected void Kill(MCharacterController hero)
    {
        if (hero.State != CharacterState.Dead) Log.Info($"The hero was killed by the trap '{Name}'.");
        hero.SetState(CharacterState.Dead);
    }

    public virtual void OnColliderWithCharacterWeapon(WeaponBase w) { }
}
