/*
 * Checks which folder DataFolder.Resolve picks for an app's data. The tests pass in a lookup
 * function and a platform in place of the real ones, so the rules can be checked on one machine.
 */
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// A name that is not listed gives null, like an unset variable, because FirstOrDefault then
    /// returns a default tuple.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Linux_FollowsXdgDataHome_ThenTheHomeFallback()
    {
        Assert.Equal("/x/data/Game", DataFolder.Resolve("Game", null, Env(("XDG_DATA_HOME", "/x/data"), ("HOME", "/home/p")), OSPlatform.Linux));
        Assert.Equal("/home/p/.local/share/Game", DataFolder.Resolve("Game", null, Env(("HOME", "/home/p")), OSPlatform.Linux));
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        Assert.Equal("/home/p/.local/share/Game", DataFolder.Resolve("Game", null, Env(("XDG_DATA_HOME", "rel"), ("HOME", "/home/p")), OSPlatform.Linux));
    }

    [Fact]
    public void MacAndWindows_UseTheirConventions()
    {
        Assert.Equal("/Users/p/Library/Application Support/Game", DataFolder.Resolve("Game", null, Env(("HOME", "/Users/p")), OSPlatform.OSX));
        // Path.Combine uses the separator of the machine that runs the test, so the expected text
        // is built the same way.
        Assert.Equal(Path.Combine("/roaming", "Game"), DataFolder.Resolve("Game", null, Env(("APPDATA", "/roaming")), OSPlatform.Windows));
    }

    [Fact]
    public void Override_Wins_AndIsMadeAbsolute()
    {
        // The override beats a valid XDG_DATA_HOME and is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Resolve("Game", "some/dir", Env(("XDG_DATA_HOME", "/x")), OSPlatform.Linux));
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    public void AppName_ThatIsNotOneFolder_Throws(string name) =>
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(name));
}
