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
    public void RecordingFrames_AllocatesNothing()
    {
        var frames = new FrameTimeLog("headless");
        frames.Record(0.001, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) frames.Record(0.001, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
