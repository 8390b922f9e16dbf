/*
 * Pins down what UserData changes in its record and in which order it tells the rest of the game.
 * The constructor starts the service with fakes that write into one shared list, _log, and
 * subscribes handlers that add bus events to the same list, so comparing that list checks the
 * order across sound, vibration and events. The handlers also note the value stored at that
 * moment, which shows whether an event comes before or after the store. Tests set the record
 * directly through Data, call one operation, then check the list and the record.
 */
using Engine.Platform;
using Game.Scripts;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Tests.UserData;

using UserData = Game.Scripts.UserData;

/// <summary>Effects of each player-data operation, in order, with recording fakes for sound, bus and vibration.</summary>
public sealed class UserDataOperationsTests : GameWorld
{
    /// <summary>
    /// Shared by the two recorders and the bus handlers. A test that needs a clean list halfway
    /// through clears it.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly CompositeDisposable _subscriptions = new();
    private readonly UserData _user;

    private sealed class SoundRecorder(List<string> log) : ISoundEffects
    {
        public void PlaySoundEffect(SoundID sfx, float volume = 1, int priority = 128, bool checkSameClipSameFrame = false, bool checkSameClipOverlap = true) =>
            log.Add("sound " + sfx);
    }

    private sealed class VibrationRecorder(List<string> log) : IVibration
    {
        public void Init() { }
        public void Vibrate(long milliseconds) => log.Add("vibrate " + milliseconds);
    }

    public UserDataOperationsTests()
    {
        // The recorders are in place before Init, so a sound or vibration during startup would
        // show up in the log. The bus handlers are added after it and record only later events.
        Device.Vibration = new VibrationRecorder(_log);
        SpawnReferences();
        _user = Spawn<UserData>();
        _user.SoundEffects = new SoundRecorder(_log);
        _user.Init();
        // The handler reads the record while the event is being delivered, so "stored" shows the
        // balance as a listener would see it then.
        _subscriptions.Add(MessageBus.Receive<EvSoftCurrencyChange>()
            .Subscribe(e => _log.Add($"coins {e.oldValue}->{e.newValue} (stored {_user.Data.SoftCurrency})")));
        _subscriptions.Add(MessageBus.Receive<EvKeyChange>()
            .Subscribe(e => _log.Add($"keys {e.keyCount} (stored {_user.Data.KeyAmount})")));
    }

    public override void Dispose()
    {
        // The handlers read _user, so they are removed before the base class tears the world down.
        _subscriptions.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AddSoftCurrency_SoundThenEventWithOldBalanceThenStoreThenVibration()
    {
        // 40 - 15 = 25. The event already carries 25 while the record still holds 40, so a
        // listener has to take the new balance from the event and not from the record.
        _user.Data.SoftCurrency = 40;
        _user.AddSoftCurrency(-15);

        Assert.Equal(["sound GetCoin", "coins 40->25 (stored 40)", "vibrate 20"], _log);
        Assert.Equal(25, _user.Data.SoftCurrency);
    }

    [Fact]
    public void AddSoftCurrency_VibrationOff_NoVibration()
    {
        _user.SetVibrateOn(false);
        _user.AddSoftCurrency(1);
        Assert.DoesNotContain(_log, l => l.StartsWith("vibrate", StringComparison.Ordinal));
    }

    /// <summary>
    /// A spend may use up the exact balance, and spending 0 from 0 succeeds. A negative amount is
    /// refused even though the balance would cover it, since it would otherwise add coins.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(29, 30, false)]
    [InlineData(30, -5, false)]
    [InlineData(0, 0, true)]
    public void ConsumeSoftCurrency_ExactBalanceSucceeds_ShortOrNegativeChangesNothing(int balance, int amount, bool ok)
    {
        _user.Data.SoftCurrency = balance;
        _user.Save();
        // Together with the save above, this runs past the ten-second save tick so that no change
        // is pending. A mark seen at the end would then have to come from the failed spend.
        Host.RunSeconds(10.1f);

        Assert.Equal(ok, _user.ConsumeSoftCurrency(amount));

        if (ok)
        {
            Assert.Equal([$"coins {balance}->{balance - amount} (stored {balance})", "sound SpendCoin"], _log);
            Assert.Equal(balance - amount, _user.Data.SoftCurrency);
        }
        else
        {
            Assert.Empty(_log);
            Assert.Equal(balance, _user.Data.SoftCurrency);
            Assert.False(_user.HasUnsavedChanges);
        }
    }

    [Fact]
    public void AddKey_VibrationSoundCountEvent_UpToThree()
    {
        _user.Data.KeyAmount = 2;
        _user.AddKey();
        // Here the new count is stored before the event goes out, the reverse of the coin order.
        Assert.Equal(["vibrate 40", "sound GetKey", "keys 3 (stored 3)"], _log);

        _log.Clear();
        // With three keys held, a fourth is refused without sound, vibration or event.
        _user.AddKey();
        Assert.Empty(_log);
        Assert.Equal(3, _user.Data.KeyAmount);
    }

    [Fact]
    public void RemoveKey_AtZero_NoEvent_OtherwiseEventWithNewCount()
    {
        _user.RemoveKey();
        Assert.Empty(_log);
        _user.Data.KeyAmount = 2;
        _user.RemoveKey();
        Assert.Equal(["keys 1 (stored 1)"], _log);
    }

    [Fact]
    public void OwnItem_PlaysOnlyForNewRealItems()
    {
        _user.OwnItem(GameItem.None);
        // A new profile already owns the sword, so this covers the duplicate case, and None above
        // covers the case of no item.
        _user.OwnItem(GameItem.Weapon_Sword);
        Assert.Empty(_log);

        _user.OwnItem(GameItem.Weapon_Axe);
        Assert.Equal(["sound GetItem"], _log);
        // New items are appended, so the latest is last in the list.
        Assert.Equal(GameItem.Weapon_Axe, _user.Data.OwnedItem![^1]);
    }

    [Fact]
    public void OwnRandomItem_AllOwnedOrNull_ReturnsNone_OneLeft_OwnsIt()
    {
        Assert.Equal(GameItem.None, _user.OwnRandomItem(null));
        // Both are starter items of a new profile, so nothing is left to draw.
        Assert.Equal(GameItem.None, _user.OwnRandomItem([GameItem.Weapon_Sword, GameItem.Skin_Main]));
        Assert.Empty(_log);

        var got = _user.OwnRandomItem([GameItem.Weapon_Sword, GameItem.Weapon_Fan, GameItem.Weapon_Fan]);
        Assert.Equal(GameItem.Weapon_Fan, got);
        Assert.True(_user.IsItemOwned(GameItem.Weapon_Fan));
    }

    [Fact]
    public void OwnRandomItem_ChoosesUniformlyAmongDistinctUnownedItems()
    {
        var counts = new Dictionary<GameItem, int>();
        // Weapon_Fan is listed three times. Drawing among distinct items gives it about 200 of 400
        // rounds; drawing from the raw list would give about 300, outside the accepted range.
        GameItem[] pool = [GameItem.Weapon_Fan, GameItem.Weapon_Fan, GameItem.Weapon_Fan, GameItem.Weapon_Axe];
        for (int i = 0; i < 400; i++)
        {
            // Ownership is reset each round. Otherwise the second draw would have one item left
            // and the third would return None.
            _user.Data.OwnedItem = [GameItem.Weapon_Sword];
            var got = _user.OwnRandomItem(pool);
            counts[got] = counts.GetValueOrDefault(got) + 1;
        }
        Assert.InRange(counts[GameItem.Weapon_Fan], 150, 250);
    }

    [Fact]
    public void AdsCounts_QueryCreatesTheMap_UpdateCounts()
    {
        Assert.Null(_user.Data.ItemAdsWatchedCount);
        // The query creates the map as a side effect, so asking for a count changes the record
        // from null to an empty map.
        Assert.Equal(0, _user.AdsWatchedForItem(GameItem.Skin_Thor));
        Assert.NotNull(_user.Data.ItemAdsWatchedCount);
        _user.UpdateAdsWatchedForItem(GameItem.Skin_Thor);
        _user.UpdateAdsWatchedForItem(GameItem.Skin_Thor);
        Assert.Equal(2, _user.AdsWatchedForItem(GameItem.Skin_Thor));
        Assert.Contains("\"ItemAdsWatchedCount\":{\"Skin_Thor\":2}", SaveGameSerializer.ToJson(_user.Data));
    }

    [Fact]
    public void EquipAndQueries()
    {
        // Neither item is owned here, so equipping does not depend on ownership. IsItemEquiped
        // looks at both the weapon and the skin.
        _user.EquipWeapon(GameItem.Weapon_Katana);
        _user.EquipSkin(GameItem.Skin_Thor);
        Assert.True(_user.IsItemEquiped(GameItem.Weapon_Katana));
        Assert.True(_user.IsItemEquiped(GameItem.Skin_Thor));
        Assert.False(_user.IsItemEquiped(GameItem.Weapon_Sword));
        Assert.Empty(_log);
    }

    [Fact]
    public void LevelUp_WithinTheList_AndToAChosenLevel()
    {
        _user.LevelUp();
        Assert.Equal((2, 2), (_user.Data.PlayerLevel, _user.Data.GameLevel));
        // An argument sets both levels to that number, whereas the call without one adds 1 to
        // each.
        _user.LevelUp(5);
        Assert.Equal((5, 5), (_user.Data.PlayerLevel, _user.Data.GameLevel));
    }

    [Fact]
    public void LevelUp_PastTheLastLevel_WrapsToTheStartOfARandomThemeRun_PlayerLevelCountsOn()
    {
        int total = GameReferences.Instance.TotalLevelConfiged();
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // Standing on the last level forces the wrap. The drawn level is moved back to the
            // start of its run: a draw of 14 lies in the run from 13 and yields 13. Many rounds
            // are needed for each start to turn up.
            _user.Data.GameLevel = total;
            _user.Data.PlayerLevel = 30;
            _user.LevelUp();
            Assert.Equal(31, _user.Data.PlayerLevel);
            seen.Add(_user.Data.GameLevel);
        }
        // The shipped list's theme runs start at levels 1 (City), 6 (Virus), 11 (Military), 13 (Underground), 15 (Space),
        // 16 (Military), 18 (Underground), 21 (Space) and 24 (City, the three bosses); the draw is a level below the last,
        // which lies in the last run.
        Assert.Equal([1, 6, 11, 13, 15, 16, 18, 21, 24], seen.Order());
    }

    [Fact]
    public void LevelUp_EmptyLevelList_KeepsTheLevelToPlay()
    {
        // With no levels configured there is nothing to move on to, so GameLevel stays at 4 while
        // PlayerLevel still goes from 1 to 2.
        GameReferences.Instance.Use(new GameConfigSet());
        _user.Data.GameLevel = 4;
        _user.LevelUp();
        Assert.Equal(4, _user.Data.GameLevel);
        Assert.Equal(2, _user.Data.PlayerLevel);
    }

    [Fact]
    public void ClaimDaily_Doubled_PaysAllButTenAtOnce_ThenTenFlyingCoins()
    {
        var coins = new List<EvCoinCollected>();
        // Having a listener makes the last ten coins go out as events. This one only collects
        // them, so the balance stops at 2 x 200 - 10 = 390.
        using var counter = MessageBus.Receive<EvCoinCollected>().Subscribe(coins.Add);
        _user.Data.DailyStatus = 3;   // day 3 of the shipped list pays 200

        Assert.True(_user.ClaimDaily(2));

        // The negative sign marks day 3 as claimed.
        Assert.Equal(-3, _user.Data.DailyStatus);
        Assert.Equal(390, _user.Data.SoftCurrency);
        Assert.Equal(10, coins.Count);
        Assert.All(coins, c => Assert.True(MathF.Abs(c.coinPos.X - 270) <= 100 && MathF.Abs(c.coinPos.Y - 480) <= 100,
            "coins start within 100 units of the centre of the screen"));
    }

    [Fact]
    public void ClaimDaily_ZeroCoinDayWithItem_CreditsMinusTenThenTheItem()
    {
        // Stands in for the coin counter by crediting 1 per coin. A day worth 0 first credits 0 -
        // 10 = -10, and the ten coins bring the balance back to 0, so it is negative for a while.
        using var counter = MessageBus.Receive<EvCoinCollected>().Subscribe(_ => _user.AddSoftCurrency(1));
        _user.Data.DailyStatus = 4;   // day 4: no coins, Weapon_Fan

        _user.ClaimDaily();

        Assert.Equal(0, _user.Data.SoftCurrency);
        Assert.True(_user.IsItemOwned(GameItem.Weapon_Fan));
        Assert.Equal("coins 0->-10 (stored 0)", _log.First(l => l.StartsWith("coins", StringComparison.Ordinal)));
    }

    [Fact]
    public void CoinGift_WithoutACoinCounter_CreditsTheTenAtOnce()
    {
        // Nobody listens for coins here, so the ten that would fly are credited directly: 140 + 10
        // = 150.
        _user.CoinGift(150, default);
        Assert.Equal(150, _user.Data.SoftCurrency);
    }

    /// <summary>
    /// A claim needs a positive status within the configured days: 0 is no day yet, -2 is a day
    /// already claimed, and 8 lies past the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(8)]
    public void ClaimDaily_DayOutsideTheConfiguredDays_ChangesNothing(int status)
    {
        _user.Data.DailyStatus = status;
        Assert.False(_user.ClaimDaily());
        Assert.Equal(status, _user.Data.DailyStatus);
        Assert.Equal(0, _user.Data.SoftCurrency);
        Assert.Empty(_log);
    }

    [Fact]
    public void Settings_AreStoredOnly()
    {
        _user.SetMusicOn(false);
        _user.SetVibrateOn(false);
        Assert.False(_user.IsMusicOn);
        Assert.False(_user.IsVivrateOn);
        Assert.Empty(_log);
    }
}
