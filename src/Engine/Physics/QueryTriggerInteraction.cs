namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (true by default).</summary>
    UseGlobal = 0,

    /// <summary>Skip triggers.</summary>
    Ignore = 1,

    /// <summary>Report triggers.</summary>
    Collide = 2,
}
