namespace Game.Scripts.Gameplay;

/// <summary>State of an enemy, shared by every enemy class.</summary>
public enum EnemyState
{
    WarmUp = 0,
    Moving = 1,
    Attacking = 2,
    Idling = 3,
    Teleporting = 4,
    PostTeleport = 5,
    Dead = 6,
    Provoking = 7,
    Fainted = 8,
    Victory = 9,
}
