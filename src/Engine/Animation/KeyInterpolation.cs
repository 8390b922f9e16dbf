namespace Engine.Animation;

/// <summary>How a track moves between two key frames.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight blend at constant speed.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep): motion pauses softly at every key.</summary>
    Smooth,

    /// <summary>Holds each key until the next one.</summary>
    Step,
}
