/*
 * Opens the daily popup in a running scene, taps its buttons and compares the day counter, coins,
 * owned items, log and save file. DailyStatus carries the state between them: a positive n means
 * day n can be claimed, and -n means day n has been claimed and the next one is not yet open. A
 * plain claim pays at once, while a doubled claim goes through a rewarded advertisement and must
 * leave everything unchanged when that cannot be shown. Tests that need advertisements call
 * StartPublisher before StartScene.
 */
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

/// <summary>The daily reward popup through the real scene, the save file and the simulated advertisements.</summary>
public sealed class DailyPopupTests : ScreensWorld
{
    /// <summary>
    /// The time run after opening lets the popup settle before a test reads or taps it.
    /// </summary>
    private PopupDaily? Show()
    {
        Ui.ShowPopupDaily();
        var popup = Top<PopupDaily>();
        Host.RunSeconds(0.4f);
        return popup;
    }

    /// <summary>
    /// One letter per day, in order, so a whole week compares as a single string.
    /// </summary>
    private static string States(PopupDaily popup) =>
        string.Concat(popup._days.Select(d => d!.Status switch { DailyDayStatus.Claimed => 'C', DailyDayStatus.Active => 'A', _ => 'I' }));

    /// <summary>
    /// With 3, days 1 and 2 are claimed and day 3 is active; with -3, day 3 is claimed as well and
    /// no day is active, so both claim buttons are hidden.
    /// </summary>
    [Theory]
    [InlineData(3, "CCAIIII", true)]
    [InlineData(-3, "CCCIIII", false)]
    [InlineData(1, "AIIIIII", true)]
    [InlineData(7, "CCCCCCA", true)]
    [InlineData(-7, "CCCCCCC", false)]
    public void Cells_FollowTheDayCounter(int status, string states, bool claimable)
    {
        StartScene();
        Data.Data.DailyStatus = status;
        var popup = Show()!;
        Assert.Equal(states, States(popup));
        Assert.Equal(claimable, popup._btnClaim!.GameObject.ActiveSelf);
        Assert.Equal(claimable, popup._btnClaimx2!.GameObject.ActiveSelf);
        foreach (var day in popup._days)
        {
            Assert.Equal(day!.Status == DailyDayStatus.Claimed, day._iconV!.GameObject.ActiveSelf);
            Assert.Equal(day.Status == DailyDayStatus.Active, day._button!.Interactable);
            // The status value is the index into the backgrounds, so the order of the enum and of
            // the pictures must stay in step.
            Assert.Same(day._bgs[(int)day.Status], day._bg!.Sprite);
            if (day.Status == DailyDayStatus.Claimed) Assert.False(day._amount!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The week has seven days, so a counter of 8 has no reward to offer and the call returns null.
    /// </summary>
    [Fact]
    public void PastTheConfiguredDays_NothingIsShown()
    {
        StartScene();
        Data.Data.DailyStatus = 8;
        Assert.Null(Ui.ShowPopupDaily());
        Assert.Empty(OpenPopups());
    }

    [Fact]
    public void Cells_ShowCoinsAndItemPictures_AsTheDayGivesThem()
    {
        StartScene();
        Data.Data.DailyStatus = 1;
        var popup = Show()!;
        var coinsOnly = popup._days[0]!;
        Assert.True(coinsOnly._icon!.GameObject.ActiveSelf);
        Assert.Equal("100", coinsOnly._amount!.Text);
        Assert.False(coinsOnly._icon2!.GameObject.ActiveSelf);

        // The cells are indexed from zero: index 3 is day 4, which gives an item without coins,
        // and index 6 is day 7, which gives both.
        var itemOnly = popup._days[3]!;
        Assert.False(itemOnly._icon!.GameObject.ActiveSelf);
        Assert.False(itemOnly._amount!.GameObject.ActiveSelf);
        Assert.True(itemOnly._icon2!.GameObject.ActiveSelf);
        var sprite = itemOnly._icon2.Sprite!;
        Assert.Same(ItemPictures.Get(GameItem.Weapon_Fan), sprite);
        Assert.Equal(sprite.Size.X / sprite.Size.Y, itemOnly._icon2.GetComponent<Engine.UI.AspectRatioFitter>()!.AspectRatio, 3);

        var both = popup._days[6]!;
        Assert.True(both._icon!.GameObject.ActiveSelf);
        Assert.True(both._icon2!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlainClaim_OnDayThree_PaysSavesAndReports_ASecondClaimChangesNothing()
    {
        StartPublisher();
        // Set before the scene starts, because the popup is expected to be open already once
        // StartScene returns.
        Data.Data.DailyStatus = 3;
        StartScene(2);
        var popup = OpenPopups().OfType<PopupDaily>().Single();
        Ui.ShowPopup(popup);
        Host.RunSeconds(0.4f);
        int coins = Data.Data.SoftCurrency;
        Tap(popup._btnClaim!);
        Assert.Equal(-3, Data.Data.DailyStatus);
        // Day 3 pays 200 coins: 190 are counted right after the tap and the last 10 arrive within
        // the following second. The counter turns negative at once, which blocks a second claim in
        // between.
        Assert.Equal(coins + 190, Data.Data.SoftCurrency);
        Host.RunSeconds(1f);
        Assert.Equal(coins + 200, Data.Data.SoftCurrency);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("log game event Reward_Day_3", StringComparison.Ordinal));

        // Called directly, since the popup is hidden and its buttons can't be tapped. The eight
        // seconds leave time for an advertisement's reward, had one been started by mistake.
        popup.OnClaim();
        popup.OnClaimX2();
        Host.RunSeconds(8f);
        Assert.Equal(coins + 200, Data.Data.SoftCurrency);
        Assert.Equal(-3, Data.Data.DailyStatus);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("log game event Reward_Day_", StringComparison.Ordinal));
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("Reward_Daily_Ads", StringComparison.Ordinal));

        // Within the save loop's ten seconds the file holds the claimed day.
        Host.RunSeconds(3f);
        var saved = SaveGameSerializer.FromBytes(File.ReadAllBytes(Path.Combine(DataFolder, Constants.SaveGameName)));
        Assert.Equal(-3, saved.DailyStatus);
    }

    [Fact]
    public void DoubledClaim_AfterTheAdvertisement_PaysTwiceTheCoinsAndTheItemOnce()
    {
        StartPublisher();
        StartScene();
        Data.Data.DailyStatus = 7;
        var popup = Show()!;
        int coins = Data.Data.SoftCurrency;
        Tap(popup._btnClaimx2!);
        // The counter turns negative when the reward is granted, so this waits for the
        // advertisement to pay out; the extra time afterwards lets the coins finish arriving.
        RunUntil(() => Data.Data.DailyStatus < 0, "the advertisement's reward");
        Host.RunSeconds(1.5f);
        Assert.Equal(-7, Data.Data.DailyStatus);
        // Twice the 500 coins of day 7. The item is not doubled, so the owned list must hold it
        // once.
        Assert.Equal(coins + 1000, Data.Data.SoftCurrency);
        Assert.True(Data.IsItemOwned(GameItem.Skin_Stormtrooper));
        Assert.Single(Data.Data.OwnedItem!, i => i == GameItem.Skin_Stormtrooper);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("log game event Reward_Daily_Ads", StringComparison.Ordinal));
    }

    [Fact]
    public void DoubledClaim_Offline_OpensTheNoInternetPopup_AndChangesNothing()
    {
        StartPublisher();
        StartScene();
        Data.Data.DailyStatus = 3;
        var popup = Show()!;
        int coins = Data.Data.SoftCurrency;
        // The connection drops after the popup has opened, so it is the tap that has to notice it.
        Online = false;
        Tap(popup._btnClaimx2!);
        Assert.IsType<PopupNoInternet>(Top<BasePopup>());
        Host.RunSeconds(3f);
        Assert.Equal(3, Data.Data.DailyStatus);
        Assert.Equal(coins, Data.Data.SoftCurrency);
    }

    [Fact]
    public void DoubledClaim_AdvertisementFails_ChangesNothing_AndTheDayStaysClaimable()
    {
        // The advertisement fails when it is displayed, not for lack of a connection, so the claim
        // has already been set going when it must be abandoned.
        StartPublisher(sim => sim.DisplayFailure.Add(AdFormat.Rewarded));
        StartScene();
        Data.Data.DailyStatus = 3;
        var popup = Show()!;
        int coins = Data.Data.SoftCurrency;
        Tap(popup._btnClaimx2!);
        Host.RunSeconds(8f);
        Assert.Equal(3, Data.Data.DailyStatus);
        Assert.Equal(coins, Data.Data.SoftCurrency);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup._btnClaim!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ANewDay_AfterARestart_MakesTheNextDayActive()
    {
        StartScene();
        Data.Data.DailyStatus = 3;
        var popup = Show()!;
        Tap(popup._btnClaim!);
        // Saved before the restart that Init plays out below, so that the claimed day is on disk.
        // One day later -3 becomes 4, and the fourth cell opens.
        Assert.True(Data.Save());

        Clock.Advance(TimeSpan.FromDays(1));
        Data.Init();
        Assert.Equal(4, Data.Data.DailyStatus);
        popup = Show()!;
        Assert.Equal("CCCAIII", States(popup));
    }
}
