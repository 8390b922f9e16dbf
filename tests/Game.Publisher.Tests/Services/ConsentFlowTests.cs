/*
 * Drives the consent flow from first start to ad network and attribution start-up, with the region
 * and faults chosen through Sim. Sim is copied into the services during Start, so each test sets
 * it first; after that, RunUntil steps frames until a form appears, the flow ends or the network
 * is ready. Tests pass waitForAds: false because the states before the advertisements load are
 * what they examine.
 */
using Engine.Core;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Services;

public class ConsentFlowTests : PublisherWorld
{
    /// <summary>
    /// Read through Bridge on each use, since Restart builds a new bridge and a stored reference
    /// would point at the old launch.
    /// </summary>
    private GDPRScript Gdpr => Bridge.gdpr!;

    [Fact]
    public void FirstStartInTheRegion_ShowsTheForm_AndAdvertisementsWaitForTheAnswer()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent form shown");
        Assert.True(LogLines.Contains("Not GDPR require"), "nothing was known when the flow started");
        Assert.True(Bridge.isHaveGDPR, "the settings offer the privacy options the form speaks of, in this session already");
        // The start-up line above says "Not GDPR require", but once the form is up the flag has
        // already changed, with no restart needed.
        Run(5);
        Assert.False(Gdpr.ShowGDPRPopupDone);
        Assert.False(Network.IsInitialized, "no advertisement before consent ends");

        Services.Consent.CurrentForm!.Answer(true);
        RunUntil(() => Gdpr.ShowGDPRPopupDone, "flow ended");
        RunUntil(() => Network.IsInitialized, "ad network started");
        Assert.True(Services.Attribution.PreInitialized);
    }

    [Fact]
    public void LaterStart_KnowsTheAnswer_NoForm_AndOffersThePrivacyOptions()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent form shown");
        Services.Consent.CurrentForm!.Answer(false);
        RunUntil(() => Network.IsInitialized, "ad network started");

        // Keeps the data folder, so the refusal given above is the only thing the second launch
        // can know the answer from.
        Restart(waitForAds: false);
        Host.Frame();
        Assert.True(Bridge.isHaveGDPR);
        Assert.True(LogLines.Contains("GDPR require"));
        RunUntil(() => Network.IsInitialized, "ad network started without a form");
        Assert.Null(Services.Consent.CurrentForm);
        // The ad network starts after a refusal too; the refusal shows in Consented, not in
        // whether advertisements run.
        Assert.False(Services.Consent.Consented);
    }

    [Theory]
    [InlineData(ConsentRegion.Other, ConsentFault.None, "")]
    [InlineData(ConsentRegion.EEA, ConsentFault.Info, "consent information error")]
    [InlineData(ConsentRegion.EEA, ConsentFault.Form, "consent form error")]
    public void NoFormOrAnError_StillStartsTheManagerOnce(ConsentRegion region, ConsentFault fault, string errorLine)
    {
        Sim.ConsentRegion = region;
        Sim.ConsentError = fault;
        int initialisations = 0;
        Start(waitForAds: false);
        // Network exists only after Start, and Start runs no frames when it does not wait for
        // advertisements, so a handler added here is still in time for the event.
        Network.OnSdkInitializedEvent += () => initialisations++;
        RunUntil(() => Gdpr.ShowGDPRPopupDone, "flow ended");
        // Three more seconds give a mistaken second initialisation time to show up in the count.
        Run(3);
        Assert.Equal(1, initialisations);
        Assert.Null(Services.Consent.CurrentForm);
        if (errorLine.Length > 0) Assert.True(LogLines.Contains(errorLine, LogLevel.Error), errorLine);
        Assert.True(LogLines.Contains("Not GDPR require"));
        if (region == ConsentRegion.Other) Assert.False(Bridge.isHaveGDPR, "no privacy options outside the region");
    }

    [Fact]
    public void StartOrder_ConsentThenAdSdkThenAttribution_ThenAppOpenBannerInterstitialRewarded()
    {
        Start(waitForAds: false);
        RunUntil(() => Gdpr.ShowGDPRPopupDone, "flow ended");
        // Both checks must come before another frame runs: attribution is pre-initialised by the
        // moment the flow ends, while the ad network still needs time.
        Assert.True(Services.Attribution.PreInitialized, "attribution follows the ad SDK's start at once");
        Assert.False(Network.IsInitialized);
        RunUntil(() => Network.IsInitialized, "ad network ready");
        Host.Frame();
        Assert.Equal("Loading", Network.DescribeUnit(AdFormat.AppOpen, Manager.AppOpenUnit));
        Assert.Equal("Loading", Network.DescribeUnit(AdFormat.Interstitial, Manager.InterstitialUnit));
        Assert.Equal("Loading", Network.DescribeUnit(AdFormat.Rewarded, Manager.RewardedUnit));
        // The banner is started later than the other three formats: it has no state one frame
        // after the network is ready, but does 0.55 s later.
        Assert.Null(Network.BannerState);
        Run(0.55f);
        Assert.NotNull(Network.BannerState);
        RunUntil(() => Services.Attribution.Initialized, "attribution initialised");
    }

    [Fact]
    public void ConsentButton_ReopensTheFormForAnExistingUser()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent form shown");
        Services.Consent.CurrentForm!.Answer(false);
        // Waiting for the first form to go ensures that the form found next was opened by the
        // button.
        RunUntil(() => Services.Consent.CurrentForm is null, "form closed");
        Bridge.OnCornfirmAds();
        // The property pattern needs a form that is present and marked ExistingUser, so a null
        // form simply keeps the loop running.
        RunUntil(() => Services.Consent.CurrentForm is { ExistingUser: true }, "form reopened");
        Services.Consent.CurrentForm!.Answer(true);
        Host.Frame();
        Assert.True(Services.Consent.Consented);
    }

    [Fact]
    public void ConsentForm_LetsTheGameRun()
    {
        Sim.ConsentRegion = ConsentRegion.EEA;
        Start(waitForAds: false);
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent form shown");
        // Game time must move on while the form is open, unlike under an interstitial, where
        // FirstRunScenarioTests expects the runtime to be suspended.
        float before = Time.Elapsed;
        Run(1);
        Assert.False(Host.Runtime.Suspended);
        Assert.True(Time.Elapsed > before);
    }
}
