namespace Game.Scripts.UI;

/// <summary>A level marker's state on the level path.</summary>
public enum LevelProgressStepState
{
    Passed = 0,
    Current = 1,
    Incoming = 2,
}
