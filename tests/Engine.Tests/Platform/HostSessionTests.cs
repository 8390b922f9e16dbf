/*
 * Checks the life of a host session, from launch options to saved data. TryStart installs the
 * static devices or returns an error text, Attach joins the session to a runtime, ShouldStop tells
 * the loop when to finish, and End runs the quit callbacks. Each test works in its own temporary
 * folder, and Dispose puts the static devices and log sinks back.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class HostSessionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "session-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Device.Reset();
        // The log goes back to the console before the folder is deleted, because the session's log
        // file lies inside it.
        Log.SetSinks(new ConsoleLogSink());
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Bad arguments fail the test here, with the parser's own error as the message.
    /// </summary>
    private static LaunchOptions Options(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        return o;
    }

    private sealed class QuitProbe : Behaviour
    {
        /// <summary>
        /// Static, so the count outlives its component; the test sets it to 0 before use.
        /// </summary>
        public static int Quits;
        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void Session_SetsUpTheDevices_AndTheEndRunsQuitCallsThenSavesTheStore()
    {
        var data = Path.Combine(_folder, "data");
        Assert.True(HostSession.TryStart(Options("--headless", "--data-dir", data, "--seed", "42", "--sim", "ads.fill=Never"),
            out var session, out var error), error);
        using (session)
        {
            Assert.Equal(Path.GetFullPath(data), Application.PersistentDataPath);
            Assert.IsType<JsonKeyValueStore>(Device.Store);
            Assert.IsType<LogOnlyUrlOpener>(Device.Opener);
            Assert.Equal(42, session!.Seed);
            Assert.Equal("Never", Device.SimSettings["ads.fill"]);
            // Equal first draws show that the seed reached Device.Random. This holds only while
            // nothing has drawn from it earlier.
            Assert.Equal(new SeededRandom(42).Range(0, 1_000_000), Device.Random.Range(0, 1_000_000));

            using var host = new HeadlessHost();
            session.Attach(host.Runtime);
            QuitProbe.Quits = 0;
            new GameObject("probe").AddComponent<QuitProbe>();
            host.Frames(3);
            Device.Store.SetInt("coins", 7);
            // Must come while the host and its objects still exist, or the probe could not receive
            // the quit call.
            session.End(host.Runtime);
            Assert.Equal(1, QuitProbe.Quits);
        }
        // A second store reads the file from disk, so a value kept only in memory would not be
        // found.
        Assert.Equal(7, new JsonKeyValueStore(Path.Combine(data, HostSession.StoreFileName)).GetInt("coins"));
        Assert.Contains("seed 42", File.ReadAllText(Path.Combine(data, "logs", "debug.log")));
    }

    [Fact]
    public void Session_WithABrokenInputScript_RefusesToStart_NamingTheLine()
    {
        // The script is written before a session starts, so the test has to create the folder
        // itself.
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, "bad.input");
        File.WriteAllText(script, "1 down 0 0\n2 wiggle 1 1\n");
        Assert.False(HostSession.TryStart(Options("--headless", "--data-dir", _folder, "--input", script), out _, out var error));
        Assert.Contains("bad.input:2: unknown action \"wiggle\"", error);
        Assert.False(HostSession.TryStart(Options("--headless", "--data-dir", _folder, "--input", script + ".missing"), out _, out error));
        Assert.Contains("cannot read the input script", error);
    }

    [Fact]
    public void Session_ReachingItsFrameLimit_OrAQuit_Stops()
    {
        Assert.True(HostSession.TryStart(Options("--headless", "--data-dir", _folder, "--frames", "5"), out var session, out _));
        using (session)
        {
            using var host = new HeadlessHost();
            Assert.False(session!.ShouldStop(4));
            Assert.True(session.ShouldStop(5));
            Application.Quit();
            // After a quit request the frame number no longer matters; 0 is well under the limit
            // of 5.
            Assert.True(session.ShouldStop(0));
        }
    }
}
