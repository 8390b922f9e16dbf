/*
 * Checks the banner once it is on screen: steady frames must not allocate, and the height given to
 * the game must follow whether it is drawn.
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
        // Two seconds let the work of showing the banner finish, so the 300 measured frames hold
        // only repeated work.
        Run(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 300 steady frames");
        // Checked after measuring, so that zero bytes cannot come from a banner that had gone
        // away.
        Assert.True(Network.BannerState!.IsDrawn);
        Assert.True(Network.IsReady(AdFormat.Interstitial, Manager.InterstitialUnit));
    }
}

public class BannerSpaceTests : PublisherWorld
{
    [Fact]
    public void TheBridgeReportsTheBannersStrip_WhileItIsDrawn_AndNothingOnceHidden()
    {
        Start();
        Assert.Equal(0f, Bridge.BannerHeight);
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Bridge.ShowBanner();
        Run(2);
        Assert.True(Network.BannerState!.IsDrawn);
        // 150 of a 1920-high screen: 75 pixels of the 960-high window.
        Assert.Equal(Engine.Core.Screen.Height * 150f / 1920f, Bridge.BannerHeight, 3);
        // Hiding must bring the height back to 0, the value it had before the banner was shown.
        Bridge.HideBanner();
        Run(2);
        Assert.Equal(0f, Bridge.BannerHeight);
    }
}
