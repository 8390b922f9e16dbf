namespace Engine.Physics;

/// <summary>Whether the drawn pose of a body is blended between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Drawn where the last step left it.</summary>
    None = 0,

    /// <summary>Drawn between the poses of the last two steps, by the fraction of the step the frame has reached.</summary>
    Interpolate = 1,
}
