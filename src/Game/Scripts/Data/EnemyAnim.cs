namespace Game.Scripts;

/// <summary>
/// Animations an enemy can be told to play; the value goes to the animator's "AnimEnum" parameter and
/// <see cref="Utilities.ToAnimName"/> gives the clip each member plays.
/// </summary>
public enum EnemyAnim
{
    __________Humanoid_________ = -1,
    Enemy_fire = 0,
    Enemy_walk = 1,
    Enemy_watching = 2,
    Hip_Hop_Dancing = 3,
    Idle = 4,
    Idle_skin = 5,
    Idle_weapon = 6,
    Idle_1 = 7,
    Idle_2 = 8,
    Ninja_throw = 9,
    Samba_Dancing = 10,
    Shield_block_idle = 11,
    Shield_walk = 12,
    Slash = 13,
    Swing_Dancing = 14,
    Twist_Dance = 15,
    Ymca_Dance = 16,
    Boss1 = 17,
    BossFire = 18,
    Boss3 = 19,
    NinjaIdle = 20,
    BazokaIdle = 21,
    CanonIdle = 22,
    BossThrow = 23,
}
