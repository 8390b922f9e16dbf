using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>The base of the props that react to the player weapon; both reactions do nothing here.</summary>
public class PropBase : Behaviour
{
    /// <summary>The weapon collided with the prop (it flies on through it).</summary>
    public virtual void OnColliderWithCharacterWeapon(Collision collision, WeaponBase w) { }

    /// <summary>The weapon entered the prop's trigger.</summary>
    public virtual void OnTriggerWithCharacterWeapon(WeaponBase w) { }
}
