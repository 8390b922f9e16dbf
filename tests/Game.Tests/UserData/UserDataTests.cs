/*
 * Runs the UserData service through its life in a simulated world: start, periodic saving, loss of
 * focus, quit and reset. A test prepares the save file, clock or key-value store first, because
 * StartService calls Init, which loads the record and applies the new-day rule. Host.RunSeconds
 * then advances simulated time to reach the ten-second save tick. Results are read from three
 * places: the record in memory, the file on disk and the captured log lines.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;
using Game.Scripts;

namespace Game.Tests.UserData;

using UserData = Game.Scripts.UserData;

public class UserDataTests : GameWorld
{
    /// <summary>
    /// Has to match the default file name of SaveGameFile, since some tests write through that
    /// class and others through SavePath.
    /// </summary>
    private const string SaveName = "SaveGameName";

    private string SavePath => Path.Combine(DataFolder, SaveName);

    private UserData StartService()
    {
        var user = Spawn<UserData>();
        user.Init();
        return user;
    }

    /// <summary>
    /// Reads the disk and not the service's memory, so a test can tell a changed record from a
    /// saved one.
    /// </summary>
    private static SaveGameData ReadFile(string path) => SaveGameSerializer.FromBytes(File.ReadAllBytes(path));

    [Fact]
    public void FirstStart_WritesNewProfileAtOnce_ThenTheNewDayWithinTenSeconds()
    {
        var user = StartService();

        var first = File.ReadAllBytes(SavePath);
        // The profile is written before the new-day rule runs, so the file still holds status 0
        // while memory already holds 1. The save tick closes that gap.
        Assert.Equal(SaveGameSerializer.ToBytes(SaveGameData.CreateNewProfile()), first);
        Assert.Equal(1, user.Data.DailyStatus);
        Assert.Equal(new DateTime(2026, 12, 18), user.Data.LastLogin);
        Assert.Equal(DateTimeKind.Local, user.Data.LastLogin.Kind);

        // 9.5 seconds falls short of the first tick; the further 0.6 crosses ten.
        Host.RunSeconds(9.5f);
        Assert.Equal(0, ReadFile(SavePath).DailyStatus);
        Host.RunSeconds(0.6f);
        var saved = ReadFile(SavePath);
        Assert.Equal(1, saved.DailyStatus);
        Assert.Equal(new DateTime(2026, 12, 18), saved.LastLogin);
        Assert.False(user.HasUnsavedChanges);
    }

    /// <summary>
    /// The size of the status is the day and a negative sign means claimed. On the same date
    /// nothing changes; on a different one the new status is the size plus 1, so -3 becomes 4. Five
    /// missed days still move it by one, and a clock set back counts as a different date too.
    /// </summary>
    public static TheoryData<int, int, int> NewDayCases => new()
    {
        // stored status, days moved, expected status
        { 3, 0, 3 },
        { -3, 0, -3 },
        { -3, 1, 4 },
        { 3, 1, 4 },
        { -2, 5, 3 },
        { 2, -1, 3 },
    };

    [Theory, MemberData(nameof(NewDayCases))]
    public void Restart_AppliesTheNewDayRule(int status, int daysMoved, int expected)
    {
        var stored = SaveGameData.CreateNewProfile();
        stored.DailyStatus = status;
        stored.LastLogin = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local);
        new SaveGameFile(DataFolder).Write(stored);
        // The record is stored with the clock's starting date, and only then is the clock moved,
        // so daysMoved is the gap that Init sees.
        Clock.Advance(TimeSpan.FromDays(daysMoved));

        var user = StartService();

        Assert.Equal(expected, user.Data.DailyStatus);
        Assert.Equal(new DateTime(2026, 12, 18).AddDays(daysMoved), user.Data.LastLogin);
    }

    /// <summary>
    /// The lowest int has no positive counterpart, so it becomes -int.MaxValue even on the same
    /// date. Adding a day stops at int.MaxValue instead of wrapping to a negative number, which
    /// would read as claimed.
    /// </summary>
    public static TheoryData<int, int, int> NewDayExtremes => new()
    {
        // stored status, days moved (negative: the stored date lies in the future), expected status
        { int.MinValue, 1, int.MaxValue },
        { int.MaxValue, 1, int.MaxValue },
        { -int.MaxValue, 1, int.MaxValue },
        { int.MinValue, 0, -int.MaxValue },
        { 4, -4000, 5 },
    };

    [Theory, MemberData(nameof(NewDayExtremes))]
    public void Restart_NewDayRule_HoldsForEveryIntAndAFutureDate(int status, int daysMoved, int expected)
    {
        Directory.CreateDirectory(DataFolder);
        // Here the clock stays put and the stored date moves the opposite way: a daysMoved of 1
        // stores the day before, and -4000 stores a date far ahead.
        var stored = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local).AddDays(-daysMoved);
        // Written as raw text so that the status reaches Init exactly as given. The doubled dollar
        // sign lets the JSON keep its single braces.
        File.WriteAllText(SavePath, $$"""{"DailyStatus":{{status}},"LastLogin":"{{stored:yyyy-MM-dd}}T00:00:00","GameLevel":1,"EquipedWeapon":22,"EquipedSkin":1009,"OwnedItem":[1009,22]}""");

        var user = StartService();

        Assert.True(user.IsInitialized);
        Assert.Equal(expected, user.Data.DailyStatus);
        Assert.Equal(new DateTime(2026, 12, 18), user.Data.LastLogin);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void Init_AClockThatThrows_StillInitialisesWithTheRecordKept()
    {
        var stored = SaveGameData.CreateNewProfile();
        stored.SoftCurrency = 70;
        new SaveGameFile(DataFolder).Write(stored);
        // Replaced before the start because Init is what reads the clock. The exception must not
        // escape, or the player would be left without a record.
        Device.Clock = new ThrowingClock();

        var user = StartService();

        Assert.True(user.IsInitialized);
        Assert.Equal(70, user.Data.SoftCurrency);
        // The stored profile holds status 0, so the step to day 1 happens even though the date
        // could not be read.
        Assert.Equal(1, user.Data.DailyStatus);
        Assert.True(LogLines.Contains("new-day check failed", LogLevel.Error));
    }

    private sealed class ThrowingClock : IWallClock
    {
        public DateTime UtcNow => throw new InvalidOperationException("clock unavailable");
        public DateTime Now => throw new InvalidOperationException("clock unavailable");
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"SoftCurrency\":120,\"PlayerLe")]
    [InlineData("{\"SoftCurrency\":[]}")]
    public void CorruptFile_IsMovedAside_LoggedAsError_AndANewProfileStarts(string text)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(SavePath, text, new UTF8Encoding(true));

        var user = StartService();

        Assert.Equal(1, user.Data.PlayerLevel);
        Assert.True(File.Exists(SavePath + ".corrupt"));
        Assert.True(LogLines.Contains("cannot be read", LogLevel.Error));
        // The replacement profile is on disk as soon as the start is over, without waiting for a
        // save tick.
        Assert.Equal(SaveGameData.DefaultWeapon, ReadFile(SavePath).EquipedWeapon);
    }

    [Fact]
    public void LoadedFile_IsNormalised_AndKeepsWhatTheFileHeld()
    {
        Directory.CreateDirectory(DataFolder);
        // Mixes good and bad values to show that repairs stay local. Keys drop from 9 to 3, and
        // the unknown weapon 4000 becomes the sword. In the owned list the second 1015 and the
        // unknown 7777 go, then the starter items 1009 and 22 are appended. The 900 coins and the
        // owned skin 1015 are untouched.
        File.WriteAllText(SavePath,
            """{"SoftCurrency":900,"KeyAmount":9,"EquipedWeapon":4000,"EquipedSkin":1015,"OwnedItem":[1015,1015,7777],"ItemAdsWatchedCount":{"Weapon_Kunai":1,"Weapon_Gone":3}}""");

        var user = StartService();

        Assert.Equal(900, user.Data.SoftCurrency);
        Assert.Equal(3, user.Data.KeyAmount);
        Assert.Equal(GameItem.Weapon_Sword, user.Data.EquipedWeapon);
        Assert.Equal(GameItem.Skin_Thanos, user.Data.EquipedSkin);
        Assert.Equal([GameItem.Skin_Thanos, GameItem.Skin_Main, GameItem.Weapon_Sword], user.Data.OwnedItem);
        Assert.Equal(1, user.AdsWatchedForItem(GameItem.Weapon_Kunai));
        Assert.True(LogLines.Contains("repaired", LogLevel.Warning));
    }

    [Fact]
    public void QueryAlone_CausesASaveAtTheNextTick_ButAFailedSpendDoesNot()
    {
        var user = StartService();
        // Lets the tick save the new-day change made at startup, so that the mark starts out
        // cleared.
        Host.RunSeconds(10.1f);
        Assert.False(user.HasUnsavedChanges);

        Assert.False(user.ConsumeSoftCurrency(5));
        Assert.False(user.HasUnsavedChanges, "a spend that fails for lack of coins marks nothing");

        // Asking about ownership marks the record as changed, although this call only looks
        // something up.
        user.IsItemOwned(GameItem.Weapon_Axe);
        Assert.True(user.HasUnsavedChanges);
        // With the file gone, its return proves that the tick really wrote.
        File.Delete(SavePath);
        Host.RunSeconds(10.1f);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void UnmarkedWrite_ReachesTheFileWithTheNextMarkedSave_AndSetRatedMarks()
    {
        var user = StartService();
        Host.RunSeconds(10.1f);

        user.SetRated(true);
        Assert.True(user.HasUnsavedChanges);
        Host.RunSeconds(10.1f);
        Assert.True(ReadFile(SavePath).Rated);
    }

    [Fact]
    public void SaveLoop_WriteFailure_IsLoggedAndRetried_WithTheMarkKept()
    {
        var user = StartService();
        Host.RunSeconds(10.1f);
        // Sets the mark that has to outlive the failed writes below.
        user.AddKey();
        // A directory in the way makes the replace fail.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);

        Host.RunSeconds(10.1f);
        Assert.True(user.HasUnsavedChanges);
        Assert.True(LogLines.Contains("progress will not be saved", LogLevel.Error));
        Assert.NotNull(user.LastSaveError);
        // Two more ticks fail in this time, yet the log must still hold a single line: a failure
        // that goes on is not reported again at each tick.
        Host.RunSeconds(20.1f);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("progress will not be saved", StringComparison.Ordinal));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Exception);

        // With the path free again, the next tick succeeds because the mark was kept, and the key
        // added before the failure reaches the file.
        Directory.Delete(SavePath);
        Host.RunSeconds(10.1f);
        Assert.False(user.HasUnsavedChanges);
        Assert.Equal(1, ReadFile(SavePath).KeyAmount);
    }

    [Fact]
    public void Quit_FocusLossAndPause_WriteTheRecord()
    {
        var user = StartService();
        user.AddSoftCurrency(5);
        // No simulated time passes between the change and the check, so the write comes from the
        // loss of focus and not from the save tick.
        Host.Runtime.SetFocused(false);
        Assert.Equal(5, ReadFile(SavePath).SoftCurrency);

        user.AddSoftCurrency(5);
        Host.Runtime.SetPaused(true);
        Assert.Equal(10, ReadFile(SavePath).SoftCurrency);

        // Set straight on the record, which raises no mark, so quitting has to write whether or
        // not a change is pending.
        user.Data.SoftCurrency = 99;
        Host.Runtime.Quit();
        Assert.Equal(99, ReadFile(SavePath).SoftCurrency);
    }

    [Fact]
    public void Save_BeforeInit_WritesNothing()
    {
        var user = Spawn<UserData>();
        Assert.False(user.Save());
        // Runs past a whole save interval to show that the periodic save also holds back until
        // Init has run. Writing earlier could replace a good file with an empty record.
        Host.RunSeconds(10.5f);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Save_FlushesTheKeyValueStoreFirst()
    {
        var store = (MemoryKeyValueStore)Device.Store;
        var user = StartService();
        // Taken after the start, so that saves made by Init are not counted.
        int before = store.SaveCount;
        user.Save();
        Assert.Equal(before + 1, store.SaveCount);
    }

    [Fact]
    public void ResetProfile_StartsOverWithTheNewDayApplied_AndEmptiesTheStore()
    {
        // Put in before the start to represent a value from outside the record, which the reset
        // has to remove as well.
        Device.Store.SetInt("InterstitialInterval", 30);
        var user = StartService();
        user.AddSoftCurrency(500);
        user.Save();

        user.ResetProfile();

        Assert.Equal(0, user.Data.SoftCurrency);
        Assert.Equal(1, user.Data.DailyStatus);
        Assert.False(Device.Store.HasKey("InterstitialInterval"));
        // Read straight after the call, so the reset itself must write; otherwise the 500 coins
        // saved above would still be in the file.
        Assert.Equal(0, ReadFile(SavePath).SoftCurrency);
    }
}
