/*
 * Checks that 300 frames with the banner up allocate no managed memory on the test's thread, and
 * that the advertisements still work afterwards.
 */
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

public class SteadyFrameTests : PublisherWorld
{
    [Fact]
    public void SteadyFrames_WithTheBannerUp_AllocateNothing()
    {
        Start();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Bridge.ShowBanner();
        // These two seconds let start-up allocations finish before the counter is read.
        Run(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 300 steady frames");
        Assert.True(Network.BannerState!.IsDrawn);
        Assert.True(Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit));
    }
}
