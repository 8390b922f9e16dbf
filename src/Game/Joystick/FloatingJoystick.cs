using System.Numerics;

namespace Game.Joystick;

/// <summary>A stick whose base is hidden until the pointer goes down, then shown centred under it.</summary>
public class FloatingJoystick : Joystick
{
    protected override void Start()
    {
        base.Start();
        backgroundVisible = false;
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        backgroundPosition = ScreenPointToAnchoredPosition(screenPosition);
        backgroundVisible = true;
        base.OnPointerDown(screenPosition);
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        backgroundVisible = false;
        base.OnPointerUp(screenPosition);
    }
}
