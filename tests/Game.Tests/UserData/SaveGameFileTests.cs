/*
 * Checks SaveGameFile against real files, in a randomly named temporary folder that Dispose
 * deletes. A save goes through a ".tmp" neighbour that replaces the old file, and a file that
 * cannot be read is renamed with a ".corrupt" ending so that nothing is lost.
 */
using System.Text;
using Game.Scripts;

namespace Game.Tests.UserData;

public sealed class SaveGameFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "savefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only loads never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Load_NoFile_ReportsNothingAndNoData()
    {
        var result = new SaveGameFile(_folder).Load();
        Assert.Null(result.Data);
        // Neither data nor error means a first start; a broken file gives an error instead.
        Assert.Null(result.Error);
    }

    [Fact]
    public void Write_CreatesFolderAndReplacesFileWithoutLeavingTemp()
    {
        var file = new SaveGameFile(Path.Combine(_folder, "nested"));
        var data = SaveGameData.CreateNewProfile();
        file.Write(data);
        data.SoftCurrency = 77;
        file.Write(data);

        Assert.Equal(77, file.Load().Data!.SoftCurrency);
        // A single remaining name shows that the second write replaced the first and left no
        // temporary file.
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

        Assert.Equal(5, file.Load().Data!.SoftCurrency);
        file.Write(data);
        Assert.False(File.Exists(file.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"SoftCurrency\":12,\"Player")]
    [InlineData("")]
    [InlineData("{\"IsMusicOn\":\"yes\"}")]
    public void Load_UnreadableFile_IsMovedAsideAndKeptAlongsideEarlierOnes(string text)
    {
        var file = new SaveGameFile(_folder);
        Directory.CreateDirectory(_folder);
        // Takes the plain ".corrupt" name, which forces the next free one, ".corrupt.1".
        File.WriteAllText(file.FilePath + ".corrupt", "older");
        File.WriteAllText(file.FilePath, text, new UTF8Encoding(true));

        var result = file.Load();

        Assert.Null(result.Data);
        Assert.NotNull(result.Error);
        Assert.Equal(file.FilePath + ".corrupt.1", result.MovedTo);
        Assert.False(file.Exists, "the broken file no longer blocks a new profile");
        Assert.Equal("older", File.ReadAllText(file.FilePath + ".corrupt"));
        // The file was written with a BOM, which must not count as a difference in the text.
        Assert.Equal(text, File.ReadAllText(file.FilePath + ".corrupt.1").TrimStart('\uFEFF'));
    }
}
