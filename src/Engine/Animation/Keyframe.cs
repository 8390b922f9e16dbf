namespace Engine.Animation;

/// <summary>A value at a moment of a clip.</summary>
/// <param name="Time">Seconds from the clip's start.</param>
/// <param name="Value">The value at that moment.</param>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;
