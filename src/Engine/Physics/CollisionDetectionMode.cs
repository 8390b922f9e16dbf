namespace Engine.Physics;

/// <summary>How a body is kept from passing through thin colliders.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlaps are tested at the step's end pose only; fast small bodies can tunnel.</summary>
    Discrete = 0,

    /// <summary>Swept (continuous) detection: the body never passes through a collider unseen. Bounciness of its
    /// contacts is applied by the physics layer after the step, because the swept solver stops the body dead.</summary>
    Continuous = 1,
}
