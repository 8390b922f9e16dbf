using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A coin lying in the level; the weapon collects it: it flies to the coin counter, which credits it.</summary>
/// <remarks>Collected once until switched back on: two weapons (a black hole's copies) or two colliders of one weapon
/// entering in the same step would otherwise each pay the coin.</remarks>
public class PropCoin : PropBase
{
    private bool _actionTaken;

    public bool IsCollected => _actionTaken;

    protected override void OnEnable() => _actionTaken = false;

    public override void OnTriggerWithCharacterWeapon(WeaponBase w)
    {
        if (_actionTaken) return;
        _actionTaken = true;
        var at = Transform.Position;
        MessageBus.Publish(new EvCoinCollected { coinPos = at });
        PlaySound(SoundID.GetCoin);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnEatCoinVfx(at);
        GameObject.SetActive(false);
    }
}
