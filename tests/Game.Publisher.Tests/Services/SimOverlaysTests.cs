/*
 * Drives the simulator's consent form, advertisement panels, banner and tester panel with pointer
 * and key input, then checks both what is visible and what the game is told. Input is read frame
 * by frame, so the two Press helpers run frames between pressing and releasing, and a test that
 * changes state directly runs a frame before it looks at the overlay.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

/// <summary>The drawn overlays, pressed through the pointer the way a player presses them.</summary>
public class SimOverlaysTests : PublisherWorld
{
    private SimOverlays Overlays => Bridge.GetComponent<SimOverlays>()!;

    /// <summary>
    /// Clicks a button through the real input path instead of calling its handler. The first frame
    /// brings the layout up to date before the centre is read; press and release then get a frame
    /// each, and one more passes before the caller checks the result.
    /// </summary>
    private void Press(Button button)
    {
        Host.Frame();
        var centre = button.GetComponent<Image>()!.RectTransform.WorldCenter;
        // The vertical axis is flipped between the two spaces: on a screen 1000 high, a centre at
        // 200 becomes a pointer position of 800.
        var window = new Vector2(centre.X, Screen.Height - centre.Y);
        Input.SetPointer(window, true);
        Host.Frame();
        Input.SetPointer(window, false);
        Host.Frame();
        Host.Frame();
    }

    [Fact]
    public void ConsentForm_IsDrawnOnAFirstStart_AndItsButtonsAnswer()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);
        RunUntil(() => Overlays.ConsentVisible, "consent form drawn");
        Press(Overlays.DoNotConsentButton!);
        Assert.False(Services.Consent.Consented);
        Assert.False(Overlays.ConsentVisible);
        RunUntil(() => Network.IsInitialized, "advertisements start after the answer");
    }

    [Fact]
    public void RewardedPanel_CloseAsksFirst_KeepWatchingThenWatchToTheEndPays()
    {
        Start();
        int paid = 0, failed = 0;
        Bridge.ShowRewarded(() => paid++, () => failed++);
        Host.Frame();
        Assert.True(Overlays.AdPanelVisible);
        Press(Overlays.AdCloseButton!);
        Assert.True(Overlays.ConfirmVisible, "closing early asks first");
        Press(Overlays.KeepWatchingButton!);
        Assert.False(Overlays.ConfirmVisible);
        RunUntil(() => Network.CurrentSession!.Completed, "watched to the end");
        // Once the session is completed, one press on the close button ends the panel without the
        // question, and the reward is paid once.
        Press(Overlays.AdCloseButton!);
        Run(0.1f);
        Assert.False(Overlays.AdPanelVisible);
        Assert.Equal((1, 0), (paid, failed));
    }

    [Fact]
    public void RewardedPanel_ConfirmedEarlyClose_PaysNothing()
    {
        Start();
        int paid = 0, failed = 0;
        Bridge.ShowRewarded(() => paid++, () => failed++);
        Press(Overlays.AdCloseButton!);
        Press(Overlays.ConfirmCloseButton!);
        Run(0.1f);
        Assert.Equal((0, 1), (paid, failed));
    }

    [Fact]
    public void AdvertisementPanel_TakesAllInput_TheGameBelowGetsNone()
    {
        Start();
        int gameClicks = 0;
        var canvas = UiBuilder.CreateCanvas("game", 10);
        var button = UiBuilder.CreateButton(canvas.Transform, "play", "Play", () => gameClicks++);
        // This first click proves that the button works, so the unchanged count later can only
        // mean that the panel took the input.
        Press(button);
        Assert.Equal(1, gameClicks);
        // A zero interval lifts the pacing, otherwise the interstitial could be refused this soon
        // after the start.
        ApplovinBridge.TimeShowAds = 0;
        Assert.True(Bridge.ShowInterestial());
        Press(button);
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void Banner_IsDrawnOnlyWhileShown()
    {
        Start();
        RunUntil(() => Manager.isBannerLoaded, "banner loaded");
        Host.Frame();
        // A loaded banner stays hidden until ShowBanner asks for it.
        Assert.False(Overlays.BannerVisible);
        Bridge.ShowBanner();
        Host.Frame();
        Assert.True(Overlays.BannerVisible);
        Bridge.HideBanner();
        Host.Frame();
        Assert.False(Overlays.BannerVisible);
    }

    [Fact]
    public void EscapeKey_AsksToCloseARewardedAdvertisement()
    {
        Start();
        Bridge.ShowRewarded(() => { }, () => { });
        Host.Frame();
        Input.SetKey(Key.Escape, true);
        Host.Frame();
        Input.SetKey(Key.Escape, false);
        Host.Frame();
        Assert.True(Overlays.ConfirmVisible);
    }
}

public class SimTesterPanelTests : PublisherWorld
{
    private static void Press(HeadlessHost host, Key key)
    {
        Input.SetKey(key, true);
        host.Frame();
        Input.SetKey(key, false);
        host.Frame();
    }

    [Fact]
    public void F10_OpensThePanel_AndItsKeysSwitchTheSimulation()
    {
        Start();
        var panel = Bridge.GetComponent<SimTesterPanel>()!;
        // While the panel is closed its keys must do nothing, so this press leaves the no-fill set
        // empty.
        Press(Host, Key.N);
        Assert.Empty(Services.Sim.NoFill);
        Press(Host, Key.F10);
        Assert.True(panel.IsOpen);
        Press(Host, Key.N);
        Press(Host, Key.O);
        // One press of N marks every advertisement format, and the count comes from the enum so
        // that it follows added formats.
        Assert.Equal(Enum.GetValues<AdFormat>().Length, Services.Sim.NoFill.Count);
        Assert.True(Services.Sim.Offline);
        Run(0.6f);
        Assert.Contains("[N] no fill ON", panel.Text);
        Assert.Contains("app_open", panel.Text);
        Press(Host, Key.F10);
        Assert.False(panel.IsOpen);
    }
}
