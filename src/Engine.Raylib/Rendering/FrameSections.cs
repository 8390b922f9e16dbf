using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;

namespace Engine.Raylib.Rendering;

/// <summary>Times the sections of each window frame (<c>--log-frames</c>) and writes their medians and the draw
/// counts to the log every few seconds. Recording allocates nothing.</summary>
/// <remarks>A software renderer queues the drawing and fills pixels on its own threads, so without
/// <see cref="Synchronous"/> a section's time is what the main thread spent in it, and the filling shows up where the
/// driver waits for it (a render target read or the swap). With it, each section ends with a <c>glFinish</c>, which
/// puts the pixel work in the section that asked for it at the price of losing the overlap between the two.</remarks>
internal sealed class FrameSections
{
    private const int Capacity = 4096;
    private static readonly int s_count = Enum.GetValues<FrameSection>().Length;

    private readonly double[][] _samples;
    private readonly double[] _sorted = new double[Capacity];
    private readonly long[] _frame;
    private readonly long[] _bytes;
    private readonly long[] _periodBytes = new long[s_count];
    private long _sectionBytes;
    private readonly StringBuilder _line = new(256);
    private int _frames;
    private long _drawCalls;
    private long _shadowDraws;
    private long _sectionStart;
    private FrameSection _current;
    private bool _open;
    private double _periodStart;
    private long _firstFrame, _lastFrame;

    /// <param name="synchronous">End each section with a glFinish (see remarks).</param>
    public FrameSections(bool synchronous)
    {
        Synchronous = synchronous;
        _samples = new double[s_count][];
        for (int i = 0; i < s_count; i++) _samples[i] = new double[Capacity];
        _frame = new long[s_count];
        _bytes = new long[s_count];
    }

    /// <summary>True when each section waits for the graphics driver to finish its work.</summary>
    public bool Synchronous { get; }

    /// <summary>Ends the open section (if any) and starts <paramref name="section"/>.</summary>
    public void Begin(FrameSection section)
    {
        End();
        _current = section;
        _open = true;
        _sectionBytes = GC.GetAllocatedBytesForCurrentThread();
        _sectionStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the open section; its time is added to this frame's share of it.</summary>
    public void End()
    {
        if (!_open) return;
        if (Synchronous)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        _frame[(int)_current] += Stopwatch.GetTimestamp() - _sectionStart;
        _bytes[(int)_current] += GC.GetAllocatedBytesForCurrentThread() - _sectionBytes;
        _open = false;
    }

    /// <summary>Closes frame number <paramref name="frame"/>; writes a report when <paramref name="now"/> (seconds) is
    /// a period past the last. Call it where the report's own allocations are not counted as the game's.</summary>
    public void EndFrame(double now, long frame, int drawCalls, int shadowDraws)
    {
        End();
        if (_frames == 0) _firstFrame = frame;
        _lastFrame = frame;
        if (_frames < Capacity)
        {
            for (int i = 0; i < s_count; i++) _samples[i][_frames] = _frame[i] * 1000.0 / Stopwatch.Frequency;
            _frames++;
        }
        for (int i = 0; i < s_count; i++) _periodBytes[i] += _bytes[i];
        Array.Clear(_frame);
        Array.Clear(_bytes);
        _drawCalls += drawCalls;
        _shadowDraws += shadowDraws;
        if (now - _periodStart < Engine.Platform.FrameTimeLog.PeriodSeconds) return;
        Report(now - _periodStart);
        _periodStart = now;
    }


    private void Report(double seconds)
    {
        if (_frames == 0) return;
        var inv = CultureInfo.InvariantCulture;
        _line.Clear();
        _line.Append("Frame sections (window, last ").Append(seconds.ToString("F1", inv)).Append(" s, frames ")
            .Append(_firstFrame).Append('-').Append(_lastFrame)
            .Append(Synchronous ? ", each finished by the driver" : "").Append("): median ms");
        for (int i = 0; i < s_count; i++)
        {
            Array.Copy(_samples[i], _sorted, _frames);
            Array.Sort(_sorted, 0, _frames);
            _line.Append(i == 0 ? " " : ", ").Append(((FrameSection)i).ToString().ToLowerInvariant()).Append(' ')
                .Append(_sorted[_frames / 2].ToString("F2", inv));
        }
        _line.Append("; bytes a frame");
        for (int i = 0; i < s_count; i++)
            _line.Append(i == 0 ? " " : ", ").Append(((FrameSection)i).ToString().ToLowerInvariant()).Append(' ')
                .Append((_periodBytes[i] / (double)_frames).ToString("F0", inv));
        Array.Clear(_periodBytes);
        _line.Append("; draw calls a frame ").Append((_drawCalls / (double)_frames).ToString("F0", inv))
            .Append(", shadow casters a frame ").Append((_shadowDraws / (double)_frames).ToString("F0", inv));
        Log.Info(_line.ToString());
        _frames = 0;
        _drawCalls = 0;
        _shadowDraws = 0;
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinishLinux();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    private static extern void GlFinishWindows();

    private static bool s_finishMissing;

    private static void GlFinish()
    {
        if (s_finishMissing) return;
        try
        {
            if (OperatingSystem.IsWindows()) GlFinishWindows();
            else if (OperatingSystem.IsLinux()) GlFinishLinux();
            else s_finishMissing = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_finishMissing = true;
            Log.Warning($"Frame sections are timed without waiting for the driver: {e.Message}");
        }
    }
}
