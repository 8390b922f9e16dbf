/*
 * Drives the win, new-item, unlock, chest-room and rating popups in a scene built at level 3, with
 * host time stepped by hand instead of waited for. The constructor prepares the record and the
 * scene for each test, and a helper opens the win popup with the arguments a test cares about. The
 * tests then step time and read the popup's fields or the list of open popups. Each wait is chosen
 * to fall just before or just after a timed change, so changing a popup's timing means revisiting
 * these numbers.
 */
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class RewardPopupTests : ScreensWorld
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before each one. The record is
    /// written before the scene is built and runs its first frame.
    /// </summary>
    public RewardPopupTests()
    {
        // The day's reward already taken: no daily popup holds the others back.
        Data.Data.DailyStatus = -1;
        StartScene(3);
    }

    /// <summary>
    /// The percent is a fraction, so 0.5 reads as "50%". The level goes to the popup alone: passing
    /// 5 leaves the running scene at level 3.
    /// </summary>
    private PopupWin Win(float percent, GameItem item = GameItem.Weapon_Katana, int level = 3, bool chest = false, GameItem bonus = GameItem.None) =>
        (PopupWin)Ui.ShowPopupWin(level, 2, 50, item, bonus, percent, chest)!;

    [Fact]
    public void WinProgress_FillsInOneSecond_LabelFollows()
    {
        var win = Win(0.5f);
        Host.RunSeconds(1.1f);
        Assert.Equal(0.5f, win._fill!.FillAmount, 3);
        Assert.Equal("50%", win._percent!.Text);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupNewItem);
    }

    [Fact]
    public void WinProgress_Full_ShowsTheItemInColourAndOffersIt()
    {
        var win = Win(1f);
        // Checked before any time passes: the silhouette shows while the bar fills, and the
        // coloured picture replaces it once the bar is full.
        Assert.Same(ItemPictures.GetShadow(GameItem.Weapon_Katana), win._imgItem!.Sprite);
        Host.RunSeconds(1.1f);
        Assert.Equal("100%", win._percent!.Text);
        Assert.Same(ItemPictures.Get(GameItem.Weapon_Katana), win._imgItem.Sprite);
        Assert.Equal(Engine.Core.Color.White, win._imgItem.Color);
        var offer = Top<PopupNewItem>();
        Assert.NotNull(offer);
        Assert.Equal(GameItem.Weapon_Katana, offer!.Item);
    }

    [Fact]
    public void WinProgress_PastTheLastReward_NoPictureEmptyBar()
    {
        var win = Win(0f, GameItem.None);
        Host.RunSeconds(1.1f);
        Assert.Null(win._imgItem!.Sprite);
        Assert.Equal("0%", win._percent!.Text);
    }

    [Fact]
    public void NewItem_DeclineAppearsLate_AndGivesNothing()
    {
        var equipped = Data.Data.EquipedWeapon;
        var offer = (PopupNewItem)Ui.ShowPopupNewItem(GameItem.Weapon_Katana)!;
        // Hidden at 0.4 s and shown at 2.4 s, which brackets the delay without fixing its exact
        // length.
        Host.RunSeconds(0.4f);
        Assert.False(offer._btnNoThanks!.GameObject.ActiveSelf);
        Host.RunSeconds(2f);
        Assert.True(offer._btnNoThanks.GameObject.ActiveSelf);
        Tap(offer._btnNoThanks);
        Host.RunSeconds(0.4f);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.False(Data.IsItemOwned(GameItem.Weapon_Katana));
        Assert.Equal(equipped, Data.Data.EquipedWeapon);
    }

    [Fact]
    public void NewItem_SkinAfterWeapon_BobsFromBelow_WeaponStaysStill()
    {
        var offer = (PopupNewItem)Ui.ShowPopupNewItem(GameItem.Weapon_Katana)!;
        var weapon = offer._modelWeapons[(int)GameItem.Weapon_Katana - 1]!;
        var before = weapon.Transform.LocalPosition;
        Host.RunSeconds(0.5f);
        Assert.Equal(before, weapon.Transform.LocalPosition);

        // The return value is dropped and the checks go on reading the first popup, so they also
        // rely on the second show reusing that instance.
        Ui.ShowPopupNewItem(GameItem.Skin_Main);
        var skin = offer._modelSkins[(int)GameItem.Skin_Main % 1000]!;
        // The skin starts 10 units below its centre and is 10 above it one second later.
        Assert.Equal(-10f, skin.Transform.LocalPosition.Y, 3);
        Assert.False(weapon.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.Equal(10f, skin.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void UnlockFlash_ClosesItselfOneSecondAfterAppearing()
    {
        var flash = Ui.ShowPopupUnlockItem(GameItem.Weapon_Axe, null)!;
        // Still up at 1.2 s and gone at 1.7 s: the second counts from the end of the appearing,
        // not from the call.
        Host.RunSeconds(1.2f);
        Assert.True(flash.GameObject.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.False(flash.GameObject.ActiveSelf);
    }

    [Fact]
    public void ChestLevel_NextOpensTheChestRoom_NeverTheRating()
    {
        // Level 5 is the level the rating tests use, so the chest flag is what keeps the rating
        // away here.
        var win = Win(0f, level: 5, chest: true, bonus: GameItem.Weapon_Hammer);
        Host.RunSeconds(0.4f);
        win.OnNext();
        Host.RunSeconds(1.05f);
        // The room is first queued, and reaches the screen within the next 0.4 s.
        Assert.Contains(Ui.PopupsWaiting, p => p is PopupOpenChest);
        Host.RunSeconds(0.4f);
        var room = OpenPopups().OfType<PopupOpenChest>().SingleOrDefault();
        Assert.NotNull(room);
        Assert.Equal(GameItem.Weapon_Hammer, room!.Item);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupRate);
        Host.RunSeconds(3f);
        Assert.True(room.GameObject.ActiveSelf, "the room waits for the player");
        Tap(Find<Engine.UI.Button>(room, "NoThanks"));
        RunUntil(() => Home.GameObject.ActiveSelf && !room.GameObject.ActiveSelf, "the room leads on to the next level", 3f);
    }

    [Fact]
    public void RatingLevel_ReloadWaitsForTheRatingPopupToClose()
    {
        // Starting the game leaves the home screen, so seeing it active later proves that the
        // level was reloaded.
        Screens.StartGame();
        var win = Win(0f, level: 5);
        Host.RunSeconds(0.4f);
        win.OnNext();
        Host.RunSeconds(1.05f);
        var rate = Top<PopupRate>();
        Assert.NotNull(rate);
        Host.RunSeconds(1f);
        Assert.False(Home.GameObject.ActiveSelf, "the finished level stays until the rating closes");
        rate!.Hide(null);
        Host.RunSeconds(0.4f);
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.True(Loading.IsShowing);
    }

    [Fact]
    public void RatingLevel_AlreadyRated_ReloadsAtOnce()
    {
        Data.SetRated(true);
        Screens.StartGame();
        var win = Win(0f, level: 5);
        Host.RunSeconds(0.4f);
        win.OnNext();
        Host.RunSeconds(1.05f);
        Assert.True(Home.GameObject.ActiveSelf);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupRate);
    }
}
