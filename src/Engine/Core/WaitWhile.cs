namespace Engine.Core;

/// <summary>Waits while <paramref name="predicate"/> returns true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => predicate();
}
