using System.Numerics;

namespace Game.Joystick;

/// <summary>A stick whose base is hidden until the pointer goes down, then shown centred under it.</summary>
public class FloatingJoystick : Joystick
{
    protected override void Start()
    {
        base.Start();
        ShowBackground(false);
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        PlaceBackground(screenPosition);
        ShowBackground(true);
        base.OnPointerDown(screenPosition);
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        ShowBackground(false);
        base.OnPointerUp(screenPosition);
    }
}
