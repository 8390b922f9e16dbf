/*
 * Shows, hides and moves a stick's background according to its kind, and passes the input itself
 * on to the base class. Start stores the background's starting position before applying the
 * configured kind, because SetMode returns the fixed stick to that stored position. The other two
 * kinds show the background at the press and hide it on release; the dynamic kind also lets it
 * follow a long drag.
 */
using System.Numerics;

namespace Game.Joystick;

/// <summary>A stick that behaves as the fixed, floating or dynamic kind, switchable at run time.</summary>
public class VariableJoystick : Joystick
{
    [Engine.Core.SerializeField] private float moveThreshold = 1f;
    [Engine.Core.SerializeField] private JoystickType joystickType = JoystickType.Fixed;
    private Vector2 fixedPosition;

    public float MoveThreshold { get => moveThreshold; set => moveThreshold = MathF.Abs(value); }

    public JoystickType Type => joystickType;

    public void SetMode(JoystickType type)
    {
        joystickType = type;
        if (type == JoystickType.Fixed)
        {
            PlaceBackground(fixedPosition);
            ShowBackground(true);
        }
        else
        {
            ShowBackground(false);
        }
    }

    protected override void Start()
    {
        base.Start();
        fixedPosition = backgroundPosition;
        SetMode(joystickType);
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        if (joystickType != JoystickType.Fixed)
        {
            PlaceBackground(screenPosition);
            ShowBackground(true);
        }
        base.OnPointerDown(screenPosition);
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        if (joystickType != JoystickType.Fixed) ShowBackground(false);
        base.OnPointerUp(screenPosition);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold)
        {
            // Only the part of the drag beyond the threshold moves the background: with magnitude
            // 1.5 and threshold 1 it shifts by half of radius along the drag direction.
            var difference = normalised * (magnitude - moveThreshold) * radius;
            PlaceBackground(backgroundPosition + difference * PixelScale());
        }
        base.HandleInput(magnitude, normalised, radius);
    }
}
