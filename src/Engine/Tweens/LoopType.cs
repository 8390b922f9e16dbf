namespace Engine.Tweens;

/// <summary>How a looping tween or sequence starts its next round.</summary>
public enum LoopType
{
    /// <summary>Each round starts again from the start value.</summary>
    Restart,

    /// <summary>Rounds alternate forwards and backwards (start to end, end to start, ...).</summary>
    Yoyo,
}
