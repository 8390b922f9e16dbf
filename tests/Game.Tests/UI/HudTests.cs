/*
 * Checks the in-level display: title, enemy and boss boxes, kill banners, flying coins and keys,
 * and the drag arrow. The constructor starts a scene and a game, so the display is already active
 * when a test begins. Some tests call the display directly, while others go through the user data
 * or the message bus and watch the result arrive. Coins and keys pay out over time, so those tests
 * compare the balance both during a flight and after it.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class HudTests : ScreensWorld
{
    public HudTests()
    {
        StartScene();
        Screens.StartGame();
        Host.Frame();
    }

    /// <summary>
    /// The counter inside the display, not the one on the home screen.
    /// </summary>
    private CoinBox Coins => Display.GetComponentInChildren<CoinBox>()!;

    [Fact]
    public void SetUpIngameInfo_NormalLevel_TitleFacesNoSlashes()
    {
        Display.SetUpIngameInfo(3, 4, false, true);
        Assert.Equal("Level 3", Display._level!.Text);
        Assert.False(Display._guide!.GameObject.ActiveSelf, "the guide goes from level 3 on");
        Assert.Equal(4, Display._enemyBox!._faces.Count(f => f!.GameObject.ActiveSelf));
        Assert.DoesNotContain(Display._enemyBox._slashes, s => s!.GameObject.ActiveSelf);
        Assert.True(Display._enemyBox.GameObject.ActiveSelf);
        Assert.False(Display._bossHPBar!.GameObject.ActiveSelf);

        Display.RemoveEnemy();
        Display.RemoveEnemy();
        // Slashes are set from the last face backwards: with four enemies and two removed, indexes
        // 2 and 3 are crossed out.
        Assert.Equal([false, false, true, true], Display._enemyBox._slashes.Take(4).Select(s => s!.GameObject.ActiveSelf));
    }

    [Fact]
    public void SetUpIngameInfo_BossLevel_BossBarOnly_GuideKept()
    {
        // The boss flag replaces the numbered title and swaps the enemy box for the health bar,
        // whatever level number is passed.
        Display.SetUpIngameInfo(2, 1, true, false);
        Assert.Equal("Boss Level", Display._level!.Text);
        Assert.True(Display._guide!.GameObject.ActiveSelf);
        Assert.False(Display._enemyBox!.GameObject.ActiveSelf);
        Assert.True(Display._bossHPBar!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 160f)]
    [InlineData(8, 100f)]
    public void BossCells_WidthByCount_AHitClearsFromTheEnd(int hp, float width)
    {
        Display.SetUpIngameInfo(5, 1, true, false);
        // The first call fixes how many cells are shown, and their width follows from that count:
        // 160 for 3 cells, 100 for 8.
        Display.SetRemainingHP(hp, hp);
        var cells = Display._bossHPBar!._imgHPs;
        Assert.Equal(hp, cells.Count(c => c!.GameObject.ActiveSelf));
        Assert.All(cells.Where(c => c!.GameObject.ActiveSelf), c => Assert.Equal(width, c!.RectTransform.SizeDelta.X, 3));

        // A hit keeps the cell count and switches off the first child of the last cell. With hp 3
        // the call passes 2, so cells[2] is emptied while its frame stays visible.
        Display.SetRemainingHP(hp - 1, 0);
        Assert.Equal(hp, cells.Count(c => c!.GameObject.ActiveSelf));
        Assert.False(cells[hp - 1]!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(cells[0]!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void HeadShot_RightAfterAStreakBanner_IsDropped()
    {
        var banner = Display._killmessages!;
        Display.ShowKillMessage(KillMessage.TripleKill);
        // Three frames after the streak banner a head shot is ignored completely: no banner and no
        // vibration.
        Host.Frames(3);
        int vibrations = Vibration.Calls.Count;
        Display.ShowKillMessage(KillMessage.HeadShot);
        Assert.True(banner._imgs[(int)KillMessage.TripleKill]!.GameObject.ActiveSelf, "the streak banner stays");
        Assert.Equal(vibrations, Vibration.Calls.Count);

        // After a further 0.2 s the streak banner no longer blocks, and the same call shows the
        // head shot and vibrates once.
        Host.RunSeconds(0.2f);
        Display.ShowKillMessage(KillMessage.HeadShot);
        Assert.True(banner._imgs[(int)KillMessage.HeadShot]!.GameObject.ActiveSelf);
        Assert.Equal(vibrations + 1, Vibration.Calls.Count);

        Host.RunSeconds(1.2f);
        Assert.False(banner.GameObject.ActiveSelf, "the banner is gone 1.1 s after it appeared");
    }

    [Fact]
    public void CoinGift_TenFlyingCoins_PayExactlyTheGift()
    {
        int start = Data.Data.SoftCurrency;
        // The gift is split: 40 are credited at once and the other 10 travel as ten flying coins
        // worth 1 each, so the total is exactly 50.
        Data.CoinGift(50, Vector3.Zero);
        Assert.Equal(start + 40, Data.Data.SoftCurrency);
        Assert.Equal(10, Coins.CoinsInFlight);
        RunUntil(() => Coins.CoinsInFlight == 0, "coins landed");
        Assert.Equal(start + 50, Data.Data.SoftCurrency);
        // The text reaches the new balance a little after the balance itself, so it needs time to
        // catch up.
        Host.RunSeconds(0.6f);
        Assert.Equal((start + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), Coins.txtCoin!.Text);
    }

    [Fact]
    public void CoinGift_TwoCountersEnabled_EachCoinPaysOnce()
    {
        // The home screen brings a second active coin counter. If both paid for the same landing
        // coins, the balance would end above start + 30.
        Home.GameObject.SetActive(true);
        int start = Data.Data.SoftCurrency;
        Data.CoinGift(30, Vector3.Zero);
        Host.RunSeconds(1f);
        Assert.Equal(start + 30, Data.Data.SoftCurrency);
    }

    [Fact]
    public void CoinGift_CounterSwitchedOffMidFlight_CreditsTheRestAtOnce()
    {
        int start = Data.Data.SoftCurrency;
        Data.CoinGift(20, Vector3.Zero);
        // Five frames leave coins in the air. PreStart then switches the display off, and what has
        // not landed must be credited in that same call.
        Host.Frames(5);
        Screens.PreStart();
        Assert.Equal(start + 20, Data.Data.SoftCurrency);
        // Gives any leftover flight time to land, which would show up as a second payment.
        Host.RunSeconds(1f);
        Assert.Equal(start + 20, Data.Data.SoftCurrency);
    }

    [Fact]
    public void KeyPickups_FlyToTheFirstEmptySlot_FourthKeyIgnored_IconsBackInThePool()
    {
        var keys = Display._keyBox!;
        for (int i = 0; i < 3; i++)
        {
            MessageBus.Publish(new EvKeyCollected { keyPos = Vector3.Zero });
            // Each flight has to finish before the next key is published. This is why one pooled
            // icon is enough for all three.
            Host.RunSeconds(0.6f);
        }
        Assert.Equal(3, Data.Data.KeyAmount);
        Assert.Equal(3, keys.KeyCount);
        Assert.Equal(1, ObjectPool.CountPooled(keys._keyFly!.GameObject)); // one icon, reused for each flight
        Assert.Equal(0, ObjectPool.CountSpawned(keys._keyFly.GameObject));

        // All three slots are full, so the fourth key spawns no icon and leaves the amount at 3.
        MessageBus.Publish(new EvKeyCollected { keyPos = Vector3.Zero });
        Assert.Equal(0, ObjectPool.CountSpawned(keys._keyFly.GameObject));
        Host.RunSeconds(0.6f);
        Assert.Equal(3, Data.Data.KeyAmount);
    }

    /// <summary>
    /// The angle is measured from straight up, with clockwise negative, so a drag to the right
    /// gives -90. Both heights fit 100 plus 200 times the drag length: 1 gives 300 and 0.5 gives
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -90f, 300f)]
    [InlineData(0f, 0.5f, 0f, 200f)]
    public void Arrow_PointsAlongTheDrag_GrowsWithIt(float x, float y, float degrees, float height)
    {
        var arrow = ArrowUI.Instance;
        var target = new GameObject("Target").Transform;
        arrow.RegisterTarget(target);
        // The handler is called directly, in the order of a real drag: start, move, end. The arrow
        // image is visible during the drag and switched off by its end.
        arrow.InputHanlder_OnUserInputEvent(new EvUserInputEvent { Action = UserInputAction.StartDrag });
        arrow.InputHanlder_OnUserInputEvent(new EvUserInputEvent { Action = UserInputAction.Draging, Direction = new Vector2(x, y) });
        var rt = (Engine.UI.RectTransform)arrow.Transform;
        Assert.Equal(degrees, MathUtil.SignedAngle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rt.LocalRotation), Vector3.UnitZ), 2);
        Assert.Equal(height, rt.SizeDelta.Y, 3);
        Assert.True(arrow.GetComponent<Engine.UI.Image>()!.Enabled);
        arrow.InputHanlder_OnUserInputEvent(new EvUserInputEvent { Action = UserInputAction.EndDrag });
        Assert.False(arrow.GetComponent<Engine.UI.Image>()!.Enabled);
    }
}
