namespace Game.Scripts.Gameplay;

/// <summary>State of the ragdoll hero.</summary>
public enum CharacterState
{
    Init = 0,
    Aiming = 1,
    Idling = 2,
    Teleporting = 3,
    Dead = 4,
}
