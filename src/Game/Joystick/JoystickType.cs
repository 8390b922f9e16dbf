namespace Game.Joystick;

/// <summary>How a <see cref="VariableJoystick"/> behaves.</summary>
public enum JoystickType
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
