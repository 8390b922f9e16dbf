using Engine.Core;

namespace Engine.Platform;

/// <summary>Runs the work posted to <see cref="Device.MainThread"/> once per frame, after input and before any
/// behaviour call, also while the game is suspended.</summary>
public sealed class MainThreadDrainSystem : IRuntimeSystem
{
    public int Order => -1000;

    public bool RunWhileSuspended => true;

    public void OnEarlyUpdate() => Device.MainThread.Drain();
}
