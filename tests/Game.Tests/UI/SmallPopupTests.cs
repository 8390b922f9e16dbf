/*
 * Drives the rating, settings, connection-check and win popups in a started scene and checks what
 * they leave in the player's record. The constructor starts the scene, so a test begins with Ui,
 * Data and Host ready; it then shows a popup, runs the host for a while, and taps buttons or calls
 * the handlers directly. Remote and network switches are set before the popup that depends on them
 * is shown.
 */
using Engine.UI;
using Game.CorvelServices;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class SmallPopupTests : ScreensWorld
{
    public SmallPopupTests() => StartScene();

    private PopupRate OpenRate()
    {
        // ShowPopupRate returns null once the player has rated, so this helper needs a record with
        // Rated still false.
        var rate = (PopupRate)Ui.ShowPopupRate()!;
        Host.RunSeconds(0.4f);
        return rate;
    }

    [Fact]
    public void Rate_FewStars_PaysTheBonusAndCloses_WithoutRating()
    {
        CorvelBridge.GetCoinRate = true;
        int start = Data.Data.SoftCurrency;
        var rate = OpenRate();
        Assert.False(rate._btnRate!.Interactable, "no stars, no rating");
        // Index 2 is the third star, hence the count of 3; the button sits on the star's parent,
        // not on the star itself.
        Tap(rate._stars[2]!.Transform.Parent!.GetComponent<Button>()!);
        Assert.Equal(3, rate.StarCount);
        Tap(rate._btnRate);
        Host.RunSeconds(0.4f);
        Assert.Equal(start + PopupRate.RatingBonus, Data.Data.SoftCurrency);
        Assert.False(Data.Data.Rated);
        Assert.False(rate.GameObject.ActiveSelf);
        Assert.NotNull(Ui.ShowPopupRate());
    }

    [Fact]
    public void Rate_FourStarsOrMore_RatesAndStaysOpen_BonusOncePerShowing()
    {
        CorvelBridge.GetCoinRate = true;
        int start = Data.Data.SoftCurrency;
        var rate = OpenRate();
        // Saving first clears the pending changes, so the HasUnsavedChanges check below speaks for
        // the rating alone.
        Data.Save();
        rate.OnStar(5);
        rate.OnRate();
        rate.OnRate();
        Assert.Equal(start + PopupRate.RatingBonus, Data.Data.SoftCurrency);
        Assert.True(Data.Data.Rated);
        Assert.True(Data.HasUnsavedChanges, "the rating reaches the next save");
        Assert.False(rate._coinBonus!.ActiveSelf);
        Assert.True(rate.GameObject.ActiveSelf);
        Assert.Null(Ui.ShowPopupRate());
    }

    [Fact]
    public void Rate_RemoteSwitchOff_NoBonusShownOrPaid_LaterAppearsAfterThreeSeconds()
    {
        CorvelBridge.GetCoinRate = false;
        int start = Data.Data.SoftCurrency;
        var rate = OpenRate();
        Assert.False(rate._coinBonus!.ActiveSelf);
        Assert.False(rate._btnLater!.GameObject.ActiveSelf);
        // OpenRate has already run 0.4 seconds, so this makes 3.5 since the showing.
        Host.RunSeconds(3.1f);
        Assert.True(rate._btnLater.GameObject.ActiveSelf);
        rate.OnStar(2);
        rate.OnRate();
        Assert.Equal(start, Data.Data.SoftCurrency);
    }

    [Fact]
    public void Settings_SoundSwitch_ReachesTheRecordAndTheSoundService()
    {
        Data.SetMusicOn(true);
        var setting = (PopupSetting)Ui.ShowPopupSetting()!;
        Host.RunSeconds(0.4f);
        Assert.True(setting._musicOn!.ActiveSelf);
        Tap(setting._musicOn!.GetComponent<Button>()!);
        Assert.False(Data.Data.IsMusicOn);
        // The music switch also governs the effect sources, which must follow without a reopening.
        Assert.All(Sound.EffectSources, s => Assert.True(s.Mute, "effects are muted at once"));
        Assert.True(setting._musicOff!.ActiveSelf);

        Tap(setting._vibrateOn!.GetComponent<Button>()!);
        Assert.False(Data.Data.IsVibrateOn);

        setting.Hide(null);
        Host.RunSeconds(0.4f);
        Ui.ShowPopupSetting();
        // The fields read here belong to the instance from the first showing, so the popup is
        // reused and must refresh its looks from the record.
        Assert.True(setting._musicOff.ActiveSelf && setting._vibrateOff!.ActiveSelf, "the looks follow the record");
        Tap(setting._musicOff!.GetComponent<Button>()!);
        Host.RunSeconds(0.4f);
        Tap(setting._musicOff!.GetComponent<Button>()!);
        Assert.True(Data.Data.IsMusicOn);
        Assert.All(Sound.EffectSources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void CheckInternet_RewardButton_OpensTheOnlineRewards()
    {
        var check = (PopupCheckInternet)Ui.ShowPopupCheckInternet()!;
        Host.RunSeconds(0.4f);
        check.OnClick_CheckReward();
        // The rewards popup first waits in the queue and reaches the top only after the connection
        // check has closed.
        Assert.Contains(Ui.PopupsWaiting, p => p is PopupOnlineReward);
        Host.RunSeconds(0.4f);
        Assert.False(check.GameObject.ActiveSelf);
        Assert.IsType<PopupOnlineReward>(Top<BasePopup>());
    }

    [Fact]
    public void WinOffline_FromTheThirdLevel_OffersTheConnectionCheck()
    {
        Data.Data.PlayerLevel = 3;
        Online = false;
        var win = (PopupWin)Ui.ShowPopupWin(3, 1, 50, GameItem.None, GameItem.None, 0f, false)!;
        Host.RunSeconds(0.4f);
        win.OnNext();
        Host.RunSeconds(1.1f);
        // Open and queued popups both count, because the offer may still be waiting behind another
        // popup.
        Assert.Contains(OpenPopups().Concat(Ui.PopupsWaiting), p => p is PopupCheckInternet);
    }
}
