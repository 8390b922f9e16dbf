/*
 * Exercises a remote config provider that reads its "server" answer from a JSON file and keeps
 * activated values in a folder. Each test writes the server file, fetches, and often activates,
 * with the rig stepping frames until the returned task completes. Fetched values stay invisible
 * until activation has finished, so the order is fetch, activate, then read. The provider and the
 * rig share one scheduler and one settings object, through which outcomes are forced.
 */
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

public class FileRemoteConfigProviderTests : IDisposable
{
    private readonly SdkRig _rig = new();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Null writes nothing: in a fresh folder the server file is then missing, while a second call
    /// in the same test leaves the earlier file and the stored values in place.
    /// </summary>
    private FileRemoteConfigProvider NewProvider(string? server = "{ \"game_time_show_ad\": 60, \"get_coin_rate\": 2 }")
    {
        if (server is not null) File.WriteAllText(_folder.File("remote-config.json"), server);
        return new FileRemoteConfigProvider(_rig.Scheduler, _rig.Settings, _folder.File("remote-config.json"), _folder.Path);
    }

    /// <summary>
    /// Hands back the finished task without awaiting it, so a faulted or cancelled fetch can be
    /// inspected instead of throwing here.
    /// </summary>
    private Task Fetch(FileRemoteConfigProvider provider)
    {
        var task = provider.FetchAsync(TimeSpan.Zero);
        _rig.RunUntil(() => task.IsCompleted);
        return task;
    }

    [Fact]
    public void Success_ValuesBecomeActiveOnlyAfterActivation_AndSurviveARestart()
    {
        var provider = NewProvider();
        var fetch = Fetch(provider);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, provider.Info.LastFetchStatus);
        Assert.Equal(0, provider.GetValue("game_time_show_ad").LongValue);

        var activate = provider.ActivateAsync();
        // Activation is deferred as well: right after the call the old value still holds, until
        // the scheduler has been stepped.
        Assert.Equal(0, provider.GetValue("game_time_show_ad").LongValue);
        _rig.RunUntil(() => activate.IsCompleted);
        Assert.True(activate.Result);
        Assert.Equal(60, provider.GetValue("game_time_show_ad").LongValue);
        Assert.Equal(2, provider.GetValue("get_coin_rate").LongValue);
        Assert.Equal(ValueSource.StaticValue, provider.GetValue("game_time_show_aoa").Source);

        // This new provider has neither fetched nor activated, so the 60 can only come from what
        // the first one stored in the folder.
        Assert.Equal(60, NewProvider(null).GetValue("game_time_show_ad").LongValue);
    }

    [Theory]
    [InlineData(RemoteFetchOutcome.Failure, LastFetchStatus.Failure, FetchFailureReason.Error, TaskStatus.Faulted)]
    [InlineData(RemoteFetchOutcome.Throttled, LastFetchStatus.Failure, FetchFailureReason.Throttled, TaskStatus.Faulted)]
    [InlineData(RemoteFetchOutcome.Pending, LastFetchStatus.Pending, FetchFailureReason.Unknown, TaskStatus.RanToCompletion)]
    [InlineData(RemoteFetchOutcome.Cancelled, LastFetchStatus.Failure, FetchFailureReason.Error, TaskStatus.Canceled)]
    public void ForcedOutcomes_ReportStatusReasonAndTask(RemoteFetchOutcome outcome, LastFetchStatus status, FetchFailureReason reason, TaskStatus task)
    {
        _rig.Settings.RemoteConfigOutcome = outcome;
        var provider = NewProvider();
        var fetch = Fetch(provider);
        Assert.Equal(task, fetch.Status);
        Assert.Equal(status, provider.Info.LastFetchStatus);
        Assert.Equal(reason, provider.Info.LastFetchFailureReason);
        if (outcome == RemoteFetchOutcome.Throttled) Assert.True(provider.Info.ThrottledEndTime > DateTime.UtcNow.AddMinutes(30));
    }

    /// <summary>
    /// Three ways to fail: no file, valid JSON whose root is an array instead of an object, and
    /// text that does not parse.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("{ broken")]
    public void MissingOrBrokenServerFile_IsAFailure(string? server)
    {
        var provider = NewProvider(server);
        Assert.True(Fetch(provider).IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, provider.Info.LastFetchStatus);
    }

    /// <summary>
    /// Real numbers round, so 12.6 gives 13, and digits inside a string are parsed. Text without a
    /// number and booleans fall back to 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData("45", 45)]
    [InlineData("12.6", 13)]
    [InlineData("\"30\"", 30)]
    [InlineData("\"soon\"", 0)]
    [InlineData("true", 0)]
    public void LongValue_ReadsWholeNumbersAndRoundsRealOnes(string json, long expected)
    {
        var provider = NewProvider($"{{ \"k\": {json} }}");
        Fetch(provider);
        var activate = provider.ActivateAsync();
        _rig.RunUntil(() => activate.IsCompleted);
        Assert.Equal(expected, provider.GetValue("k").LongValue);
    }
}
