/*
 * Checks two separate reward clocks: the chest on the home screen, which counts on game time even
 * offline, and the popup's five slots, which run one after another and stop without a connection.
 * UseRewards supplies the configuration and has to be called before StartScene. The constructor
 * subscribes to the tick and done messages for the whole test, so the lists hold them in order of
 * arrival. The chest tests follow countdown, tap, flying coins and next countdown; the popup tests
 * let slots finish, claim them and compare coins and texts.
 */
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;
using R3;

namespace Game.Tests.UI;

/// <summary>The home screen's online chest and the online-reward popup, through the real gameplay scene.</summary>
public sealed class OnlineRewardTests : ScreensWorld
{
    private readonly List<float> _ticks = new();
    private readonly List<int> _dones = new();
    private readonly IDisposable _subscriptions;

    /// <summary>
    /// Subscribing here, before any test starts the scene, is what lets the lists catch the tick of
    /// the very first frame.
    /// </summary>
    public OnlineRewardTests()
    {
        var group = new CompositeDisposable();
        MessageBus.Receive<EvOnlineRewardTick>().Subscribe(e => _ticks.Add(e.timeRemain)).AddTo(group);
        MessageBus.Receive<EvOnlineRewardDone>().Subscribe(e => _dones.Add(e.coin)).AddTo(group);
        _subscriptions = group;
    }

    /// <summary>
    /// The message bus is reached statically, so these subscriptions are ended before the base
    /// class takes the scene down.
    /// </summary>
    public override void Dispose()
    {
        _subscriptions.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Replaces the whole reward list. Each entry is named after its index, so the third is "R2",
    /// the text its popup slot shows until it is claimed.
    /// </summary>
    private void UseRewards(params (float time, int coin, GameItem item)[] rewards) =>
        Refs._onlineRewardSO = new OnlineRewardSO
        {
            configs = rewards.Select((r, i) => new OnlineRewardConfig { name = "R" + i, icon = PopupOnlineReward.CoinsIconId, time = r.time, coin = r.coin, item = r.item }).ToList(),
        };

    private OnlineChestReward Chest => Home._onlineChest!;

    /// <summary>
    /// The popup object exists from the start of the scene and can be inspected while it is
    /// switched off.
    /// </summary>
    private PopupOnlineReward Popup => Ui._popupOnlineReward!;

    // ---- the chest ----

    [Fact]
    public void Countdown_TicksInItsFirstFrameAndAtEachWholeSecond_ThenFinishesOnce()
    {
        UseRewards((10f, 50, GameItem.None), (0.01f, 5, GameItem.None));
        StartScene();
        // StartScene has already run one frame of 1/60 s, so the first tick carries about 9.983 s,
        // not 10.
        Assert.Equal([10f - 1f / 60f], _ticks, new Tolerance(1e-4f));

        // 700 frames are about 11.7 s, enough for the ten-second countdown with some slack.
        Assert.True(Host.RunUntil(() => _dones.Count > 0, 700));
        Assert.Equal(10, _ticks.Count);
        // A tick comes when the whole part of the remaining time changes: 9.98 gives 9, the next
        // just under 9 gives 8, and so on down to 0, ten ticks in all.
        for (int i = 0; i < _ticks.Count; i++) Assert.Equal(9 - i, (int)_ticks[i]);
        Assert.Equal([50], _dones);
        Assert.True(OnlineReward.Instance.IsRewardAvailable);
        Assert.False(OnlineReward.Instance.IsCounting);

        // 0.01 s left and a frame of 1/60 s: both sides truncate to 0, so no tick, and the done comes in that frame.
        Assert.True(OnlineReward.Instance.StartCounting());
        Host.Frame();
        Assert.Equal(10, _ticks.Count);
        Assert.Equal([50, 5], _dones);
    }

    [Fact]
    public void Countdown_RunsOnGameTime_SlowerInSlowMotion_AndOffline()
    {
        UseRewards((60f, 50, GameItem.None));
        Online = false;
        StartScene();
        Time.TimeScale = 0.5f;
        float before = OnlineReward.Instance.TimeRemain;
        // At half speed, two seconds of host time take only one second off the countdown.
        Host.RunSeconds(2f);
        // Put back before the assertion, so a failed comparison does not leave the static time
        // scale at half speed.
        Time.TimeScale = 1f;
        Assert.Equal(before - 1f, OnlineReward.Instance.TimeRemain, 2);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 599.99 stays 09:59 and does not become 10:00; 65.7 becomes
    /// 65, or 01:05. Negative time is held at zero.
    /// </summary>
    [Theory]
    [InlineData(65.7f, "01:05")]
    [InlineData(-3f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(599.99f, "09:59")]
    public void ChestTime_IsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, OnlineChestReward.ToTimeString(seconds));

    [Fact]
    public void ReadyChest_PulsesAndPaysWithFlyingCoins_ThenCountsTheNext()
    {
        UseRewards((1f, 50, GameItem.None), (60f, 100, GameItem.None));
        StartScene();
        Host.RunSeconds(0.5f);
        Assert.False(Chest._btn!.Interactable);
        Assert.True(Chest._txtTime!.GameObject.ActiveSelf);
        // Half a second is left, which is cut to 00:00 while the chest is still locked; the text
        // alone does not tell that the reward is ready.
        Assert.Equal("00:00", Chest._txtTime.Text);

        Host.RunSeconds(0.6f);
        Assert.True(Chest._btn.Interactable);
        Assert.False(Chest._txtTime.GameObject.ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.True(Chest.Transform.LocalScale.X > 1.01f, "the ready chest pulses");

        int coins = Data.Data.SoftCurrency;
        var flying = new List<System.Numerics.Vector3>();
        // The subscription lasts only for the tap, so the list holds just the coins launched by
        // it.
        using (MessageBus.Receive<EvCoinCollected>().Subscribe(e => flying.Add(e.coinPos)))
            Tap(Chest._btn);
        // Of the 50 coins, 40 are added at once and the other 10 arrive with the flying coins,
        // which is why the full amount is checked a second later.
        Assert.Equal(coins + 40, Data.Data.SoftCurrency);
        // The ten coins start on screen, within 100 interface units of the popup manager's place (the centre).
        var centre = UiSpace.WorldToCanvas(Ui.canvas!, Ui.CoinGiftOrigin);
        Assert.True(centre.Length() < 1f, $"the gift starts at the centre, not {centre}");
        Assert.Equal(10, flying.Count);
        // The half unit above 100 leaves room for rounding in the conversion between world and
        // canvas positions.
        Assert.All(flying, c => Assert.InRange(System.Numerics.Vector2.Distance(UiSpace.WorldToCanvas(Ui.canvas!, c), centre), 0f, 100.5f));
        Assert.Same(Chest._open, Chest._image!.Sprite);
        Assert.True(Chest._txtReward!.GameObject.ActiveSelf);
        Assert.Equal("+50", Chest._txtReward.Text);
        Assert.False(Chest._btn.Interactable);

        Host.RunSeconds(1f);
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
        Assert.Equal(75f, Chest._rewardRtf!.AnchoredPosition.Y, 1);
        // 1.6 s after the tap the payment is over: the chest is shown closed again and the second
        // reward, 100 coins, is already counting.
        Host.RunSeconds(0.6f);
        Assert.False(Chest.IsPaying);
        Assert.False(Chest._txtReward.GameObject.ActiveSelf);
        Assert.Same(Chest._close, Chest._image.Sprite);
        Assert.True(OnlineReward.Instance.IsCounting);
        Assert.Equal(100, OnlineReward.Instance.Coin);
        Assert.False(Chest._btn.Interactable);
    }

    [Fact]
    public void WaitingReward_SurvivesALevel_AndAPaymentCutShortIsNotOfferedAgain()
    {
        UseRewards((1f, 50, GameItem.None), (60f, 100, GameItem.None));
        StartScene();
        Host.RunSeconds(1.1f);
        // Leaving for a level and returning must keep a finished but unclaimed reward ready to be
        // tapped.
        Screens.StartGame();
        Host.RunSeconds(1f);
        Screens.PreStart();
        Host.Frame();
        Assert.True(OnlineReward.Instance.IsRewardAvailable);
        Assert.True(Chest._btn!.Interactable);

        int coins = Data.Data.SoftCurrency;
        Tap(Chest._btn);
        // The home screen is left and re-entered straight after the tap, while the payment is
        // still running. The next countdown has to be under way, and the second tap below must
        // find the button locked.
        Screens.StartGame();
        Screens.PreStart();
        Host.Frame();
        Assert.False(Chest._btn.Interactable);
        Assert.True(OnlineReward.Instance.IsCounting);
        Tap(Chest._btn);
        Host.RunSeconds(2f);
        // The interrupted payment still comes to the full 50, and the extra tap adds nothing.
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
    }

    [Fact]
    public void AfterTheLastReward_TheChestSwitchesOff()
    {
        UseRewards((0.5f, 20, GameItem.None), (0.5f, 30, GameItem.None));
        StartScene();
        int coins = Data.Data.SoftCurrency;
        for (int i = 0; i < 2; i++)
        {
            // Each round waits out the half-second countdown, taps, then gives the payment 1.6 s
            // to end, since the next countdown starts only after it. The two rounds pay 20 + 30 =
            // 50.
            Host.RunSeconds(0.6f);
            Tap(Chest._btn!);
            Host.RunSeconds(1.6f);
        }
        Assert.False(Chest.GameObject.ActiveSelf);
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
    }

    [Fact]
    public void LastRewardPaid_AsTheHomeScreenLeaves_StillSwitchesTheChestOff()
    {
        UseRewards((0.5f, 20, GameItem.None));
        StartScene();
        int coins = Data.Data.SoftCurrency;
        Host.RunSeconds(0.6f);
        Tap(Chest._btn!);
        // Leaving at once interrupts the payment of the only reward. The chest must still end
        // switched off and the 20 coins must still arrive.
        Screens.StartGame();
        Screens.PreStart();
        Host.RunSeconds(2f);
        Assert.False(Chest.GameObject.ActiveSelf);
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.Equal(coins + 20, Data.Data.SoftCurrency);
        // The log is searched for errors because the interrupted payment could fail without
        // changing the screen. The configuration message is let through; this test supplies one
        // reward, where the popup tests supply five.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= Engine.Core.LogLevel.Error && !l.Message.StartsWith("The online rewards configure", StringComparison.Ordinal));
    }

    // ---- the popup ----

    [Fact]
    public void Popup_ClocksRunUnopened_BarCoversTheFinishedSlots_HomeButtonPulses()
    {
        UseRewards((6f, 10, GameItem.None), (12f, 20, GameItem.None), (18f, 30, GameItem.None), (24f, 40, GameItem.None), (30f, 50, GameItem.None));
        StartScene();
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.False(Home.onlineRewardNotice!.ActiveSelf);
        Assert.Equal(Popup.claimWaitColor, Popup.btnClaim!.TargetGraphic!.Color);

        // Six seconds for the first clock, nine more into the second: 3 s left of it.
        Host.RunSeconds(15f);
        Assert.False(Popup.GameObject.ActiveSelf, "never opened");
        // The five times add up to 90 s and 15 s have run, so the bar stands at about 0.17. It
        // measures the whole row, not the current slot.
        Assert.Equal((6f + 9f) / 90f, Popup.progressBar!.fillImage!.FillAmount, 2);
        Assert.Equal("00:03", Popup.currentTimeText);
        Assert.Equal("00:00", Popup.countdownTexts[0].Text);
        Assert.True(Popup.hasReward);
        Assert.True(Popup.btnClaim.Interactable);
        Assert.Equal(Popup.claimColor, Popup.btnClaim.TargetGraphic.Color);
        Assert.Equal(Color.White, Popup.rewardIcons[0].Color);
        Assert.Equal(Popup.cannotClaimColor, Popup.rewardIcons[1].Color);
        Assert.True(Home.onlineRewardNotice.ActiveSelf, "the home button shows the reward");
        // The pulse starts from normal size, so a moment has to pass before the scale is clearly
        // above 1.
        Host.RunSeconds(0.15f);
        Assert.True(Home._btnOnlineReward!.Transform.LocalScale.X > 1.01f, "and pulses");
    }

    [Fact]
    public void Popup_ClocksHoldOffline_AndResume()
    {
        UseRewards((6f, 10, GameItem.None), (12f, 20, GameItem.None), (18f, 30, GameItem.None), (24f, 40, GameItem.None), (30f, 50, GameItem.None));
        StartScene();
        Host.RunSeconds(2f);
        float left = Popup.clocks[0].currentTime;
        Online = false;
        Host.RunSeconds(3f);
        // About 4 s are left after the first two seconds; three offline seconds must not lower
        // that, and the one second back online takes it to about 3.
        Assert.Equal(left, Popup.clocks[0].currentTime, 1);
        Assert.False(Popup.clocks[0].isRunning);
        Online = true;
        Host.RunSeconds(1f);
        Assert.Equal(left - 1f, Popup.clocks[0].currentTime, 1);
    }

    /// <summary>
    /// Minutes do not turn into hours, so 3600 s is 60:00; fractions are cut, so 125.9 is 02:05.
    /// </summary>
    [Theory]
    [InlineData(125.9f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void PopupTime_IsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, PopupOnlineReward.ToMinuteFormat(seconds));

    [Fact]
    public void OneClaim_PaysEveryFinishedSlot_AndAPaidSlotStaysPaidWhenTheNextFinishes()
    {
        UseRewards((1f, 10, GameItem.None), (1f, 20, GameItem.Weapon_Chicken), (3f, 30, GameItem.None), (30f, 40, GameItem.None), (30f, 50, GameItem.None));
        StartScene();
        Host.RunSeconds(2.2f);
        // The clocks run in sequence, so the second slot finishes at about 2 s and the third,
        // needing 3 s more, is still running at 2.2 s.
        Assert.Equal([true, true, false, false, false], Popup.rewardClaims);

        int coins = Data.Data.SoftCurrency;
        Ui.ShowPopupOnlineReward();
        Host.RunSeconds(0.4f);
        Assert.True(Popup.btnClaim!.Interactable);
        Tap(Popup.btnClaim);
        // One tap pays both finished slots, 10 + 20, and hands over the second one's weapon; the
        // third slot keeps its configured name.
        Assert.Equal(coins + 30, Data.Data.SoftCurrency);
        Assert.True(Data.IsItemOwned(GameItem.Weapon_Chicken));
        Assert.Equal([PopupOnlineReward.ClaimedText, PopupOnlineReward.ClaimedText, "R2"], Popup.rewardText.Take(3).Select(t => t.Text));
        Assert.False(Popup.coinIcon!.ActiveSelf);
        Assert.False(Popup.hasReward);
        Assert.False(Popup.btnClaim.Interactable);
        Assert.Equal(Popup.claimWaitColor, Popup.btnClaim.TargetGraphic!.Color);
        Host.RunSeconds(0.4f);
        Assert.False(Popup.GameObject.ActiveSelf, "the popup hides");

        Host.RunSeconds(3f);
        // A paid slot's flag is cleared and must stay so when a later slot finishes, otherwise the
        // next claim would pay it again.
        Assert.Equal([false, false, true, false, false], Popup.rewardClaims);
        Assert.Equal(PopupOnlineReward.ClaimedText, Popup.rewardText[0].Text);

        Ui.ShowPopupOnlineReward();
        Host.RunSeconds(0.4f);
        Tap(Popup.btnClaim);
        // The second claim adds only the third slot's 30; paying the first two again would bring
        // the total to 90.
        Assert.Equal(coins + 60, Data.Data.SoftCurrency);
    }

    [Fact]
    public void SlotWithoutCoins_PaysItsItemOnly_AndKeepsTheCoinMark()
    {
        // Zero coins mark a slot that gives an item only, so the coin total must not move when it
        // is claimed.
        UseRewards((1f, 0, GameItem.Weapon_Katana), (30f, 20, GameItem.None), (30f, 30, GameItem.None), (30f, 40, GameItem.None), (30f, 50, GameItem.None));
        StartScene();
        Host.RunSeconds(1.2f);
        int coins = Data.Data.SoftCurrency;
        Ui.ShowPopupOnlineReward();
        Host.RunSeconds(0.4f);
        Tap(Popup.btnClaim!);
        Assert.Equal(coins, Data.Data.SoftCurrency);
        Assert.True(Data.IsItemOwned(GameItem.Weapon_Katana));
        Assert.True(Popup.coinIcon!.ActiveSelf);
    }

    [Fact]
    public void GoingOffline_SwapsClaimForSettings_AtOnce_AndBack()
    {
        // With 30 s on each clock, no slot finishes during the test, so only the connection
        // decides which button shows.
        UseRewards((30f, 10, GameItem.None), (30f, 20, GameItem.None), (30f, 30, GameItem.None), (30f, 40, GameItem.None), (30f, 50, GameItem.None));
        StartScene();
        Ui.ShowPopupOnlineReward();
        Host.RunSeconds(0.4f);
        Assert.True(Popup.btnClaim!.GameObject.ActiveSelf);
        Assert.False(Popup.btnCheckInternet!.GameObject.ActiveSelf);

        // The real monitor: the device loses its link, and after the grace period the game is offline.
        Net.SkipCheck = false;
        Reachability.Current = Game.Scripts.NetworkReachability.NotReachable;
        // Losing the link counts as offline only after the grace period, so up to 7 s of frames
        // are allowed; coming back below takes three frames.
        Assert.True(Host.RunUntil(() => !Net.HasInternet, 7 * 60));
        Assert.False(Popup.btnClaim.GameObject.ActiveSelf);
        Assert.True(Popup.btnCheckInternet.GameObject.ActiveSelf);

        Reachability.Current = Game.Scripts.NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Frames(3);
        Assert.True(Popup.btnClaim.GameObject.ActiveSelf);
        Assert.False(Popup.btnCheckInternet.GameObject.ActiveSelf);
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Nearly equal values can have different hashes, so a constant keeps the rule that equal
        /// items share one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
