namespace Game.Joystick;

/// <summary>Which axes of the joystick are used.</summary>
public enum AxisOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
