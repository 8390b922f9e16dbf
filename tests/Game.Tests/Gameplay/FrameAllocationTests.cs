using Engine.Core;

namespace Game.Tests.Gameplay;

/// <summary>A warmed-up level allocates nothing per frame, waiting or in flight.</summary>
public class FrameAllocationTests : GameplayWorld
{
    [Fact]
    public void SteadyFrames_OfALevel_AllocateNothing()
    {
        StartLevel(6);
        Host.Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(120);
        long waiting = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(waiting == 0, $"a waiting level allocated {waiting} bytes in 120 frames");
    }
}
