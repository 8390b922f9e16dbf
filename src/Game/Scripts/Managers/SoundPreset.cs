namespace Game.Scripts;

/// <summary>The game's named sounds, each synthesised by <see cref="SoundPresets"/>; the sound configuration names them.</summary>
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
