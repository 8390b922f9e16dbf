/*
 * Exercises SaveGameFile against a real folder on disk, covering missing, broken, repaired and
 * planted files. A test points the store at a temp folder of its own, prepares the save path or
 * the ".tmp" path beside it, then calls Load or Write and checks both the returned result and what
 * is left on disk. Load reports through Data, Error, Repairs and MovedTo, where MovedTo names the
 * ".corrupt" file that keeps the old content. Plant sets up links, folders and pipes for the two
 * tests about things that are not plain files, and Dispose clears the folder afterwards.
 */
using System.Text;
using Game.Scripts;

namespace Game.Tests.UserData;

public sealed class SaveGameFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// The folder is only named here; a test that plants a file before the first Write has to
    /// create it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "savefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test need not have created one.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Load_NoFile_ReportsNothingAndNoData()
    {
        var result = new SaveGameFile(_folder).Load();
        Assert.Null(result.Data);
        Assert.Null(result.Error);
    }

    [Fact]
    public void Write_CreatesFolderAndReplacesFileWithoutLeavingTemp()
    {
        var file = new SaveGameFile(Path.Combine(_folder, "nested"));
        var data = SaveGameData.CreateNewProfile();
        file.Write(data);
        // The changed value tells the second write apart from the first, which already left a file
        // to be replaced.
        data.SoftCurrency = 77;
        file.Write(data);

        Assert.Equal(77, file.Load().Data!.SoftCurrency);
        // The temp file sits in the same folder, so an exact list of names also proves that it is
        // gone.
        Assert.Equal(["SaveGameName"], Directory.GetFiles(file.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Write_StaleTempFromACrash_IsOverwrittenAndOldSaveStillLoads()
    {
        var file = new SaveGameFile(_folder);
        var data = SaveGameData.CreateNewProfile();
        data.SoftCurrency = 5;
        file.Write(data);
        File.WriteAllText(file.FilePath + ".tmp", "{\"SoftCur");   // a write cut off before the replace

        // The 5 comes from the intact save file; the half-written temp beside it plays no part in
        // loading.
        Assert.Equal(5, file.Load().Data!.SoftCurrency);
        file.Write(data);
        Assert.False(File.Exists(file.FilePath + ".tmp"));
    }

    /// <summary>
    /// The last case is well-formed JSON, but its only member has the wrong type, so nothing usable
    /// remains and it counts as unreadable. A bad member among good ones is repaired instead, as
    /// Load_RepairedFile_KeepsTheOriginalAside shows.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"SoftCurrency\":12,\"Player")]
    [InlineData("")]
    [InlineData("{\"IsMusicOn\":\"yes\"}")]
    public void Load_UnreadableFile_IsMovedAsideAndKeptAlongsideEarlierOnes(string text)
    {
        var file = new SaveGameFile(_folder);
        Directory.CreateDirectory(_folder);
        // Taking the ".corrupt" name beforehand forces the move to pick ".corrupt.1"; overwriting
        // would lose "older".
        File.WriteAllText(file.FilePath + ".corrupt", "older");
        File.WriteAllText(file.FilePath, text, new UTF8Encoding(true));

        var result = file.Load();

        Assert.Null(result.Data);
        Assert.NotNull(result.Error);
        Assert.Equal(file.FilePath + ".corrupt.1", result.MovedTo);
        Assert.False(file.Exists, "the broken file no longer blocks a new profile");
        Assert.Equal("older", File.ReadAllText(file.FilePath + ".corrupt"));
        Assert.Equal(text, File.ReadAllText(file.FilePath + ".corrupt.1").TrimStart('\uFEFF'));
    }

    public static TheoryData<string> OddThingsAtTheSavePath => ["fifo", "folder", "link out", "broken link"];

    /// <summary>
    /// Creates one odd entry at the given path. "link out" points at an existing file beyond the
    /// save folder, "broken link" at a name where nothing exists.
    /// </summary>
    private void Plant(string kind, string path, string outside)
    {
        Directory.CreateDirectory(_folder);
        switch (kind)
        {
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link out":
                File.CreateSymbolicLink(path, outside);
                break;
            case "broken link":
                File.CreateSymbolicLink(path, outside + ".missing");
                break;
        }
    }

    [Theory, MemberData(nameof(OddThingsAtTheSavePath))]
    public void Load_SomethingNotAPlainFileAtTheSavePath_IsMovedAsideWithoutOpeningIt(string kind)
    {
        // mkfifo is a Unix tool, so on Windows the case passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var file = new SaveGameFile(_folder);
        string outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "someone else's file");
        try
        {
            Plant(kind, file.FilePath, outside);

            // Opening a pipe to read blocks until a writer appears. Loading on another thread with
            // a time limit turns such a hang into a failed assertion.
            var load = Task.Run(() => file.Load());
            Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "loading must not block on " + kind);

            Assert.Null(load.Result.Data);
            Assert.NotNull(load.Result.Error);
            Assert.Equal(file.FilePath + ".corrupt", load.Result.MovedTo);
            // Once the odd entry has moved, the save path must be usable again. Had the link
            // stayed, this write could have reached the outside file, which is compared below.
            file.Write(SaveGameData.CreateNewProfile());
            Assert.Equal(1, file.Load().Data!.GameLevel);
            Assert.Equal("someone else's file", File.ReadAllText(outside));
        }
        finally
        {
            // The outside file lies beyond _folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Theory]
    [InlineData("link out")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Write_SomethingPlantedAtTheTempPath_IsReplacedNeverWrittenThrough(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var file = new SaveGameFile(_folder);
        string outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "someone else's file");
        try
        {
            Plant(kind, file.FilePath + ".tmp", outside);
            var data = SaveGameData.CreateNewProfile();
            data.SoftCurrency = 31;

            // Opening a pipe to write blocks until a reader appears, hence the same time limit as
            // for loading.
            var write = Task.Run(() => file.Write(data));
            Assert.True(write.Wait(TimeSpan.FromSeconds(10)), "writing must not block on " + kind);

            Assert.Equal(31, file.Load().Data!.SoftCurrency);
            Assert.Equal("someone else's file", File.ReadAllText(outside));
            // File.Exists answers false for a directory, so it could not show that a planted
            // folder is gone.
            Assert.False(SaveGameFile.PathExists(file.FilePath + ".tmp"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Load_LinkInsideTheFolder_IsRead()
    {
        if (OperatingSystem.IsWindows()) return;
        var file = new SaveGameFile(_folder);
        // The second store uses another file name in the same folder, which gives the link a
        // target inside it. A link leading outside is moved aside instead of being read.
        var real = new SaveGameFile(_folder, "Backup");
        var data = SaveGameData.CreateNewProfile();
        data.SoftCurrency = 12;
        real.Write(data);
        File.CreateSymbolicLink(file.FilePath, real.FilePath);

        Assert.Equal(12, file.Load().Data!.SoftCurrency);
    }

    [Fact]
    public void Load_RepairedFile_KeepsTheOriginalAside()
    {
        var file = new SaveGameFile(_folder);
        Directory.CreateDirectory(_folder);
        // One member of each kind: -5 is out of range and becomes 0, the quoted "5" has the wrong
        // type and is listed in Repairs, and 9 is good and survives.
        const string text = """{"SoftCurrency":-5,"GameLevel":"5","PlayerLevel":9}""";
        File.WriteAllText(file.FilePath, text);

        var result = file.Load();

        Assert.Equal(9, result.Data!.PlayerLevel);
        Assert.Equal(0, result.Data.SoftCurrency);
        Assert.Contains(result.Repairs, r => r.StartsWith("GameLevel", StringComparison.Ordinal));
        Assert.Equal(file.FilePath + ".corrupt", result.MovedTo);
        Assert.Equal(text, File.ReadAllText(file.FilePath + ".corrupt"));
        // A repaired file is copied rather than moved, so the save path still holds the old text
        // after Load.
        Assert.Equal(text, File.ReadAllText(file.FilePath));
    }
}
