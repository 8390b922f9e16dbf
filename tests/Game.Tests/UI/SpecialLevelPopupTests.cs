/*
 * Checks two popups tied to special levels: the weapon offered for one level before a boss, and
 * the room where keys open chests. OpenChoice and OpenRoom start the scene and bring up the popup;
 * the tests then tap its buttons, run the host, and read the record, the save file and the logged
 * events. Ownership must be set before OpenChoice, because the cards are dealt on opening.
 * StartPublisher comes before the scene in the tests that use it. A replaced chest list takes
 * effect at the next Setup or showing, so one of these follows each replacement.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.UI;

/// <summary>The weapon choice before a boss level and the chest room after a bonus level, through the real scene.</summary>
public sealed class SpecialLevelPopupTests : ScreensWorld
{
    private const int BossLevel = 5;

    public SpecialLevelPopupTests()
    {
        // A fixed seed makes the draws repeat from run to run; tests that need other draws put in
        // their own seed later.
        Device.Random = new SeededRandom(7);
        // The daily popup would open over the first home screen.
        Data.Data.DailyStatus = -1;
    }

    private IEnumerable<WeaponConfig> Weapons(ItemGrade grade) => Refs._weaponSO.weaponConfigs.Where(w => w.grade == grade);

    private void Own(IEnumerable<WeaponConfig> weapons)
    {
        foreach (var w in weapons) Data.Data.OwnedItem!.Add(w.weapon);
    }

    /// <summary>
    /// Returns one frame after Play is pressed: the cards are dealt by then, but the showing has
    /// only begun, so callers run more time before they tap.
    /// </summary>
    private PopupChooseWeapon OpenChoice()
    {
        StartScene(BossLevel);
        Tap(Find<Engine.UI.Button>(Home, "Play"));
        Host.Frame();
        var choice = Top<PopupChooseWeapon>();
        Assert.NotNull(choice);
        return choice!;
    }

    private static WeaponChooser[] Cards(PopupChooseWeapon p) => [p._chooser1!, p._chooser2!, p._chooser3!];

    /// <summary>
    /// A level start logs one Item_Use_ event with the weapon's name, so this count stands for the
    /// number of levels started: 0 while the choice is open, 1 once it is settled.
    /// </summary>
    private int StartsLogged() => LoggedEvents().Count(e => e.StartsWith("Item_Use_", StringComparison.Ordinal));

    // ---- the weapon choice ----

    public enum Owned { Nothing, AllNormal, AllLegendButOne, AllLegend, Everything }

    /// <summary>
    /// The first card offers a normal weapon, the other two offer legends, and a card with nothing
    /// left to offer is hidden. With all legends owned but one, the first card is untouched, the
    /// second takes the single legend left, and the third has none: true, true, false.
    /// </summary>
    [Theory]
    [InlineData(Owned.Nothing, true, true, true)]
    [InlineData(Owned.AllNormal, false, true, true)]
    [InlineData(Owned.AllLegendButOne, true, true, false)]
    [InlineData(Owned.AllLegend, true, false, false)]
    [InlineData(Owned.Everything, false, false, false)]
    public void Cards_FollowWhatThePlayerOwns(Owned owned, bool card1, bool card2, bool card3)
    {
        var legends = Weapons(ItemGrade.Legend).ToList();
        if (owned is Owned.AllNormal or Owned.Everything) Own(Weapons(ItemGrade.Normal));
        if (owned is Owned.AllLegend or Owned.Everything) Own(legends);
        if (owned is Owned.AllLegendButOne) Own(legends.Skip(1));

        var choice = OpenChoice();
        var cards = Cards(choice);
        Assert.Equal([card1, card2, card3], cards.Select(c => c.GameObject.ActiveSelf).ToArray());
        foreach (var card in cards.Where(c => c.GameObject.ActiveSelf))
        {
            Assert.False(Data.IsItemOwned(card.Config!.weapon));
            Assert.NotNull(card._icon!.Sprite);
            // The backgrounds are indexed by the numeric value of the grade, so their order in the
            // scene must match the ItemGrade enum.
            Assert.Same(card._rarerityBgs[(int)card.Config.grade], card._bg!.Sprite);
        }
        if (card1) Assert.Equal(ItemGrade.Normal, cards[0].Config!.grade);
        if (owned == Owned.AllLegendButOne) Assert.Equal(legends[0].weapon, cards[1].Config!.weapon);

        // The decline appears two seconds after the show, whatever the cards.
        Host.RunSeconds(choice.transitionDuration + 1.8f);
        Assert.False(choice._btnNoThanks!.GameObject.ActiveSelf);
        // The total is now 2.2 seconds past the transition, so the two checks enclose the
        // two-second mark with 0.2 seconds on either side.
        Host.RunSeconds(0.4f);
        Assert.True(choice._btnNoThanks.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cards_OverManyDraws_NeverOfferAVipOrOwnedWeapon_AndTheLegendsDiffer()
    {
        Own(Weapons(ItemGrade.Normal).Take(3));
        var choice = OpenChoice();
        var seen = new HashSet<GameItem>();
        for (int seed = 0; seed < 300; seed++)
        {
            Device.Random = new SeededRandom(seed);
            // Setup deals again on the popup that is already open, so 300 seeds can be tried
            // without restarting the scene. The seed has to be set before it.
            choice.Setup();
            var cards = Cards(choice).Select(c => c.Config!).ToArray();
            Assert.All(cards, c => Assert.NotEqual(ItemGrade.Vip, c.grade));
            Assert.All(cards, c => Assert.False(Data.IsItemOwned(c.weapon)));
            // Both legend cards draw from the same pool, so the second draw has to leave out the
            // first one's weapon.
            Assert.NotEqual(cards[1].weapon, cards[2].weapon);
            foreach (var c in cards) seen.Add(c.weapon);
        }
        // Every candidate comes up: the draw is not stuck on the list's first entries.
        int candidates = Weapons(ItemGrade.Normal).Count(w => !Data.IsItemOwned(w.weapon)) + Weapons(ItemGrade.Legend).Count();
        // Legends are counted without an ownership filter, which holds only while the starting
        // record owns none of them.
        Assert.Equal(candidates, seen.Count);
    }

    [Fact]
    public void TakingACard_AfterTheAdvertisement_PlaysTheLevelWithIt_WithoutOwningOrEquippingIt()
    {
        StartPublisher();
        var equipped = Data.Data.EquipedWeapon;
        // The copy is needed: if the borrowed weapon were wrongly added to the live list, a
        // comparison with that same list would still pass.
        var ownedBefore = Data.Data.OwnedItem!.ToList();
        var choice = OpenChoice();
        Host.RunSeconds(0.5f);
        var card = choice._chooser2!;
        var taken = card.Config!.weapon;
        Assert.Equal(0, StartsLogged());

        Tap(Find<Engine.UI.Button>(card, "Take"));
        RunUntil(() => !choice.GameObject.ActiveSelf, "the advertisement played and the choice closed", 30f);
        Assert.Equal(taken, Run.Weapon!.GetComponent<WeaponBase>() is { } w ? GameItemOf(w) : GameItem.None);
        Assert.Equal(1, StartsLogged());
        Assert.Contains("Item_Use_" + taken, LoggedEvents());

        // The save file is read rather than the record in memory, to prove that the borrowed
        // weapon is not written as owned or equipped.
        var saved = SavedRecord();
        Assert.Equal((int)equipped, saved.GetProperty("EquipedWeapon").GetInt32());
        Assert.Equal(ownedBefore.Select(i => (int)i), saved.GetProperty("OwnedItem").EnumerateArray().Select(e => e.GetInt32()));

        // Lost and replayed: the equipped weapon is back and the choice is offered again with fresh cards.
        Run.GameOver(false);
        RunUntil(() => Top<PopupLose>() is not null, "the lose popup", 3f);
        Host.RunSeconds(0.5f);
        // The taken weapon is still not owned, so a new deal may offer it again. The later check
        // that the second card differs rests on this seed, and another seed could break it.
        Device.Random = new SeededRandom(99);
        Tap(Find<Engine.UI.Button>(Top<PopupLose>()!, "Continue"));
        RunUntil(() => Home.GameObject.ActiveSelf && OpenPopups().Count == 0, "home screen again", 5f);
        Assert.Equal(equipped, GameItemOf(Run.Weapon!));
        Tap(Find<Engine.UI.Button>(Home, "Play"));
        Host.Frame();
        Assert.Same(choice, Top<PopupChooseWeapon>());
        Assert.NotEqual(taken, choice._chooser2!.Config!.weapon);
        Host.RunSeconds(2.5f);
        Tap(choice._btnNoThanks!);
        RunUntil(() => !choice.GameObject.ActiveSelf, "declined");
        // One start came from the borrowed weapon and one from the decline.
        Assert.Equal(2, StartsLogged());
        Assert.Equal(equipped, GameItemOf(Run.Weapon!));
    }

    /// <summary>
    /// Works from the object's name: "Weapon_Hammer(Clone)" loses its suffix and parses to
    /// GameItem.Weapon_Hammer. Weapon objects must therefore be named exactly like their enum
    /// members, including case; any other name gives None.
    /// </summary>
    private static GameItem GameItemOf(WeaponBase weapon) =>
        Enum.TryParse<GameItem>(weapon.Name.Replace("(Clone)", "", StringComparison.Ordinal), out var item) ? item : GameItem.None;

    [Fact]
    public void Declining_StartsTheLevelOnce_WithTheEquippedWeapon()
    {
        StartPublisher();
        var equipped = Data.Data.EquipedWeapon;
        var choice = OpenChoice();
        var enemies = Run.Map!.GetComponentsInChildren<EnemyBase>(includeInactive: true);
        Host.RunSeconds(2.5f);
        // The map is already loaded behind the popup, and its enemies must hold still until the
        // player decides.
        Assert.All(enemies, e => Assert.Equal(EnemyState.WarmUp, e.State));
        Tap(choice._btnNoThanks!);
        // The second tap must not start the level again; the single logged start below proves it.
        Tap(choice._btnNoThanks!);
        Host.RunSeconds(1f);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupChooseWeapon);
        Assert.Equal(1, StartsLogged());
        Assert.Equal(equipped, GameItemOf(Run.Weapon!));
        Assert.Contains(enemies, e => e.State != EnemyState.WarmUp);
    }

    [Fact]
    public void TakingACard_Offline_OpensTheNoInternetPopup_AndTheChoiceStays()
    {
        StartPublisher();
        var choice = OpenChoice();
        Host.RunSeconds(0.5f);
        Online = false;
        Tap(Find<Engine.UI.Button>(choice._chooser1!, "Take"));
        Host.RunSeconds(0.5f);
        Assert.Contains(OpenPopups(), p => p is PopupNoInternet);
        Assert.True(choice.GameObject.ActiveSelf);
        Assert.Equal(0, StartsLogged());
    }

    [Fact]
    public void TakingACard_AdvertisementClosedEarly_ChangesNothing()
    {
        StartPublisher(sim => sim.RewardedClosedEarly = true);
        var equipped = Data.Data.EquipedWeapon;
        var choice = OpenChoice();
        Host.RunSeconds(0.5f);
        Tap(Find<Engine.UI.Button>(choice._chooser1!, "Take"));
        // The checks that follow expect no change, so the advertisement gets ample time to end and
        // report first.
        Host.RunSeconds(10f);
        Assert.True(choice.GameObject.ActiveSelf);
        Assert.Equal(equipped, GameItemOf(Run.Weapon!));
        Assert.Equal(0, StartsLogged());
    }

    // ---- the chest room ----

    private PopupOpenChest OpenRoom(GameItem item, int keys)
    {
        StartScene(4);
        Data.Data.KeyAmount = keys;
        var room = (PopupOpenChest)Ui.ShowPopupChest(item)!;
        Host.RunSeconds(0.5f);
        return room;
    }

    private static List<ChestButton> Chests(PopupOpenChest room) =>
        room._grid!.GetComponentsInChildren<ChestButton>(includeInactive: true).ToList();

    [Fact]
    public void Room_HasAsManyChestsAsTheValidatorExpects_AndShowsTheBonusItem()
    {
        var room = OpenRoom(GameItem.Weapon_Hammer, 0);
        Assert.Equal(SpecialLevelTemplates.ChestCount, Chests(room).Count);
        // Chests draw without repeats, so there must be at least one prize for each chest.
        Assert.True(Refs.GetOpenChestConfig().Count >= Chests(room).Count);
        Assert.Single(room._modelWeapons.Concat(room._modelSkins), m => m!.ActiveSelf);
        // Weapon models are indexed by the item's enum value minus one, so the array in the scene
        // must keep the enum's order.
        Assert.True(room._modelWeapons[(int)GameItem.Weapon_Hammer - 1]!.ActiveSelf);
        Assert.All(Chests(room), c => Assert.False(c.IsOpen));
    }

    [Fact]
    public void Keys_OneChestEach_TheThirdClickWithTwoKeysDoesNothing()
    {
        var room = OpenRoom(GameItem.None, 2);
        var chests = Chests(room);
        Tap(chests[0]);
        Tap(chests[4]);
        Tap(chests[8]);
        Assert.Equal([true, true, false], new[] { chests[0].IsOpen, chests[4].IsOpen, chests[8].IsOpen });
        Assert.Equal(0, Data.Data.KeyAmount);
        // The pool starts with the whole prize list and loses one entry per opened chest. The
        // equality holds because that list has as many entries as the room has chests: 9 - 2 = 7.
        Assert.Equal(SpecialLevelTemplates.ChestCount - 2, room.RewardPool.Count);
        Assert.Equal(0, room._keySlots.Count(k => k!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The advertisement fills the keys up to three instead of adding three: a player with 2 gains
    /// one, and a player with 3 gains none.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void KeysAdvertisement_LeavesThreeKeys_NeverFour(int keys)
    {
        StartPublisher();
        var room = OpenRoom(GameItem.None, keys);
        Tap(Find<Engine.UI.Button>(room, "GetKeys"));
        RunUntil(() => Data.Data.KeyAmount == 3, "three keys after the advertisement", 30f);
        Host.RunSeconds(1f);
        Assert.Equal(3, Data.Data.KeyAmount);
        Assert.Equal(3, room._keySlots.Count(k => k!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Draws_NoEntryTwiceInAVisit_AndTheFullListAtTheNext()
    {
        var room = OpenRoom(GameItem.Weapon_Hammer, 0);
        var list = Refs.GetOpenChestConfig();
        for (int visit = 0; visit < 2; visit++)
        {
            room.Setup(GameItem.Weapon_Hammer);
            Assert.Equal(list.Count, room.RewardPool.Count);
            var drawn = new List<ChestOpenConfig>();
            for (int i = 0; i < list.Count; i++) drawn.Add(room.RandomReward());
            // Entries are compared by reference, because two separate prizes may carry the same
            // weight and amount and must still count as two.
            Assert.Equal(list.Count, drawn.Distinct(ReferenceEqualityComparer.Instance).Count());
            Assert.Empty(room.RewardPool);
        }
        Assert.Equal(9, list.Count);
    }

    [Fact]
    public void Draws_FollowTheWeights_OnTheFirstChest()
    {
        var room = OpenRoom(GameItem.None, 0);
        var light = new ChestOpenConfig { weight = 1, goldAmount = 25 };
        var heavy = new ChestOpenConfig { weight = 3, goldAmount = 50 };
        Refs._chestOpenSO = new ChestOpenSO { config = [light, heavy] };
        int heavyDraws = 0;
        // The standard deviation is the root of 4000 × 0.75 × 0.25, about 27.4. Changing the
        // visits or the weights means working out the accepted range again.
        const int Visits = 4000;
        for (int i = 0; i < Visits; i++)
        {
            // Setup refills the pool before each draw; without it the second draw could only
            // return the entry left over from the first.
            room.Setup(GameItem.None);
            if (ReferenceEquals(room.RandomReward(), heavy)) heavyDraws++;
        }
        // Expected 3000 of 4000; five standard deviations is about 137.
        Assert.InRange(heavyDraws, 2860, 3140);
    }

    [Fact]
    public void ItemPrize_WithABonusItem_NoLabel_TheNewItemOffer_TakingItOwnsAndEquipsIt()
    {
        StartPublisher();
        var room = OpenRoom(GameItem.Weapon_Hammer, 1);
        // A goldAmount of zero marks the item prize. Single also demands that the list holds
        // exactly one, and a list of just that entry makes the draw certain.
        var item = Refs.GetOpenChestConfig().Single(c => c.goldAmount == 0);
        Refs._chestOpenSO = new ChestOpenSO { config = [item] };
        room.Setup(GameItem.Weapon_Hammer);
        int coins = Data.Data.SoftCurrency;
        var chest = Chests(room)[3];
        Tap(chest);
        Assert.True(chest.IsOpen);
        Assert.False(chest._reward!.GameObject.ActiveSelf);
        Assert.All(room._modelWeapons.Concat(room._modelSkins), m => Assert.False(m!.ActiveSelf));
        var offer = Top<PopupNewItem>();
        Assert.NotNull(offer);
        Assert.Equal(GameItem.Weapon_Hammer, offer!.Item);
        Host.RunSeconds(0.5f);
        Tap(Find<Engine.UI.Button>(offer, "Get"));
        RunUntil(() => !offer.GameObject.ActiveSelf, "the item taken after the advertisement", 30f);
        var saved = SavedRecord();
        Assert.Contains((int)GameItem.Weapon_Hammer, saved.GetProperty("OwnedItem").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal((int)GameItem.Weapon_Hammer, saved.GetProperty("EquipedWeapon").GetInt32());
        Assert.Equal(coins, Data.Data.SoftCurrency);
        Assert.True(room.GameObject.ActiveSelf, "the room stays open under the offer");
    }

    [Fact]
    public void ItemPrize_WithoutABonusItem_PaysOneHundred_AndTheEntryKeepsItsZero()
    {
        var room = OpenRoom(GameItem.None, 1);
        var item = Refs.GetOpenChestConfig().Single(c => c.goldAmount == 0);
        Refs._chestOpenSO = new ChestOpenSO { config = [item] };
        room.Setup(GameItem.None);
        Screens.StartGame();
        int coins = Data.Data.SoftCurrency;
        var chest = Chests(room)[0];
        Tap(chest);
        Assert.Equal("+100", chest._rewardText!.Text);
        Assert.DoesNotContain(OpenPopups(), p => p is PopupNewItem);
        RunUntil(() => Data.Data.SoftCurrency == coins + 100, "the hundred coins landed");
        // The hundred is worked out at payout and not written to the shared entry, which would
        // otherwise become a coin prize for later visits.
        Assert.Equal(0, item.goldAmount);
    }

    [Fact]
    public void CoinPrize_LabelRisesThenHides_AndTheBalanceEndsFiftyHigher_EvenWhenLeavingMidFlight()
    {
        var room = OpenRoom(GameItem.None, 1);
        Refs._chestOpenSO = new ChestOpenSO { config = [new ChestOpenConfig { weight = 1, goldAmount = 50 }] };
        room.Setup(GameItem.None);
        // The level's display, whose coin counter credits the flying coins, is up as after a real win.
        Screens.StartGame();
        int coins = Data.Data.SoftCurrency;
        var chest = Chests(room)[2];
        // Press and release get one frame each, so the checks below see the room right after the
        // chest opens.
        Input.SetPointer(Window(chest), true);
        Host.Frame();
        Input.SetPointer(Window(chest), false);
        Host.Frame();
        var label = chest._reward!;
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("+50", chest._rewardText!.Text);
        // Of the 50 coins, 40 are credited at once and the last 10 arrive with the flying ones:
        // from 100 the balance reads 140 now and 150 in the end.
        Assert.Equal(coins + 40, Data.Data.SoftCurrency);
        Host.RunSeconds(0.3f);
        Assert.Equal(50f, label.AnchoredPosition.Y, 0);
        Host.RunSeconds(1.4f);
        Assert.True(label.GameObject.ActiveSelf);

        // No thanks while the coins are still flying: the counter goes away and credits them at once.
        Tap(Find<Engine.UI.Button>(room, "NoThanks"));
        Host.RunSeconds(0.3f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
        RunUntil(() => Home.GameObject.ActiveSelf && !room.GameObject.ActiveSelf, "home screen and the next level");
        Assert.True(Loading.IsShowing);
        // Time runs on after leaving to show that the flying coins, already credited, are not paid
        // a second time.
        Host.RunSeconds(2f);
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
    }

    [Fact]
    public void CoinPrize_FliesToTheRoomsCounter_TheLevelsCounterStaysUnderTheRoom()
    {
        // As after a real win: the level's display is up, its counter raised over the popups by the win's payout,
        // when the room opens over it.
        StartScene(4);
        // OpenRoom is not used here because the level's display has to be up before the room
        // opens.
        Screens.StartGame();
        Data.Data.KeyAmount = 1;
        Refs._chestOpenSO = new ChestOpenSO { config = [new ChestOpenConfig { weight = 1, goldAmount = 50 }] };
        var hud = Display.GetComponentsInChildren<CoinBox>(includeInactive: true).Single();
        var room = (PopupOpenChest)Ui.ShowPopupChest(GameItem.None)!;
        hud.CoinFly(System.Numerics.Vector2.Zero);
        Assert.True(hud.IsRaised, "the win's coins fly to the level's counter over the popups");
        Host.Frame();
        Assert.False(hud.IsRaised, "the room's own counter takes the coins: the level's goes back under the room");
        // The first flight is given time to finish, so the balance read below is steady before the
        // chest is tapped.
        Host.RunSeconds(1f);

        var roomBox = room.GetComponentsInChildren<CoinBox>(includeInactive: true).Single();
        Assert.Same(roomBox, CoinBox.Active);
        int coins = Data.Data.SoftCurrency;
        Tap(Chests(room)[4]);
        Host.RunSeconds(0.2f);
        Assert.True(roomBox.CoinsInFlight > 0, "the chest's coins fly to the room's counter");
        Assert.False(hud.IsRaised, "the level's counter never comes up over the room's title");
        Host.RunSeconds(2f);
        Assert.Equal(coins + 50, Data.Data.SoftCurrency);
        Assert.Equal((coins + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), roomBox.txtCoin!.Text);
    }

    /// <summary>
    /// Turns a UI centre, measured from the bottom of the screen, into a pointer position measured
    /// from the top: at height 1920, a centre at y 500 becomes 1420.
    /// </summary>
    private static System.Numerics.Vector2 Window(Component target)
    {
        var c = ((Engine.UI.RectTransform)target.Transform).WorldCenter;
        return new System.Numerics.Vector2(c.X, Screen.Height - c.Y);
    }

    [Fact]
    public void Leaving_KeepsTheKeysLeft_InTheSaveFile_AndLoadsTheNextLevelBehindTheHomeScreen()
    {
        var room = OpenRoom(GameItem.None, 3);
        Tap(Chests(room)[0]);
        Tap(Find<Engine.UI.Button>(room, "NoThanks"));
        RunUntil(() => Home.GameObject.ActiveSelf && !room.GameObject.ActiveSelf, "home screen back");
        Assert.True(Loading.IsShowing);
        // Three keys less the one spent leaves 2, and leaving the room must have written that to
        // the file.
        Assert.Equal(2, SavedRecord().GetProperty("KeyAmount").GetInt32());
    }

    [Fact]
    public void MoreChestsThanPrizes_TheExtraClickKeepsItsKey_AndThrowsNothing()
    {
        var room = OpenRoom(GameItem.None, 3);
        Refs._chestOpenSO = new ChestOpenSO { config = [new ChestOpenConfig { weight = 1, goldAmount = 25 }] };
        room.Setup(GameItem.None);
        var chests = Chests(room);
        Tap(chests[0]);
        // The only prize went to the first chest, so this click finds an empty pool. A key may be
        // spent only when a prize is drawn, which leaves 3 - 1 = 2.
        Tap(chests[1]);
        Assert.True(chests[0].IsOpen);
        Assert.False(chests[1].IsOpen);
        Assert.Equal(2, Data.Data.KeyAmount);
        // The validator must report the same short list. The match is on words in its message,
        // case included, so rewording the message can break this check.
        var errors = ConfigValidator.Validate(new GameConfigSet { chestOpenSO = Refs._chestOpenSO });
        Assert.Contains(errors, e => e.Contains("ChestOpenSO", StringComparison.Ordinal) && e.Contains("chests", StringComparison.Ordinal));
    }
}
