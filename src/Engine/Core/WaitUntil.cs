namespace Engine.Core;

/// <summary>Waits until <paramref name="predicate"/> returns true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !predicate();
}
