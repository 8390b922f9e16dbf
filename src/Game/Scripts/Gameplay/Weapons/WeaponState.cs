namespace Game.Scripts.Gameplay;

/// <summary>Phase of the player weapon: waiting at the start point, held while the player aims, or thrown.</summary>
public enum WeaponState
{
    Init = 0,
    Aiming = 1,
    Flying = 2,
}
