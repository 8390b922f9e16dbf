namespace Game.Scripts.Gameplay;

/// <summary>The look of an enemy; the hundreds group the kinds and the separator members head the groups.</summary>
public enum EnemyName
{
    __________Humanoid_________ = -1,
    Alien = 0,
    Cannon = 1,
    EnemyBase = 2,
    Hair = 3,
    Ninja = 4,
    SamuraiEnemy = 5,
    Shield = 6,
    Solider = 7,
    Viking = 8,
    YoungBuffalo = 9,
    ________None_Humanoid________ = 99,
    Skibidi_1 = 100,
    Skibidi_2 = 101,
    UFO = 102,
    Virus = 103,
    ________Boss_Humanoid________ = 199,
    Boss_Robot = 200,
    Boss_Rugby = 201,
    Boss_Cyclop = 202,
    Boss_Samurai = 203,
    ________Boss_NonHumanoid________ = 249,
    Boss_UFO = 250,
    Boss_Virus = 251,
    Boss_Toilet = 252,
}
