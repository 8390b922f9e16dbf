using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The base of the props that react to the player weapon; both reactions do nothing here. A prop's component sits on
/// its collider's own object: the weapon's contact handling finds a solid prop there, and a trigger prop hears the
/// weapon (or one of its copies) entering from here.
/// </summary>
public class PropBase : Behaviour, ITriggerEnterHandler
{
    /// <summary>The weapon collided with the prop (it flies on through it).</summary>
    public virtual void OnColliderWithCharacterWeapon(Collision collision, WeaponBase w) { }

    /// <summary>The weapon entered the prop's trigger.</summary>
    public virtual void OnTriggerWithCharacterWeapon(WeaponBase w) { }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var weapon = other.GameObject.GetComponentInParent<WeaponBase>();
        if (weapon.Exists()) OnTriggerWithCharacterWeapon(weapon);
    }

    /// <summary>The current game's player-data service's record, when there is one.</summary>
    protected static SaveGameData? Save => UserData.IsInstantiated ? UserData.Instance.Data : null;

    protected static void PlaySound(SoundID id)
    {
        if (id != SoundID.None && SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(id);
    }
}
