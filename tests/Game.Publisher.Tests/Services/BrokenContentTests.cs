/*
 * Starts the publisher services over unreadable files and checks that they report them, fall back
 * to defaults and keep the game usable. Each test overwrites files in the temp folders made by
 * PublisherWorld before calling Start, because Start installs the services that read them.
 */
using Engine.Core;
using Game.CorvelServices;

namespace Game.Publisher.Tests.Services;

public class BrokenContentTests : PublisherWorld
{
    [Fact]
    public void BrokenPublisherSettings_ReportTheFile_AndTheGameRunsWithoutAdvertisements()
    {
        File.WriteAllText(Path.Combine(ContentFolder, PublisherServices.SettingsFile), "{ \"sdkKey\": ");
        File.WriteAllText(Path.Combine(ContentFolder, PublisherServices.SimulationFile), "[ not an object ]");
        SetServer("{ broken");
        // The ad network never initialises in this test, so waiting for advertisements would run
        // into the time limit and fail.
        Start(waitForAds: false);
        Run(5);
        Assert.True(LogLines.Contains("publisher.json: $", LogLevel.Error));
        Assert.True(LogLines.Contains("advertisements are off", LogLevel.Error));
        Assert.True(LogLines.Contains("publisher-sim.json", LogLevel.Error));
        Assert.True(LogLines.Contains("no SDK key is configured", LogLevel.Error));
        Assert.True(Bridge.gdpr!.ShowGDPRPopupDone, "the consent flow still ends");
        Assert.False(Network.IsInitialized);
        Assert.False(Bridge.ShowRewarded(() => { }, () => { }));
        Assert.False(Bridge.ShowInterestial());
        // Analytics does not depend on the broken files, so the event must still reach the log on
        // disk.
        Bridge.LogEvent("Play_Level_1");
        Assert.Contains("Play_Level_1", LoggedEvents());
    }

    [Fact]
    public void BrokenStoredConsentAndRemoteValues_FallBackToAskingAndDefaults()
    {
        File.WriteAllText(Path.Combine(DataFolder, "consent.json"), "\0\0\0");
        File.WriteAllText(Path.Combine(DataFolder, "remote-config-active.json"), "{");
        Sim.ConsentRegion = Game.CorvelServices.Sdk.ConsentRegion.EEA;
        Start(waitForAds: false);
        // A form appears only if the stored answer counts as unknown, so this shows that the
        // unreadable file was not taken for consent or refusal.
        RunUntil(() => Services.Consent.CurrentForm is not null, "consent asked again");
        Assert.Equal(0, Services.RemoteConfig.GetValue("game_time_show_ad").LongValue);
        // Neither unreadable file is lost when the services write their own.
        Assert.Equal("\0\0\0", File.ReadAllText(Path.Combine(DataFolder, "consent.json.corrupt")));
        Assert.Equal("{", File.ReadAllText(Path.Combine(DataFolder, "remote-config-active.json.corrupt")));
    }
}
