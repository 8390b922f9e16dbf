using System.Globalization;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Collects frame times and the bytes each frame allocated, and writes their percentiles to the log every
/// <see cref="PeriodSeconds"/> of frames, for each named part of the run (<see cref="BeginPart"/>) and for the whole
/// run (<c>--log-frames</c>). Recording allocates nothing.</summary>
public sealed class FrameTimeLog
{
    /// <summary>Seconds of frames per report.</summary>
    public const double PeriodSeconds = 5.0;

    private const int Capacity = 4096;
    private const int RunCapacity = 1 << 17;

    private readonly string _label;
    private readonly double[] _period = new double[Capacity];
    private readonly double[] _sorted = new double[Capacity];
    private readonly double[] _run = new double[RunCapacity];
    private int _periodCount;
    private double _periodSeconds;
    private long _periodBytes;
    private int _runCount;
    private long _runFrames;
    private double _runSeconds;
    private long _runBytes;
    private TimeSpan _periodCpuStart = CpuTime();
    private readonly TimeSpan _runCpuStart = CpuTime();
    private readonly double _gameSecondsPerFrame;
    private double[]? _bigSorted;

    // The named part of the run now going on (see BeginPart).
    private static FrameTimeLog? s_partLog;
    private string? _partName;
    private double[]? _part;
    private int _partCount;
    private long _partFrames;
    private double _partSeconds;
    private long _partBytes;
    private TimeSpan _partCpuStart;

    // The whole process, every thread (a software renderer draws on worker threads of its own).
    private static TimeSpan CpuTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <param name="label">Names the loop in the log lines ("window", "headless").</param>
    /// <param name="gameSecondsPerFrame">The game time each frame stands for in a loop that runs on a fixed step
    /// regardless of the clock (headless: 1/60 s); the reports then say how many times real time it ran. 0 for a loop
    /// that keeps to the clock.</param>
    public FrameTimeLog(string label, double gameSecondsPerFrame = 0)
    {
        _label = label;
        _gameSecondsPerFrame = gameSecondsPerFrame;
    }

    /// <summary>Makes this log the one that reports the parts named by <see cref="BeginPart"/>.</summary>
    public void ReportParts() => s_partLog = this;

    /// <summary>Names the part of the run that begins with the current frame (a level, say). The log that reports
    /// parts (<see cref="ReportParts"/>) writes the figures of each part on their own once it ends: when the next one
    /// begins, or with the whole run. Without such a log (no <c>--log-frames</c>), nothing happens.</summary>
    public static void BeginPart(string name) => s_partLog?.StartPart(name);

    private void StartPart(string name)
    {
        EndPart();
        _partName = name;
        _part ??= new double[RunCapacity];
        _partCount = 0;
        _partFrames = 0;
        _partSeconds = 0;
        _partBytes = 0;
        _partCpuStart = CpuTime();
    }

    private void EndPart()
    {
        if (_partName is null || _part is null) return;
        if (_partCount > 0)
            Log.Info(Report(_part, _partCount, _partFrames, _partSeconds, _partBytes, _partName, CpuTime() - _partCpuStart));
        _partName = null;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _runFrames;

    /// <summary>Seconds of the frames recorded so far.</summary>
    public double Seconds => _runSeconds;

    /// <summary>Records one frame of <paramref name="seconds"/> that allocated <paramref name="bytes"/>; writes a
    /// report when a period is full.</summary>
    public void Record(double seconds, long bytes)
    {
        if (_periodCount < Capacity) _period[_periodCount++] = seconds;
        _periodSeconds += seconds;
        _periodBytes += bytes;
        if (_runCount < RunCapacity) _run[_runCount++] = seconds;
        _runFrames++;
        _runSeconds += seconds;
        _runBytes += bytes;
        if (_partName is not null)
        {
            if (_partCount < RunCapacity) _part![_partCount++] = seconds;
            _partFrames++;
            _partSeconds += seconds;
            _partBytes += bytes;
        }
        if (_periodSeconds >= PeriodSeconds || _periodCount == Capacity)
        {
            var cpu = CpuTime();
            Log.Info(Report(_period, _periodCount, _periodCount, _periodSeconds, _periodBytes, "last " + _periodSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s", cpu - _periodCpuStart));
            _periodCpuStart = cpu;
            _periodCount = 0;
            _periodSeconds = 0;
            _periodBytes = 0;
        }
    }

    /// <summary>Writes the report of the whole run (at quit).</summary>
    public void LogRun()
    {
        EndPart();
        if (s_partLog == this) s_partLog = null;
        if (_runCount == 0) return;
        Log.Info(Report(_run, _runCount, _runFrames, _runSeconds, _runBytes, "whole run", CpuTime() - _runCpuStart));
    }

    /// <summary>How many times real time <paramref name="frames"/> of <paramref name="seconds"/> ran (0 for a loop
    /// that keeps to the clock).</summary>
    public double TimesRealTime(long frames, double seconds) => _gameSecondsPerFrame * frames / Math.Max(seconds, 1e-9);

    private string Report(double[] source, int count, long frames, double seconds, long bytes, string span, TimeSpan cpu)
    {
        var sorted = count <= _sorted.Length ? _sorted : (_bigSorted ??= new double[RunCapacity]);
        Array.Copy(source, sorted, count);
        Array.Sort(sorted, 0, count);
        double At(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)] * 1000.0;
        string speed = _gameSecondsPerFrame > 0
            ? string.Create(CultureInfo.InvariantCulture, $", {TimesRealTime(frames, seconds):F0} times real time")
            : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times ({_label}, {span}): {frames} frames, {frames / Math.Max(seconds, 1e-9):F1} fps, median {At(0.5):F2} ms, p95 {At(0.95):F2} ms, p99 {At(0.99):F2} ms, worst {sorted[count - 1] * 1000.0:F2} ms, {bytes / (double)Math.Max(frames, 1):F1} B a frame, process CPU {cpu.TotalMilliseconds / Math.Max(frames, 1):F2} ms a frame{speed}");
    }
}
