using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>An enemy's shield: always solid, it deflects the player's weapon and never kills by a collision.</summary>
public class WeaponEnemyShield : WeaponEnemy
{
    protected override void Awake()
    {
        base.Awake();
        if (_colldier.Exists()) _colldier.Enabled = true;
    }

    /// <summary>The shield always blocks: its collider stays on.</summary>
    public override void EnableKillCollider(bool enable)
    {
        if (_colldier.Exists() && !_isDetacked) _colldier.Enabled = true;
    }

    public override void OnCollideWithPlayer(MCharacterController c) { }

    protected override bool KillsOnTouch => false;
}
