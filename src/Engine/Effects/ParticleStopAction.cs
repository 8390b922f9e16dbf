namespace Engine.Effects;

/// <summary>What an effect does to its object once it has stopped.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the owner (for example an object pool) decides.</summary>
    None,

    /// <summary>Switches its object off.</summary>
    Disable,

    /// <summary>Destroys its object.</summary>
    Destroy,
}
