using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class FrameTimeLogTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public FrameTimeLogTests() => Log.SetSinks(_log);

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());

    [Fact]
    public void EveryFiveSecondsOfFrames_OneLineWithThePercentiles_AndTheWholeRunAtTheEnd()
    {
        var frames = new FrameTimeLog("window");
        // 380 frames of 10 ms and 59 of 20 ms (40 B each): 4.98 s, no report yet.
        for (int i = 0; i < 380; i++) frames.Record(0.010, 0);
        for (int i = 0; i < 59; i++) frames.Record(0.020, 40);
        Assert.Empty(_log.Lines);

        // One of 50 ms passes 5 s: the period's line.
        frames.Record(0.050, 0);
        var line = Assert.Single(_log.Lines).Message;
        Assert.StartsWith("Frame times (window, last 5.0 s): 440 frames, 87.5 fps, median 10.00 ms, p95 20.00 ms, p99 20.00 ms, worst 50.00 ms, 5.4 B a frame", line);

        frames.Record(0.030, 0);
        frames.LogRun();
        Assert.StartsWith("Frame times (window, whole run): 441 frames,", _log.Lines[^1].Message);
        Assert.Contains("worst 50.00 ms", _log.Lines[^1].Message);
        Assert.Equal(441, frames.Frames);
    }

    [Fact]
    public void NamedParts_EachReportedOnItsOwn_WithTheSpeedOfAFixedStepLoop()
    {
        var frames = new FrameTimeLog("headless", 1.0 / 60.0);
        frames.ReportParts();
        // Frames before the first part belong to no part.
        frames.Record(0.010, 0);
        FrameTimeLog.BeginPart("level 3");
        for (int i = 0; i < 100; i++) frames.Record(0.0001, 8);
        Assert.Empty(_log.Lines);

        // The next part ends the first: its line holds only its own frames, 1/60 s of game time in 0.1 ms each.
        FrameTimeLog.BeginPart("between levels");
        var line = Assert.Single(_log.Lines).Message;
        Assert.StartsWith("Frame times (headless, level 3): 100 frames, 10000.0 fps, median 0.10 ms,", line);
        Assert.Contains("8.0 B a frame", line);
        Assert.EndsWith(", 167 times real time", line);

        // The end of the run ends the part that is still going on, then reports the whole run.
        frames.Record(0.001, 0);
        frames.LogRun();
        Assert.StartsWith("Frame times (headless, between levels): 1 frames,", _log.Lines[^2].Message);
        Assert.StartsWith("Frame times (headless, whole run): 102 frames,", _log.Lines[^1].Message);

        // With no log reporting parts (the run ended), a part begins unseen.
        int count = _log.Lines.Count;
        FrameTimeLog.BeginPart("level 4");
        frames.Record(0.001, 0);
        Assert.Equal(count, _log.Lines.Count);
    }

    [Fact]
    public void AClockBoundLoop_ReportsNoSpeed()
    {
        var frames = new FrameTimeLog("window");
        frames.Record(0.016, 0);
        frames.LogRun();
        Assert.DoesNotContain("real time", Assert.Single(_log.Lines).Message);
    }

    [Fact]
    public void RecordingFrames_AllocatesNothing()
    {
        var frames = new FrameTimeLog("headless", 1.0 / 60.0);
        frames.ReportParts();
        FrameTimeLog.BeginPart("level 1");
        frames.Record(0.001, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) frames.Record(0.001, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        frames.LogRun();
    }
}
