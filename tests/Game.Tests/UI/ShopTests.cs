/*
 * Checks the weapon and skin shops from the tap on a row or button through to the player record,
 * the save file, the running level and the 3D previews. Most tests build the scene, open a shop
 * with a helper that waits out its appearing, act, step the host and then compare these places
 * with each other. Tests with advertisements install the simulated publisher before the scene, so
 * a rewarded one is loaded when the shop opens. Chance is replaced by scripted numbers, and item
 * prices and configuration are read from the shipped content. The last tests cover row reuse,
 * allocation, picture ids and the preview models.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;
using R3;

namespace Game.Tests.UI;

/// <summary>The two shops through the real gameplay scene, templates and save file.</summary>
public sealed class ShopTests : ScreensWorld
{
    /// <summary>
    /// Waits 0.4 s so the shop has finished appearing. Until then its previews are switched off,
    /// and a test that read them at once would fail.
    /// </summary>
    private PopupShopWeapon OpenWeapons()
    {
        var shop = (PopupShopWeapon)Ui.ShowPopupShopWeapon()!;
        Host.RunSeconds(0.4f);
        return shop;
    }

    private PopupShopSkin OpenSkins()
    {
        var shop = (PopupShopSkin)Ui.ShowPopupShopSkin()!;
        Host.RunSeconds(0.4f);
        return shop;
    }

    /// <summary>
    /// Finds a row in the tab that is open now. An item of another grade has no shown row, so the
    /// tab must be switched first, or this throws with the item's name.
    /// </summary>
    private static ShopItem Row(PopupShopBase shop, GameItem item) =>
        shop._shopContent!.GetVisibleShopItem(item) ?? throw new Xunit.Sdk.XunitException($"{item} has no shown row");

    /// <summary>
    /// Reads the shop's records of both open and closed tabs rather than the shown rows. Comparing
    /// the result with a one-item list therefore also proves that the item used before has lost its
    /// mark.
    /// </summary>
    private static List<GameItem> UsedRows(PopupShopBase shop) =>
        shop.ShopItemInfoes.Where(i => i.status == ShopItemStatus.Used).Select(i => i.item).ToList();

    private static IEnumerable<GameItem> Weapons(ItemGrade grade, WeaponSO so) =>
        so.weaponConfigs.Where(c => c.grade == grade).Select(c => c.weapon);

    /// <summary>
    /// An instantiated object carries "(Clone)" after its template's name. With that removed, the
    /// name equals the item's enum name, which is what the tests compare.
    /// </summary>
    private string WeaponInLevel => Run.Weapon!.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>
    /// Accepts an item stored either by name or by number, so the check does not depend on how the
    /// save file writes enums.
    /// </summary>
    private static bool SavedOwns(JsonElement saved, GameItem item) =>
        saved.GetProperty("OwnedItem").EnumerateArray().Any(e => e.ValueKind == JsonValueKind.String ? e.GetString() == item.ToString() : e.GetInt32() == (int)item);

    private static GameItem SavedItem(JsonElement saved, string member)
    {
        var e = saved.GetProperty(member);
        return e.ValueKind == JsonValueKind.String ? Enum.Parse<GameItem>(e.GetString()!) : (GameItem)e.GetInt32();
    }

    /// <summary>Rewarded advertisements that end quickly, so several fit in a test.</summary>
    private void QuickAds(Action<SimSettings>? more = null) => StartPublisher(sim =>
    {
        sim.RewardedSeconds = 0.3;
        sim.LoadLatency = 0.1;
        // Runs last, so a test's own settings win over the two durations above.
        more?.Invoke(sim);
    });

    // ---- buying ----

    public enum Left { Nothing, VipOnly, NormalOnly, Both }

    /// <summary>
    /// The draw decides the grade when both are left: 0.69 gives Normal and 0.7 gives Vip, so the
    /// border belongs to Vip. With one grade left the draw cannot matter: 0.1 still buys Vip and
    /// 0.9 still buys Normal.
    /// </summary>
    public static TheoryData<Left, double, ItemGrade?> Purchases => new()
    {
        { Left.Nothing, 0.5, null },
        { Left.VipOnly, 0.1, ItemGrade.Vip },
        { Left.NormalOnly, 0.9, ItemGrade.Normal },
        { Left.Both, 0.69, ItemGrade.Normal },
        { Left.Both, 0.7, ItemGrade.Vip },
    };

    [Theory, MemberData(nameof(Purchases))]
    public void Buy_PicksFromTheGradesLeft_AndEquipsTheItem(Left left, double draw, ItemGrade? expected)
    {
        StartScene();
        var so = Refs._weaponSO;
        // Owning a whole grade takes it out of the purchase. Nothing matches both lines and ends
        // up owning the two grades that coins can buy.
        if (left is Left.Nothing or Left.VipOnly) foreach (var w in Weapons(ItemGrade.Normal, so)) Data.OwnItem(w);
        if (left is Left.Nothing or Left.NormalOnly) foreach (var w in Weapons(ItemGrade.Vip, so)) Data.OwnItem(w);
        Data.Data.SoftCurrency = 10_000;
        // A copy, because the record's own list grows with the purchase and would otherwise be
        // compared with itself.
        var owned = Data.Data.OwnedItem!.ToList();
        var shop = OpenWeapons();
        // Set after the shop has opened, so the opening cannot use up a scripted number. The first
        // number is the case's draw.
        Device.Random = new ScriptedRandom(draw, 0.0);

        shop.OnBuyButton();
        Host.RunSeconds(0.2f);

        var bought = Data.Data.OwnedItem!.Except(owned).ToList();
        // With nothing to buy, the coins stay at 10,000, the tab does not move and the button is
        // disabled.
        if (expected is null)
        {
            Assert.Empty(bought);
            Assert.Equal(10_000, Data.Data.SoftCurrency);
            Assert.Equal(ItemGrade.Normal, shop._shopContent!.CurrentTab);
            Assert.False(shop._buy!.Interactable, "nothing left to buy: the button looks and acts disabled");
            return;
        }
        var item = Assert.Single(bought);
        Assert.Equal(expected, Refs.GetWeaponConfig(item)!.grade);
        Assert.Equal(10_000 - shop.ItemPrice, Data.Data.SoftCurrency);
        // The tab follows the grade that was bought, even though the shop opened on Normal.
        Assert.Equal(expected, shop._shopContent!.CurrentTab);
        Assert.Equal(item, Data.Data.EquipedWeapon);
        Assert.Equal(item.ToString(), WeaponInLevel);
        Assert.Equal([item], UsedRows(shop));
    }

    [Fact]
    public void Buy_TooFewCoins_ChangesNothing()
    {
        StartScene();
        var shop = OpenWeapons();
        // One coin below the price, the closest balance that must still be refused.
        Data.Data.SoftCurrency = shop.ItemPrice - 1;
        var owned = Data.Data.OwnedItem!.ToList();
        int events = 0;
        // Subscribed after the balance was set, so the count covers what the purchase attempt
        // publishes.
        using var watch = MessageBus.Receive<EvSoftCurrencyChange>().Subscribe(_ => events++);
        Host.RunSeconds(0.5f);
        int sounds = SoundsPlaying;

        // Tried twice on purpose: the tap passes through the button and its state, while the
        // direct call reaches the handler without them. Neither may spend coins, publish an event
        // or start a sound.
        Tap(shop._buy!);
        shop.OnBuyButton();
        Host.Frame();

        Assert.Equal(shop.ItemPrice - 1, Data.Data.SoftCurrency);
        Assert.Equal(owned, Data.Data.OwnedItem);
        Assert.Equal(0, events);
        Assert.Equal(sounds, SoundsPlaying);
        Assert.Equal(ItemGrade.Normal, shop._shopContent!.CurrentTab);
    }

    [Fact]
    public void Buy_VipOnTheNormalTab_SwitchesTabFlashesAndEquipsInRecordAndLevel()
    {
        StartScene();
        // With the Normal weapons owned, the purchase has to be a Vip one while the Normal tab is
        // still showing.
        foreach (var w in Weapons(ItemGrade.Normal, Refs._weaponSO)) Data.OwnItem(w);
        Data.Data.SoftCurrency = 2_000;
        var before = Data.Data.EquipedWeapon;
        var shop = OpenWeapons();
        Assert.Equal(ItemGrade.Normal, shop._shopContent!.CurrentTab);
        // The last Vip weapon: its row starts below the list's window.
        Device.Random = new ScriptedRandom(0.99);

        Tap(shop._buy!);
        // Read straight after the tap's two frames: the record already holds the item, and a new
        // item is added at the end of the list. The tab has changed by then too, while the scroll
        // has not reached the row.
        var item = Data.Data.OwnedItem!.Last();
        Assert.Equal(GameItem.Weapon_SwordMineCraft2, item);
        Assert.Equal(ItemGrade.Vip, shop._shopContent.CurrentTab);
        var window = shop._shopContent._scrollRect!.Viewport!;
        var row = (RectTransform)Row(shop, item).Transform;
        // World Y grows upwards, so a lower edge beneath the window's lower edge means that the
        // row is cut off or hidden below.
        Assert.True(row.WorldRect.Y < window.WorldRect.Y, "the row starts out of view");
        Host.RunSeconds(0.15f);

        Assert.IsType<PopupNewItemUnlock>(Top<BasePopup>());
        Assert.Equal(item, Data.Data.EquipedWeapon);
        Assert.Equal(item.ToString(), WeaponInLevel);
        Assert.Equal([item], UsedRows(shop));
        // The weapon used before falls back to Owned; it must lose its mark without being locked
        // again.
        Assert.Equal(ShopItemStatus.Owned, shop.ShopItemInfoes.Single(i => i.item == before).status);
        // Weapon previews are indexed by the item's number minus one, because the weapons start at
        // 1.
        Assert.True(shop._weapon3D[(int)item - 1]!.ActiveSelf, "the preview shows the new weapon");
        Host.RunSeconds(0.4f);
        // Both edges must lie within the window, with half a unit allowed for rounding in the
        // scroll position.
        Assert.True(row.WorldRect.Y >= window.WorldRect.Y - 0.5f && row.WorldRect.YMax <= window.WorldRect.YMax + 0.5f, "the new row was scrolled into view");
        var saved = SavedRecord();
        Assert.True(SavedOwns(saved, item) && SavedOwns(saved, before));
        Assert.Equal(item, SavedItem(saved, "EquipedWeapon"));
    }

    [Fact]
    public void Buy_Skin_ReloadsTheLevelWithTheNewHero()
    {
        StartScene();
        Data.Data.SoftCurrency = 2_000;
        var shop = OpenSkins();
        Device.Random = new ScriptedRandom(0.0);

        shop.OnBuyButton();
        Host.RunSeconds(0.2f);

        var skin = Data.Data.EquipedSkin;
        // Makes sure that a skin was really bought and equipped; otherwise the comparisons below
        // would also pass with the default hero.
        Assert.NotEqual(SaveGameData.DefaultSkin, skin);
        Assert.Equal(skin, Run.Character!.Skin);
        Assert.Equal([skin], UsedRows(shop));
        // Skin numbers start at 1000, so the preview's index is the item's number minus 1000.
        Assert.True(shop._items3D[(int)skin - 1000]!.ActiveSelf, "the preview wears the new skin");
    }

    // ---- unlocking by advertisements ----

    private ShopItem LegendRow(PopupShopBase shop, GameItem item)
    {
        // The row exists as a shown row once its tab is open, so the tap has to come before the
        // lookup.
        Tap(Find<Button>(shop, "LEGEND"));
        Assert.Equal(ItemGrade.Legend, shop._shopContent!.CurrentTab);
        return Row(shop, item);
    }

    /// <summary>
    /// Taps the row's advertisement button and waits for the watched count to rise, failing after 5
    /// s. It therefore suits advertisements that pay out; the failing ones are tapped directly in
    /// their own test.
    /// </summary>
    private void WatchAd(ShopItem row)
    {
        var ads = row.adsBtn!.GetComponent<Button>()!;
        // Taken before the tap, so that even an immediate credit is seen as a rise.
        int before = Data.AdsWatchedForItem(row.Info!.item);
        Tap(ads);
        RunUntil(() => Data.AdsWatchedForItem(row.Info!.item) > before, "the advertisement was watched", 5f);
        // The next advertisement loads before it can be asked for.
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void AdUnlock_CountsUpSurvivesARestart_AndTheLastOneEquipsAndLogs()
    {
        QuickAds();
        // Three instead of the shipped seven, set before the scene and the shop are built so that
        // the row's text and the unlock use the same number.
        Refs.GetWeaponConfig(GameItem.Weapon_Katana)!.adsUnlockAmount = 3;
        StartScene();
        var shop = OpenWeapons();
        var row = LegendRow(shop, GameItem.Weapon_Katana);
        int unlocks = 0;
        using var watch = MessageBus.Receive<EvShopItemUnlock>().Subscribe(_ => unlocks++);

        WatchAd(row);
        WatchAd(row);
        Assert.Equal("2/3", row.txtAdsStatus!.Text);
        // Two of three is not enough: the status stays Locked, and the lock, the mask and the
        // advertisement button all remain.
        Assert.Equal(ShopItemStatus.Locked, row.Info!.status);
        Assert.True(row.imgLock!.GameObject.ActiveSelf && row.mask!.GameObject.ActiveSelf && row.adsBtn!.ActiveSelf);
        // This check also writes the save file that the restart below reads, so moving it after
        // the reload would lose the two counted advertisements.
        Assert.Equal(2, SavedRecord().GetProperty("ItemAdsWatchedCount").GetProperty(nameof(GameItem.Weapon_Katana)).GetInt32());
        shop.Hide(null);
        Host.RunSeconds(0.4f);
        // A restart: the record in memory is dropped and read back from the save file.
        Data.Data.ItemAdsWatchedCount = null;
        Data.Init();
        // Opened again so that the row is filled from the reloaded record. The "2/3" can then come
        // from nowhere but the file.
        shop = OpenWeapons();
        row = LegendRow(shop, GameItem.Weapon_Katana);
        Assert.Equal("2/3", row.txtAdsStatus!.Text);

        WatchAd(row);
        Host.RunSeconds(0.2f);

        // One event for three advertisements: the unlock is announced once, by the one that
        // completes the number.
        Assert.Equal(1, unlocks);
        Assert.Equal(ShopItemStatus.Used, row.Info!.status);
        Assert.False(row.imgLock!.GameObject.ActiveSelf || row.mask!.GameObject.ActiveSelf || row.adsBtn!.ActiveSelf);
        Assert.True(Data.IsItemOwned(GameItem.Weapon_Katana));
        Assert.Equal(GameItem.Weapon_Katana, Data.Data.EquipedWeapon);
        Assert.Equal(nameof(GameItem.Weapon_Katana), WeaponInLevel);
        Assert.Equal([GameItem.Weapon_Katana], UsedRows(shop));
        Assert.Contains("Reward_Shop_Weapon_Katana_Ads", LoggedEvents());
    }

    /// <summary>
    /// The watched number is compared as a minimum, not for equality: 5 becomes 6, which is past 3,
    /// and the item unlocks. The excess alone does not unlock it, since the row first shows "5/3"
    /// and still offers an advertisement.
    /// </summary>
    [Fact]
    public void AdUnlock_SavedCountAboveTheNumber_UnlocksAtTheNextAdvertisement()
    {
        QuickAds();
        Refs.GetWeaponConfig(GameItem.Weapon_Katana)!.adsUnlockAmount = 3;
        (Data.Data.ItemAdsWatchedCount ??= new())[GameItem.Weapon_Katana] = 5;
        StartScene();
        var shop = OpenWeapons();
        var row = LegendRow(shop, GameItem.Weapon_Katana);
        Assert.Equal("5/3", row.txtAdsStatus!.Text);

        WatchAd(row);
        Host.RunSeconds(0.2f);

        Assert.True(Data.IsItemOwned(GameItem.Weapon_Katana));
        Assert.Equal(GameItem.Weapon_Katana, Data.Data.EquipedWeapon);
        Assert.Equal([GameItem.Weapon_Katana], UsedRows(shop));
    }

    public enum AdFault { Offline, DisplayFailure, ClosedEarly }

    [Theory]
    [InlineData(AdFault.Offline)]
    [InlineData(AdFault.DisplayFailure)]
    [InlineData(AdFault.ClosedEarly)]
    public void AdUnlock_WithoutAWatchedAdvertisement_ChangesNothing(AdFault fault)
    {
        // Two of the faults live in the simulator and have to be configured while the publisher is
        // installed.
        QuickAds(sim =>
        {
            if (fault == AdFault.DisplayFailure) sim.DisplayFailure.Add(AdFormat.Rewarded);
            if (fault == AdFault.ClosedEarly) sim.RewardedClosedEarly = true;
        });
        StartScene();
        var shop = OpenWeapons();
        var row = LegendRow(shop, GameItem.Weapon_Katana);
        // The connection drops after the advertisement was loaded and the shop opened, so having
        // one ready is not enough to get it shown.
        if (fault == AdFault.Offline) Online = false;

        Tap(row.adsBtn!.GetComponent<Button>()!);
        // Far longer than the 0.3 s an advertisement lasts, so a credit that arrived late would
        // still be caught.
        Host.RunSeconds(2f);

        Assert.Equal(0, Data.AdsWatchedForItem(GameItem.Weapon_Katana));
        Assert.Equal("0/7", row.txtAdsStatus!.Text);
        Assert.False(Data.IsItemOwned(GameItem.Weapon_Katana));
        if (fault == AdFault.Offline) Assert.Contains(OpenPopups(), p => p is PopupNoInternet);
    }

    [Fact]
    public void AdUnlock_Skin_RevealsEquipsAndReloadsTheLevelWithTheNewHero()
    {
        QuickAds();
        Refs.GetCharacterConfig(GameItem.Skin_Thor)!.adsUnlockAmount = 1;
        // Switched on so that the purchase's vibration is among the recorded calls checked at the
        // end.
        Data.Data.IsVibrateOn = true;
        StartScene();
        var shop = OpenSkins();
        var row = LegendRow(shop, GameItem.Skin_Thor);

        WatchAd(row);
        Host.RunSeconds(0.2f);

        Assert.Equal(GameItem.Skin_Thor, Data.Data.EquipedSkin);
        Assert.Equal(GameItem.Skin_Thor, Run.Character!.Skin);
        Assert.Equal([GameItem.Skin_Thor], UsedRows(shop));
        Assert.True(shop._items3D[(int)GameItem.Skin_Thor - 1000]!.ActiveSelf);
        // Looks for the configured duration anywhere among the calls, since other vibrations may
        // be recorded as well.
        Assert.Contains(Vibration.Calls, ms => ms == Refs.GetVibrateConfig(VibratePoint.BuyItem)!.timeMilisecond);
    }

    // ---- the list ----

    [Fact]
    public void Rows_AreClonedOnceAndReusedByPosition()
    {
        StartScene();
        // Instantiated straight from the template rather than shown through the interface, so the
        // list starts unfilled, with the one row the template brings.
        var copy = EngineObject.Instantiate(Resources.Load(UIManager.PopupFolder + nameof(PopupShopWeapon))!);
        var list = copy.GetComponent<PopupShopWeapon>()!._shopContent!;
        var content = list._scrollRect!.Content!;
        Assert.Equal(1, content.ChildCount);
        var records = new List<ShopItemInfo>();
        // Numbers 1 to 10 become Normal and 11 to 14 Vip; Legend is left without records for the
        // empty case further down.
        for (int i = 0; i < 10; i++) records.Add(new ShopItemInfo { item = (GameItem)(i + 1), itemGrade = ItemGrade.Normal });
        for (int i = 0; i < 4; i++) records.Add(new ShopItemInfo { item = (GameItem)(i + 11), itemGrade = ItemGrade.Vip });
        list.SetListAllItem(records);

        list.OpenTab(ItemGrade.Normal);
        // The row from the template plus nine copies.
        Assert.Equal(10, content.ChildCount);
        list.OpenTab(ItemGrade.Vip);
        // Four records need no new rows: the first four are filled again and the other six are
        // switched off, not destroyed.
        Assert.Equal(10, content.ChildCount);
        Assert.True(Enumerable.Range(0, 4).All(i => content.GetChild(i).GameObject.ActiveSelf));
        Assert.True(Enumerable.Range(4, 6).All(i => !content.GetChild(i).GameObject.ActiveSelf));
        // The third Vip record has number 13. Finding it in the third row shows that the row was
        // refilled by its position.
        Assert.Equal(GameItem.Weapon_Kunai, list.VisibleItems[2].Info!.item);
        // An item outside the open tab gives null instead of a stale row.
        Assert.Null(list.GetVisibleShopItem(GameItem.Weapon_Anchor));
        list.OpenTab(ItemGrade.Normal);
        Assert.Equal(10, content.ChildCount);
        list.OpenTab(ItemGrade.Legend);
        Assert.Empty(list.VisibleItems);
        Assert.True(Enumerable.Range(0, 10).All(i => !content.GetChild(i).GameObject.ActiveSelf));
    }

    [Fact]
    public void Tabs_OpenAtTheFirstRow_MarkTheSelectedTab_AndHideBuyingOnLegend()
    {
        StartScene();
        var shop = OpenWeapons();
        var scroll = shop._shopContent!._scrollRect!;
        scroll.VerticalNormalizedPosition = 1f;
        // The shop opens on Normal, so starting with Vip makes each tap a real change, and ending
        // on Normal leaves filled rows for the position check below.
        foreach (var (name, grade) in new[] { ("VIP", ItemGrade.Vip), ("LEGEND", ItemGrade.Legend), ("NORMAL", ItemGrade.Normal) })
        {
            Tap(Find<Button>(shop, name));
            Assert.Equal(grade, shop._shopContent.CurrentTab);
            var bar = shop._shopContent._shopTabBar!.Transform;
            for (int i = 0; i < bar.ChildCount; i++)
            {
                var tab = bar.GetChild(i);
                // Relies on the tab buttons lying in the bar in the order of the grade values. The
                // selected one is enlarged to 1.1 and has its image on.
                Assert.Equal(i == (int)grade ? 1.1f : 1f, tab.LocalScale.X, 3);
                Assert.Equal(i == (int)grade, tab.GameObject.GetComponent<Image>()!.Enabled);
            }
            // Legend items cannot be bought with coins, so both the buy button and the
            // coins-for-advertisement button go away there.
            Assert.Equal(grade != ItemGrade.Legend, shop._buy!.GameObject.ActiveSelf);
            Assert.Equal(grade != ItemGrade.Legend, shop._buyAds!.GameObject.ActiveSelf);
        }
        // The first row sits at the top of the list's window.
        var first = (RectTransform)shop._shopContent.VisibleItems[0].Transform;
        // The gap between the two upper edges may be up to 20 units, which leaves room for the
        // list's padding.
        Assert.InRange(scroll.Viewport!.WorldRect.YMax - first.WorldRect.YMax, 0f, 20f);
    }

    // ---- clicks ----

    [Fact]
    public void Clicks_UsedPreviewsOnly_LockedPreviewsWithoutEquipping_OwnedWeaponGoesIntoTheLevel()
    {
        StartScene();
        Data.OwnItem(GameItem.Weapon_Axe);
        var shop = OpenWeapons();
        // Kept to compare by identity later: the same map object means no reload, and the same
        // weapon object means no swap.
        var map = Run.Map;
        var weapon = Run.Weapon;

        // Clicking the weapon already in use must not build it again, so the level keeps the very
        // same object.
        Row(shop, GameItem.Weapon_Sword).OnClick();
        Assert.Same(weapon, Run.Weapon);
        Assert.Equal([GameItem.Weapon_Sword], UsedRows(shop));

        // A locked row changes the preview alone; the record and the level keep the sword.
        Tap(Row(shop, GameItem.Weapon_Anchor));
        Assert.True(shop._weapon3D[(int)GameItem.Weapon_Anchor - 1]!.ActiveSelf, "a locked weapon is previewed");
        Assert.False(shop._weapon3D[(int)GameItem.Weapon_Sword - 1]!.ActiveSelf);
        Assert.Equal(GameItem.Weapon_Sword, Data.Data.EquipedWeapon);
        Assert.Same(weapon, Run.Weapon);

        Row(shop, GameItem.Weapon_Axe).OnClick();
        Host.Frame();
        Assert.Equal(GameItem.Weapon_Axe, Data.Data.EquipedWeapon);
        Assert.Equal(nameof(GameItem.Weapon_Axe), WeaponInLevel);
        // A weapon is swapped inside the running level, unlike a skin, which reloads it.
        Assert.Same(map, Run.Map);
        Assert.Equal([GameItem.Weapon_Axe], UsedRows(shop));
        Assert.Equal(ShopItemStatus.Owned, Row(shop, GameItem.Weapon_Sword).Info!.status);
    }

    [Fact]
    public void Clicks_OwnedSkin_ReloadsTheLevelWithoutTheBestDeal()
    {
        StartScene(2);
        // Shows that level 2 does bring up the best deal, without which its absence after the
        // reload would prove nothing. Both lists are searched because the popup may still be
        // queued.
        Assert.Contains(Ui.PopupsOnScreen.Concat(Ui.PopupsWaiting), p => p is PopupBestDeal);
        CloseEveryPopup();
        Data.OwnItem(GameItem.Skin_Robot);
        var shop = OpenSkins();

        Row(shop, GameItem.Skin_Robot).OnClick();
        Host.RunSeconds(0.5f);

        Assert.Equal(GameItem.Skin_Robot, Run.Character!.Skin);
        Assert.DoesNotContain(Ui.PopupsOnScreen.Concat(Ui.PopupsWaiting), p => p is PopupBestDeal);
        Assert.Equal([GameItem.Skin_Robot], UsedRows(shop));
        Assert.True(shop._items3D[(int)GameItem.Skin_Robot - 1000]!.ActiveSelf);
        Assert.False(shop._items3D[(int)GameItem.Skin_Main - 1000]!.ActiveSelf);
    }

    // ---- coins, switching, previews ----

    [Fact]
    public void CoinsForAnAdvertisement_BalanceEndsExactlyTheRewardHigher()
    {
        QuickAds();
        StartScene();
        var shop = OpenSkins();
        int start = Data.Data.SoftCurrency;

        Tap(shop._buyAds!);
        // The coins are credited as they land, so the balance climbs in steps. The extra second
        // and the second comparison then catch a coin credited too many.
        RunUntil(() => Data.Data.SoftCurrency == start + shop.AdReward, "every coin landed", 8f);
        Host.RunSeconds(1f);

        Assert.Equal(start + shop.AdReward, Data.Data.SoftCurrency);
        Assert.Contains("Reward_Coin_Ads", LoggedEvents());
    }

    [Fact]
    public void SwitchingShops_ThereAndBack_EndsOnTheSkinShopWithItsPreviews()
    {
        StartScene();
        var skins = OpenSkins();
        Tap(Find<Button>(skins, "Other"));
        // The weapon shop must have finished appearing before its own button is tapped.
        RunUntil(() => Top<PopupShopWeapon>() is { IsTransitioning: false }, "the weapon shop is shown", 2f);
        var weapons = Top<PopupShopWeapon>()!;
        Assert.False(skins.GameObject.ActiveSelf);
        Tap(Find<Button>(weapons, "Other"));
        // Asked for again at once, while its own hide runs, the skin shop stays up.
        Ui.ShowPopupShopSkin();
        Host.RunSeconds(1f);

        Assert.Same(skins, Top<BasePopup>());
        Assert.False(weapons.GameObject.ActiveSelf);
        Assert.True(skins._modelsHolder!.GameObject.ActiveSelf, "the previews are back once the skin shop is shown");
        // The quick second request must not leave the weapon shop queued to return later.
        Assert.DoesNotContain(weapons, Ui.PopupsWaiting);
    }

    [Fact]
    public void Previews_HideWhileAPopupCoversTheShop()
    {
        StartScene();
        var shop = OpenWeapons();
        // Without a connection, the coins button brings up the no-internet popup, which serves
        // here as the cover over the shop.
        Online = false;
        Tap(shop._buyAds!);
        Host.RunSeconds(0.4f);
        Assert.IsType<PopupNoInternet>(Top<BasePopup>());
        Assert.False(shop._modelsHolder!.GameObject.ActiveSelf, "no preview shows under the popup over the shop");
        Top<BasePopup>()!.Hide(null);
        Host.RunSeconds(0.4f);
        Assert.True(shop._modelsHolder.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Works in rounds because hiding one popup can let a waiting one appear. Each round hides a
    /// copy of the list, as hiding may change it, and gives the popups half a second to go. Ten
    /// rounds is the limit, so a popup that keeps returning fails the test instead of hanging it.
    /// </summary>
    private void CloseEveryPopup()
    {
        for (int guard = 0; guard < 10 && (Ui.PopupsOnScreen.Count > 0 || Ui.PopupsWaiting.Any()); guard++)
        {
            foreach (var p in Ui.PopupsOnScreen.ToList()) p.Hide(null);
            Host.RunSeconds(0.5f);
        }
        Assert.Empty(Ui.PopupsOnScreen);
    }

    [Fact]
    public void Previews_ShowOnlyWhileTheShopIsFullyShown()
    {
        StartScene();
        var shop = (PopupShopWeapon)Ui.ShowPopupShopWeapon()!;
        Assert.False(shop._modelsHolder!.GameObject.ActiveSelf);
        Host.RunSeconds(0.4f);
        Assert.True(shop._modelsHolder.GameObject.ActiveSelf);
        Assert.True(shop.IsBobbing);
        shop.OnClickClose();
        // Read with no frame in between: the previews go off with the close itself, not at the end
        // of the hiding.
        Assert.False(shop._modelsHolder.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpenShop_IdleFrames_AllocateNothing()
    {
        StartScene();
        OpenWeapons();
        // Past the save loop's first write, which serialises the record once.
        Host.Frames(700);
        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result. A single byte over 300 idle frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TabSwitches_OnceEveryTabWasOpened_AllocateNothing()
    {
        StartScene();
        var list = OpenWeapons()._shopContent!;
        ItemGrade[] order = [ItemGrade.Vip, ItemGrade.Normal, ItemGrade.Legend, ItemGrade.Normal];
        // The first round creates the rows the tabs need. The measured 40 switches, ten rounds of
        // four, must then manage with those.
        foreach (var tab in order) list.OpenTab(tab);
        int children = list._scrollRect!.Content!.ChildCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) list.OpenTab(order[i % order.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(children, list._scrollRect.Content.ChildCount);
    }

    [Fact]
    public void ItemWonElsewhere_ShowsAtTheNextShow()
    {
        StartScene();
        var shop = OpenWeapons();
        shop.Hide(null);
        Host.RunSeconds(0.4f);
        // Changed while the shop is hidden, so the next show has to rebuild its statuses from the
        // record: the hammer is merely Owned, the fan Used.
        Data.OwnItem(GameItem.Weapon_Hammer);
        Data.OwnItem(GameItem.Weapon_Fan);
        Data.EquipWeapon(GameItem.Weapon_Fan);

        shop = OpenWeapons();

        Assert.Equal(ShopItemStatus.Owned, Row(shop, GameItem.Weapon_Hammer).Info!.status);
        Assert.Equal([GameItem.Weapon_Fan], UsedRows(shop));
        Assert.Equal(ItemGrade.Normal, shop._shopContent!.CurrentTab);
    }

    // ---- pictures and previews ----

    [Theory]
    [InlineData("Icons/Weapons/Weapon_Sword", GameItem.Weapon_Sword, false)]
    [InlineData("Icons/Skins/Skin_Vader_Shadow", GameItem.Skin_Vader, true)]
    [InlineData("Icons/Weapons/Weapon_Nothing", GameItem.None, false)]
    [InlineData("Sky/City", GameItem.None, false)]
    [InlineData("", GameItem.None, false)]
    [InlineData("Icons/Weapons/WeaponEnd", GameItem.None, false)]
    public void PictureIds_NameTheItemsPictureOrSilhouette(string id, GameItem item, bool shadow)
    {
        var sprite = ItemPictures.FromId(id);
        // None marks the ids that must give no picture: an unknown name, another folder, the empty
        // id, and WeaponEnd, which is a name in the enum but only closes the weapon range.
        if (item == GameItem.None)
        {
            Assert.Null(sprite);
            return;
        }
        Assert.Same(ItemPictures.Get(item, shadow), sprite);
        // Guards against one sprite serving as both picture and silhouette, which would let the
        // check above pass for the wrong one.
        Assert.NotSame(ItemPictures.Get(item, !shadow), sprite);
    }

    [Fact]
    public void Previews_AreMeshOnlyCopiesOfTheTemplates_HeroesBreathe()
    {
        StartScene();
        var holder = UiBuilder.CreateCanvas("previews").RectTransform;
        // The end markers are excluded, so a new item placed before them is checked without any
        // change here.
        for (var item = GameItem.Weapon_Anchor; item < GameItem.WeaponEnd; item++) Check(item);
        for (var item = GameItem.Skin_Sasuke; item < GameItem.SkinEnd; item++) Check(item);

        var hero = ItemPreviews.Create(GameItem.Skin_Naruto, holder, 400f)!;
        var spine = hero.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Spine");
        // The pose is compared with itself half a second later: a turned spine shows that the
        // preview is animated.
        var pose = spine.LocalRotation;
        Host.RunSeconds(0.5f);
        Assert.NotEqual(pose, spine.LocalRotation);

        void Check(GameItem item)
        {
            var copy = ItemPreviews.Create(item, holder, 300f);
            Assert.NotNull(copy);
            Assert.NotEmpty(copy!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>());
            // Inactive children are searched as well, so a part that was merely switched off
            // instead of removed is still found.
            Assert.Empty(copy.GetComponentsInChildren<Engine.Physics.Collider>(true));
            Assert.Empty(copy.GetComponentsInChildren<Engine.Physics.Rigidbody>(true));
            Assert.Empty(copy.GetComponentsInChildren<WeaponBase>(true));
            Assert.All(copy.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.UI, t.GameObject.Layer));
            if (!Game.Scripts.Utilities.IsSkin(item)) return;
            // Only the skin's own parts: the shared hero template carries every skin.
            int index = item is GameItem.Skin_Samurai or GameItem.Skin_Spiderman ? 0 : (int)item - 1000;
            // Samurai and Spiderman share index 0, and the others use their number minus 1000.
            // Equal counts mean that the copy neither kept another skin's parts nor lost its own.
            int parts = ItemPreviews.Template(item)!.GetComponentsInChildren<SkinPart>(true).Count(p => p.skinIndex == index);
            Assert.Equal(parts, copy.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Count);
        }
    }
}
