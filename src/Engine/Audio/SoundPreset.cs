namespace Engine.Audio;

/// <summary>The named sounds that <see cref="SoundPresets"/> can synthesise; the game maps its own sound keys onto them.</summary>
public enum SoundPreset
{
    Click,
    Launch,
    HitEnemy,
    HitShield,
    HitWeapon,
    CoinGet,
    CoinSpend,
    KeyGet,
    ItemGet,
    Explosion,
    Teleport,
    Win,
    Lose,
    PlayerDie,
    HeadShot,
    DoubleKill,
    TripleKill,
    UltraKill,
    Rampage,
    GlassBreak,
    WoodBreak,
    MusicLoop,
}
