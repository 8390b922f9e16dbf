namespace Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Each frame, on scaled game time (slow motion slows it).</summary>
    Normal,

    /// <summary>Each physics step, on the fixed step length, so animated bodies move in step with the simulation.</summary>
    AnimatePhysics,

    /// <summary>Each frame, on real time (slow motion does not affect it).</summary>
    UnscaledTime,
}
