namespace Engine.Animation;

/// <summary>A named call that a clip makes at a moment of its timeline, delivered to the animated object's receivers.</summary>
/// <param name="Time">Clip time in seconds (0 to the clip's length).</param>
/// <param name="FunctionName">What the receivers should do, for example "AnimStart".</param>
/// <param name="StringParameter">Text handed along, often the clip's name.</param>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "")
{
    /// <summary>A whole number handed along.</summary>
    public int IntParameter { get; init; }

    /// <summary>A number handed along.</summary>
    public float FloatParameter { get; init; }
}
