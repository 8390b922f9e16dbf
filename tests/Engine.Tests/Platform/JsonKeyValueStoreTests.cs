/*
 * Checks a typed key-value store, both in memory and backed by a JSON file. Changes stay in the
 * store object until Save, so the tests prove persistence by opening a second store on the same
 * path. Several tests write the main file or its ".tmp" neighbour by hand before opening a store,
 * to reproduce a crash or damaged content. The file tests work in a temporary folder that is
 * deleted afterwards.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class JsonKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives each
    /// case its own folder. Nothing creates it here: Save has to do so, or the test itself when it
    /// writes files by hand.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kv-tests-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing directory throws,
        // hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void SavedValues_ReadBackInANewStore_WithTheirTypes()
    {
        var store = new JsonKeyValueStore(FilePath);
        store.SetInt("CanShowAd", 0);
        store.SetFloat("TimeShowAds", 12.5f);
        // JSON has no number literal for NaN, so the store needs another written form for it and
        // must turn that back into a float on load.
        store.SetFloat("Odd", float.NaN);
        store.SetString("Name", "Ünïcode \"quoted\"\n");
        store.Save();

        var again = new JsonKeyValueStore(FilePath);
        Assert.Equal(0, again.GetInt("CanShowAd", 1));
        Assert.Equal(12.5f, again.GetFloat("TimeShowAds", 45f));
        Assert.True(float.IsNaN(again.GetFloat("Odd", 1f)), "a NaN float survives the round trip");
        Assert.Equal("Ünïcode \"quoted\"\n", again.GetString("Name"));
        Assert.False(File.Exists(FilePath + ".tmp"), "no temp file is left after a save");
    }

    [Fact]
    public void Reads_AbsentOrOtherTypedKey_ReturnTheDefault()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("k", "text");
        // A value of another type counts as absent: the text is not converted, and the caller's
        // default comes back. HasKey still reports the key, whatever its type.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.True(store.HasKey("k"));

        // A key holds one value across all types. Setting an int drops the earlier string, so
        // GetString falls back to its default and Count stays 1 instead of 2.
        store.SetInt("k", 4);
        Assert.Equal("dflt", store.GetString("k", "dflt"));
        Assert.Equal(4, store.GetInt("k"));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveValues_AndPersistOnSave()
    {
        var store = new JsonKeyValueStore(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // DeleteKey changes only memory. The second Save is what takes "a" out of the file, while
        // "b" has to survive that rewrite.
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        Assert.False(new JsonKeyValueStore(FilePath).HasKey("a"));
        Assert.Equal(2, new JsonKeyValueStore(FilePath).GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, new JsonKeyValueStore(FilePath).Count);
    }

    [Fact]
    public void UnsavedChanges_AreNotOnDisk()
    {
        var store = new JsonKeyValueStore(FilePath);
        store.SetInt("a", 1);
        // A second store sees only what is on disk, so it must not find "a" before Save. IsDirty
        // is the sign that a save is still due, and a save clears it.
        Assert.False(new JsonKeyValueStore(FilePath).HasKey("a"), "values reach the disk only on Save");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("{\"int\":{\"coins\":")]                  // cut off mid-write
    [InlineData("")]                                       // created but never written
    [InlineData("\0\0\0\0")]                               // zero-filled by the file system
    public void StaleTempFromACrashedWrite_LosesNothing(string partialTemp)
    {
        var store = new JsonKeyValueStore(FilePath);
        store.SetInt("coins", 500);
        store.SetString("profile", "kept");
        store.Save();
        // The crash: a later save died after starting its temp file and before the rename.
        File.WriteAllText(FilePath + ".tmp", partialTemp);

        // With a readable main file present, loading takes its values from there and removes the
        // leftover temp file, whatever that holds.
        var after = new JsonKeyValueStore(FilePath);
        Assert.Equal(500, after.GetInt("coins"));
        Assert.Equal("kept", after.GetString("profile"));
        Assert.False(File.Exists(FilePath + ".tmp"), "the stale temp file is cleared away");

        // Saving must still work after the cleanup, so a stale temp file may not block the next
        // write.
        after.SetInt("coins", 501);
        after.Save();
        Assert.Equal(501, new JsonKeyValueStore(FilePath).GetInt("coins"));
    }

    [Fact]
    public void CompleteTempWithoutAMainFile_IsRecovered()
    {
        // The first save ever finished its temp file but crashed before the rename.
        var other = new JsonKeyValueStore(Path.Combine(_folder, "other.json"));
        // This store is never saved. It only supplies valid serialized text, which then becomes
        // the temp file of a path that has no main file.
        other.SetInt("coins", 42);
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath + ".tmp", other.Serialize());

        var store = new JsonKeyValueStore(FilePath);
        Assert.Equal(42, store.GetInt("coins"));
        // The values came from the temp file and the main file does not exist yet, so the store
        // has to count as changed until it is saved.
        Assert.True(store.IsDirty, "recovered values are written out by the next save");
    }

    [Fact]
    public void CorruptFile_StartsEmpty_AndKeepsACopy()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, "not json at all");
        var store = new JsonKeyValueStore(FilePath);
        // Unreadable content does not throw. The store opens empty, and the old text is kept under
        // ".corrupt", where a later save to the main path will not overwrite it.
        Assert.Equal(0, store.Count);
        Assert.Equal("not json at all", File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void WrongValueInOneEntry_SkipsOnlyThatEntry()
    {
        Directory.CreateDirectory(_folder);
        // Entries are judged one at a time. "x" is not a number, 1e20 is far beyond the int range
        // of about 2.1e9, and 5 is not a string, so those three are skipped. The whole number 2 is
        // still a valid float.
        File.WriteAllText(FilePath, """{ "int": { "good": 3, "bad": "x", "big": 1e20 }, "float": { "f": 2 }, "string": { "s": 5 } }""");
        var store = new JsonKeyValueStore(FilePath);
        Assert.Equal(3, store.GetInt("good"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("big"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.False(store.HasKey("s"));
    }
}
