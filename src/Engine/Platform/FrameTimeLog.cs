using System.Globalization;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Collects frame times and the bytes each frame allocated, and writes their percentiles to the log every
/// <see cref="PeriodSeconds"/> of frames and for the whole run (<c>--log-frames</c>). Recording allocates nothing.</summary>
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

    // The whole process, every thread (a software renderer draws on worker threads of its own).
    private static TimeSpan CpuTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <param name="label">Names the loop in the log lines ("window", "headless").</param>
    public FrameTimeLog(string label) => _label = label;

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
        if (_periodSeconds >= PeriodSeconds || _periodCount == Capacity)
        {
            var cpu = CpuTime();
            Log.Info(Report(_period, _periodCount, _periodSeconds, _periodBytes, "last " + _periodSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s", cpu - _periodCpuStart));
            _periodCpuStart = cpu;
            _periodCount = 0;
            _periodSeconds = 0;
            _periodBytes = 0;
        }
    }

    /// <summary>Writes the report of the whole run (at quit).</summary>
    public void LogRun()
    {
        if (_runCount == 0) return;
        Log.Info(Report(_run, _runCount, _runSeconds, _runBytes, "whole run", CpuTime() - _runCpuStart));
    }

    private string Report(double[] source, int count, double seconds, long bytes, string span, TimeSpan cpu)
    {
        var sorted = count <= _sorted.Length ? _sorted : new double[count];
        Array.Copy(source, sorted, count);
        Array.Sort(sorted, 0, count);
        double At(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)] * 1000.0;
        long frames = span == "whole run" ? _runFrames : count;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times ({_label}, {span}): {frames} frames, {frames / Math.Max(seconds, 1e-9):F1} fps, median {At(0.5):F2} ms, p95 {At(0.95):F2} ms, p99 {At(0.99):F2} ms, worst {sorted[count - 1] * 1000.0:F2} ms, {bytes / (double)Math.Max(frames, 1):F1} B a frame, process CPU {cpu.TotalMilliseconds / Math.Max(frames, 1):F2} ms a frame");
    }
}
