namespace Game.Scripts;

/// <summary>Keys of the sound effects; each resolves to a <see cref="SoundConfig"/>.</summary>
public enum SoundID
{
    None = 0,
    Win = 1,
    LaunchWeapon = 2,
    PlayerDie = 3,
    Lose = 4,
    HeadShot = 5,
    DoubleKill = 6,
    TripleKill = 7,
    UltraKill = 8,
    Rampage = 9,
    GetItem = 10,
    ButtonClick = 11,
    SpendCoin = 12,
    GetCoin = 13,
    GetKey = 14,
    GlassBreak = 15,
    WoodBreak = 16,
    Explore = 17,
    HitShield = 18,
    HitWeapon = 19,
    HitEnemy = 20,
    Teleport = 21,
}
