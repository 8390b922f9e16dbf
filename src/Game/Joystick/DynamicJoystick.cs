/*
 * Shows the base under the pointer on press, drags it along during longer pulls and hides it on
 * release.
 */
using System.Numerics;

namespace Game.Joystick;

/// <summary>A floating stick whose base follows the pointer once the input passes <see cref="MoveThreshold"/>.</summary>
public class DynamicJoystick : Joystick
{
    [Engine.Core.SerializeField] private float moveThreshold = 1f;

    public float MoveThreshold { get => moveThreshold; set => moveThreshold = MathF.Abs(value); }

    protected override void Start()
    {
        MoveThreshold = moveThreshold;
        base.Start();
        ShowBackground(false);
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        // The base must move first, since the base call measures the drag from its centre.
        PlaceBackground(screenPosition);
        ShowBackground(true);
        base.OnPointerDown(screenPosition);
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        ShowBackground(false);
        base.OnPointerUp(screenPosition);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > moveThreshold)
        {
            // Only the excess moves the base: with threshold 1, radius 120 and magnitude 1.5 it
            // shifts 60 canvas units, leaving the pointer at the rim.
            var difference = normalised * (magnitude - moveThreshold) * radius;
            PlaceBackground(backgroundPosition + difference * PixelScale());
        }
        base.HandleInput(magnitude, normalised, radius);
    }
}
