using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A chest-room key lying in the level; the weapon collects it once (again after it is switched back on).</summary>
/// <remarks>No sound here: the key's sound comes when its icon lands on the display's key box.</remarks>
public class PropKey : PropBase
{
    private bool _actionTaken;

    public bool IsCollected => _actionTaken;

    protected override void OnEnable() => _actionTaken = false;

    public override void OnTriggerWithCharacterWeapon(WeaponBase w)
    {
        if (_actionTaken) return;
        _actionTaken = true;
        MessageBus.Publish(new EvKeyCollected { keyPos = Transform.Position });
        GameObject.SetActive(false);
    }
}
