/*
 * Plays whole levels through the interface, from the play button to the win or lose popup and on
 * to the next home screen, and checks payouts, popup order and the level that gets loaded. Play
 * and WinLevel bring a test to the point it is about, then it taps a popup's buttons and lets the
 * simulated host run. RunUntil waits for results whose exact frame does not matter, while fixed
 * waits prove that something has not happened yet or does not happen twice. Tests that need an
 * advertisement call StartPublisher before StartScene.
 */
using Engine.Core;
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class LevelFlowTests : ScreensWorld
{
    private void Play()
    {
        Tap(Find<Engine.UI.Button>(Home, "Play"));
        Host.Frame();
    }

    /// <summary>
    /// Ends the level as won and pins the delay from both sides: no popup after 1.9 s, then one
    /// within the next second. The last 0.4 s lets the show transition finish, so callers can tap
    /// its buttons straight away.
    /// </summary>
    private PopupWin WinLevel()
    {
        Run.GameOver(true);
        Host.RunSeconds(1.9f);
        Assert.Null(Top<PopupWin>());
        RunUntil(() => Top<PopupWin>() is not null, "the win popup opens 2 s after the win", 1f);
        Host.RunSeconds(0.4f);
        return Top<PopupWin>()!;
    }

    [Fact]
    public void Play_ShowsTheDisplayWithTheLevelsTitleEnemiesAndKeys()
    {
        Data.Data.KeyAmount = 2;
        StartScene();
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.False(Display.GameObject.ActiveSelf);

        Play();
        Assert.False(Home.GameObject.ActiveSelf);
        Assert.True(Display.GameObject.ActiveSelf);
        Assert.Equal("Level 1", Display._level!.Text);
        Assert.True(Run.TotalEnemy > 0);
        // The faces are a fixed set switched on as needed, so the active ones are counted, not the
        // list's length.
        Assert.Equal(Run.TotalEnemy, Display._enemyBox!._faces.Count(f => f!.GameObject.ActiveSelf));
        Assert.Equal(2, Display._keyBox!._keys.Count(k => k!.GameObject.ActiveSelf));
    }

    [Fact]
    public void BossLevel_TheWeaponChoiceWaitsForThePlayer_AndItsCloseStartsTheLevel()
    {
        // A negative status means the day is already claimed, which keeps the daily popup from
        // standing in front of the weapon choice.
        Data.Data.DailyStatus = -1;
        StartScene(5);
        var enemies = Run.Map!.GetComponentsInChildren<Game.Scripts.Gameplay.EnemyBase>(includeInactive: true);
        Assert.NotEmpty(enemies);
        Play();
        Assert.Equal("Boss Level", Display._level!.Text);
        Assert.True(Display._bossHPBar!.GameObject.ActiveSelf);
        Assert.NotNull(Top<PopupChooseWeapon>());
        Assert.All(enemies, e => Assert.Equal(Game.Scripts.Gameplay.EnemyState.WarmUp, e.State));
        // Three idle seconds show that the choice does not close by itself and that no enemy
        // leaves its warm-up behind it.
        Host.RunSeconds(3f);
        var choice = Top<PopupChooseWeapon>();
        Assert.NotNull(choice);
        Assert.All(enemies, e => Assert.Equal(Game.Scripts.Gameplay.EnemyState.WarmUp, e.State));
        Tap(choice!._btnNoThanks!);
        Host.RunSeconds(1.2f);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupChooseWeapon);
        Assert.Contains(enemies, e => e.State != Game.Scripts.Gameplay.EnemyState.WarmUp);
    }

    [Fact]
    public void WinThenNext_PaysTheLevelsCoinsOnce_AndTheNextLevelLoadsBehindTheHomeScreen()
    {
        StartScene();
        Play();
        int start = Data.Data.SoftCurrency;
        var win = WinLevel();
        Assert.Equal("level 1 complete", win._level!.Text);

        Tap(Find<Engine.UI.Button>(win, "Next"));
        // The second tap comes while the first is still being handled and must not pay again; the
        // coin total at the end of the test would show it.
        Tap(Find<Engine.UI.Button>(win, "Next"));
        RunUntil(() => Data.Data.SoftCurrency == start + 50, "the ten coins landed");

        RunUntil(() => Home.GameObject.ActiveSelf, "home screen back", 3f);
        Assert.False(Display.GameObject.ActiveSelf);
        // The next level is already loaded at this point, while the overlay still hides the
        // change.
        Assert.Equal(2, Run.CurrentConfig!.level);
        Assert.True(Loading.IsShowing, "the loading overlay covers the reload");
        Host.RunSeconds(1f);
        Assert.False(win.GameObject.ActiveSelf);
        // One second on, the win popup is gone and only the daily reward is up; the other two stay
        // queued in the order they will open.
        Assert.Equal([typeof(PopupDaily)], OpenPopups().Select(p => p.GetType()));
        Assert.Equal([typeof(PopupBestDeal), typeof(PopupOnlineReward)], Ui.PopupsWaiting.Select(p => p.GetType()));
        Host.RunSeconds(1f);
        Assert.Equal(start + 50, Data.Data.SoftCurrency);
    }

    /// <summary>Plays on from the popup up, frame by frame, closing each popup the way a player would once it can
    /// be closed; returns the kinds in the order they came up, failing if two are ever visible at once.</summary>
    private List<Type> CloseEachPopupInTurn(float seconds)
    {
        var seen = new List<Type>();
        // A second is 60 host frames, so 12 seconds gives 720 passes. The visibility check runs in
        // each of them, which also catches an overlap lasting a single frame.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            Host.Frame();
            var open = OpenPopups();
            Assert.True(open.Count <= 1, $"one popup visible at a time, saw {string.Join(", ", open.Select(p => p.GetType().Name))}");
            if (open.Count == 0) continue;
            var top = open[0];
            // A popup stays up for many frames, so a kind is added only when it differs from the
            // last one noted. A kind that returns after another would be listed twice.
            if (seen.Count == 0 || seen[^1] != top.GetType()) seen.Add(top.GetType());
            // Taps are held back until the popup is at rest. The win popup is left alone because
            // the test has already tapped its Next button.
            if (!top.IsShown || top.IsTransitioning || top is PopupWin) continue;
            // The name alternatives form one pattern, so the active check applies to all four
            // names. When no such button is active yet, the result is null and the next frame
            // tries again.
            var close = top.GetComponentsInChildren<Engine.UI.Button>()
                .FirstOrDefault(b => b.Name is "NoThanks" or "Close" or "Later" or "Claim" && b.GameObject.ActiveInHierarchy);
            if (close is not null) Tap(close);
        }
        return seen;
    }

    [Fact]
    public void FirstWin_ThePopupsThatFollowComeOneAtATime_InOrder()
    {
        StartScene();
        Play();
        var win = WinLevel();
        Tap(Find<Engine.UI.Button>(win, "Next"));
        var seen = CloseEachPopupInTurn(12f);
        // The order they were asked for: the reload brings the home screen (its daily reward) and loads the next
        // level (its best deal); then the win popup adds the online rewards.
        Assert.Equal([typeof(PopupWin), typeof(PopupDaily), typeof(PopupBestDeal), typeof(PopupOnlineReward)], seen);
        Assert.Empty(OpenPopups());
        Assert.Empty(Ui.PopupsWaiting);
    }

    [Fact]
    public void LaterStart_TheDailyRewardAndTheBestDealComeOneAtATime()
    {
        Data.Data.DailyStatus = 1;
        StartScene(2);
        var seen = CloseEachPopupInTurn(10f);
        // Only the number and the kinds are checked here, so either popup may come first.
        Assert.Equal(2, seen.Count);
        Assert.Contains(typeof(PopupDaily), seen);
        Assert.Contains(typeof(PopupBestDeal), seen);
    }

    /// <summary>Where <paramref name="graphic"/> comes in the interface's drawing order (later is on top), or -1.</summary>
    private static int DrawIndex(Engine.UI.Graphic graphic)
    {
        // The list is built afresh for each call, so an index is valid only for the moment it was
        // taken. A graphic that is not drawn gives -1 and so fails any "above the dim" check.
        var list = new List<Engine.UI.UiDrawCommand>();
        Engine.UI.UiSystem.Current!.BuildDrawList(list);
        return list.FindIndex(c => ReferenceEquals(c.Image, graphic) || ReferenceEquals(c.Label, graphic));
    }

    [Fact]
    public void WinPayout_TheCounterAndItsCoinsDrawAboveThePopupsDim_ThenTheCounterGoesBack()
    {
        StartScene();
        Play();
        int start = Data.Data.SoftCurrency;
        var win = WinLevel();
        var box = Display.GetComponentsInChildren<CoinBox>(true).Single();
        // The counter's parent is remembered before the payout, since raising the counter moves it
        // elsewhere in the hierarchy.
        var home = box.Transform.Parent;
        Tap(Find<Engine.UI.Button>(win, "Next"));
        // A few frames are enough to launch the coins, but too few for them to land.
        Host.Frames(3);

        Assert.True(box.IsRaised, "the counter comes up over the popups while the coins fly");
        Assert.True(box.CoinsInFlight > 0);
        int dim = DrawIndex(win.background!);
        Assert.True(DrawIndex(box.txtCoin!) > dim, "the count draws above the win popup's dim");
        // The name prefix finds the coins under the counter, and the active check skips those not
        // in flight.
        var coin = box.GetComponentsInChildren<Engine.UI.Image>().First(i => i.Name.StartsWith("CoinFly", StringComparison.Ordinal) && i.GameObject.ActiveInHierarchy);
        Assert.True(DrawIndex(coin) > dim, "a flying coin draws above the dim");

        RunUntil(() => !box.IsRaised, "the counter back in its place", 1f);
        Assert.Same(home, box.Transform.Parent);
        Assert.Equal(start + 50, Data.Data.SoftCurrency);
        Assert.Equal((start + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), box.txtCoin!.Text);
    }

    [Fact]
    public void MultipliedReward_AfterTheAdvertisement_PaysNineTimes()
    {
        StartPublisher();
        StartScene();
        Play();
        int start = Data.Data.SoftCurrency;
        var win = WinLevel();
        Tap(Find<Engine.UI.Button>(win, "Mul"));
        RunUntil(() => win.ActionTaken, "the advertisement played", 15f);
        // Nine times the level's 50 is 450: 400 arrives at once and the last 50 with the flying
        // coins.
        RunUntil(() => Data.Data.SoftCurrency == start + 450, "400 at once and the gift of 50", 3f);
        // Next would normally pay the plain 50; after the multiplied reward it must add nothing,
        // so the total stays at 450.
        Tap(Find<Engine.UI.Button>(win, "Next"));
        Host.RunSeconds(2f);
        Assert.Equal(start + 450, Data.Data.SoftCurrency);
    }

    [Fact]
    public void MultipliedReward_AdvertisementFails_NothingChanges()
    {
        // The simulated publisher is told to fail when it shows a rewarded advertisement, so the
        // tap leads to the failure path.
        StartPublisher(sim => sim.DisplayFailure.Add(AdFormat.Rewarded));
        StartScene();
        Play();
        int start = Data.Data.SoftCurrency;
        var win = WinLevel();
        Tap(Find<Engine.UI.Button>(win, "Mul"));
        Host.RunSeconds(8f);
        Assert.Equal(start, Data.Data.SoftCurrency);
        Assert.False(win.ActionTaken);
        Assert.True(win.GameObject.ActiveSelf);
    }

    [Fact]
    public void MultipliedReward_Offline_OpensTheNoInternetPopup()
    {
        StartScene();
        Play();
        var win = WinLevel();
        // The connection is dropped only once the win popup is up, so the Mul tap is what meets
        // the offline state.
        Online = false;
        Tap(Find<Engine.UI.Button>(win, "Mul"));
        Assert.IsType<PopupNoInternet>(Top<BasePopup>());
    }

    [Fact]
    public void Lose_ReplayAppearsLate_AndReloadsTheSameLevel()
    {
        StartScene(3);
        Play();
        Run.GameOver(false);
        RunUntil(() => Top<PopupLose>() is not null, "the lose popup opens", 3f);
        var lose = Top<PopupLose>()!;
        Assert.Equal("Level 3 failed!", lose._txtLoseLevel!.Text);
        Host.RunSeconds(0.4f);
        // The replay button is checked twice around its 2 s delay: hidden 0.4 s after the popup
        // opened, shown after 2.4 s.
        Assert.False(lose._btnNoThanks!.GameObject.ActiveSelf);
        Host.RunSeconds(2f);
        Assert.True(lose._btnNoThanks.GameObject.ActiveSelf, "the plain replay shows 2 s after the popup appeared");

        Tap(lose._btnNoThanks);
        // The home screen and the reloaded level are there right after the tap; only the popup
        // needs more time to hide.
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.Equal(3, Data.Data.GameLevel);
        Assert.Equal(3, Run.CurrentConfig!.level);
        Host.RunSeconds(0.5f);
        Assert.False(lose.GameObject.ActiveSelf);
    }

    [Fact]
    public void Lose_SkipWithAnAdvertisement_GoesOnToTheNextLevel()
    {
        StartPublisher();
        StartScene(3);
        Play();
        Run.GameOver(false);
        RunUntil(() => Top<PopupLose>() is not null, "the lose popup opens", 3f);
        Host.RunSeconds(0.4f);
        Tap(Find<Engine.UI.Button>(Top<PopupLose>()!, "Skip"));
        RunUntil(() => Data.Data.GameLevel == 4, "the level was skipped", 15f);
        // The level number changes first; the frame after it lets the home screen and the new
        // level follow.
        Host.Frame();
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.Equal(4, Run.CurrentConfig!.level);
    }

    [Fact]
    public void BestDeal_TakenForAnAdvertisement_TheLoadedLevelUsesTheItemToo()
    {
        StartPublisher();
        // With the day claimed, no daily reward is queued ahead and the best deal is the first
        // popup up.
        Data.Data.DailyStatus = -1;
        StartScene(2);
        var deal = Top<PopupBestDeal>();
        Assert.NotNull(deal);
        Assert.Equal(GameItem.Skin_Speakerman, deal!.Item);
        Host.RunSeconds(0.4f);
        Tap(Find<Engine.UI.Button>(deal, "Get"));
        RunUntil(() => Data.Data.EquipedSkin == GameItem.Skin_Speakerman, "the deal was taken", 15f);
        Assert.True(Data.IsItemOwned(GameItem.Skin_Speakerman));
        Host.Frame();
        // The character was built before the deal was taken, so this shows that equipping also
        // changes the level already loaded.
        Assert.Equal(GameItem.Skin_Speakerman, Run.Character!.Skin);
    }
}
