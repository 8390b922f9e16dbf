namespace Game.Scripts;

/// <summary>Moments that vibrate the device; each maps to a length through <see cref="VibrateSO"/>.</summary>
public enum VibratePoint
{
    GetCoin = 0,
    GetKey = 1,
    HeadShot = 2,
    PlayerDie = 3,
    Win = 4,
    NewWeapon = 5,
    BuyItem = 6,
    Explore = 7,
}
