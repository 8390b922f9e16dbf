/*
 * Tests an analytics backend that appends each event as one JSON line to a log file in a given
 * folder, and its dependency check. The file is read back only after the backend has been disposed
 * by its using block. Every line must parse as JSON by itself, which is how the tests notice torn
 * or mixed writes.
 */
using System.Text.Json;
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

public class JsonlAnalyticsBackendTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_AreOneJsonLineEach_WithTimeNameAndTypedParameters()
    {
        // A fixed UTC clock is passed in, so the logged time can be compared exactly.
        var time = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        using (var backend = new JsonlAnalyticsBackend(new SimSettings(), _folder.Path, () => time))
        {
            backend.LogEvent("Win_Level_3");
            backend.LogEvent("ad_impression", new AnalyticsParameter("ad_source", "SimNetwork"), new AnalyticsParameter("value", 0.25), new AnalyticsParameter("count", 3L));
        }
        var lines = File.ReadAllLines(_folder.File(JsonlAnalyticsBackend.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Win_Level_3", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(time, first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        using var second = JsonDocument.Parse(lines[1]);
        var parameters = second.RootElement.GetProperty("params");
        // Parameters keep their JSON types: a string, a real number and an integer, so each is
        // read with its own getter.
        Assert.Equal("SimNetwork", parameters.GetProperty("ad_source").GetString());
        Assert.Equal(0.25, parameters.GetProperty("value").GetDouble());
        Assert.Equal(3, parameters.GetProperty("count").GetInt64());
    }

    [Fact]
    public void LogFile_IsAppendedAcrossRuns_AndSafeFromSeveralThreads()
    {
        using (var backend = new JsonlAnalyticsBackend(new SimSettings(), _folder.Path)) backend.LogEvent("first_run");
        // The second backend opens the same file: 1 line from the first run plus 200 from the
        // parallel loop gives 201. A truncating open or a lost write would lower the count.
        using (var backend = new JsonlAnalyticsBackend(new SimSettings(), _folder.Path))
            Parallel.For(0, 200, i => backend.LogEvent("e" + i));
        var lines = File.ReadAllLines(_folder.File(JsonlAnalyticsBackend.FileName));
        Assert.Equal(201, lines.Length);
        // Parsing throws on a line where two threads' output got mixed, which the count alone
        // might not reveal.
        foreach (var line in lines) JsonDocument.Parse(line).Dispose();
    }

    /// <summary>
    /// The simulated setting alone decides the status, and the check works with no log folder
    /// given.
    /// </summary>
    [Theory]
    [InlineData(false, DependencyStatus.Available)]
    [InlineData(true, DependencyStatus.UnavailableOther)]
    public async Task DependencyCheck_CompletesOnAWorkerThread(bool unavailable, DependencyStatus expected)
    {
        using var backend = new JsonlAnalyticsBackend(new SimSettings { AnalyticsUnavailable = unavailable }, null);
        bool? pooled = null;
        var status = await backend.CheckAndFixDependenciesAsync().ContinueWith(t => { pooled = Thread.CurrentThread.IsThreadPoolThread; return t.Result; }, TaskScheduler.Default);
        Assert.Equal(expected, status);
        Assert.True(pooled);
    }
}
