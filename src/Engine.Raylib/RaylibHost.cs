using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The desktop host: a raylib window (540 × 960 portrait by default, resizable, the picture kept in its
/// aspect with bars), real-time frames at the target rate without vertical sync, the mouse as the single touch,
/// keys as keys, screenshots on request. Closing the window quits the game the normal way.</summary>
public sealed class RaylibHost
{
    /// <summary>The default window width, pixels.</summary>
    public const int DefaultWidth = 540;

    /// <summary>The default window height, pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The picture's aspect, width over height.</summary>
    public const float PictureAspect = (float)DefaultWidth / DefaultHeight;

    /// <summary>From this frame on the host measures what a frame allocates (reported at quit).</summary>
    private const int AllocationMarkFrame = 120;

    private readonly HostSession _session;
    private readonly List<IRaylibModule> _modules = [];
    /// <summary>The 3D picture is drawn at this many times the screen's size in each direction and filtered down,
    /// which smooths edges (render textures have no multisampling). 1.5 keeps the edges smooth at a bit over half
    /// the pixels of 2 (a software renderer spends most of a frame filling them); chosen by measuring both.</summary>
    public const float WorldSupersample = 1.5f;

    /// <summary>The largest side of the supersampled 3D picture; beyond it the picture is drawn at screen size.</summary>
    private const int MaxWorldSide = 4096;

    private RL.RenderTexture2D _target;
    private RL.RenderTexture2D _world;
    private string? _screenshotRequest;
    private int _targetFps = int.MinValue;
    private FrameSections? _sections;
    // True once this frame's picture is being drawn straight into the window (see DrawSceneSections).
    private bool _drawingBegun;

    private RaylibHost(HostSession session) => _session = session;

    /// <summary>The running host, or null.</summary>
    public static RaylibHost? Current { get; private set; }

    /// <summary>The scene renderer.</summary>
    public SceneRenderer Renderer { get; private set; } = null!;

    /// <summary>The runtime being driven (null before it is created).</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Where the picture sits in the window now.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>True when this machine can open a window; otherwise <paramref name="reason"/> says why.</summary>
    /// <remarks>raylib crashes the process when it starts without a display or without OpenGL on it, so both are
    /// checked first.</remarks>
    public static bool HasDisplay(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library here talks to X (on Wayland through its X server), so the X display is what counts.
        if (!string.IsNullOrEmpty(display)) return DisplayProbe.CanOpenGlWindow(display, out reason);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop or xvfb-run, or use --headless)";
        return false;
    }

    /// <summary>Starts <see cref="HasDisplay"/> on a worker thread (it opens a display connection of its own), so
    /// other set-up runs meanwhile; null in the task means the display can be used, else the reason.</summary>
    public static Task<string?> CheckDisplayInBackground() => Task.Run(static () => HasDisplay(out var reason) ? null : reason);

    /// <summary>Saves a PNG of the window to <paramref name="path"/> at the end of the current frame.</summary>
    public void RequestScreenshot(string path) => _screenshotRequest = path;

    /// <summary>Opens the window and runs the game until the window closes, the game quits or the frame limit
    /// is reached.</summary>
    /// <param name="session">The started session (data folder, devices, options).</param>
    /// <param name="startGame">Gives the start-up of the new runtime: the steps that register the game and load its
    /// first scene. The host presents the sequence's start-up picture as soon as it is built and runs the other
    /// steps behind it, then starts the game's frames.</param>
    /// <returns>The process exit code.</returns>
    /// <remarks>The window may have been opened already by <see cref="OpenWindow"/>; else it opens here.</remarks>
    public static int Run(HostSession session, Func<Runtime, StartupSequence> startGame)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(startGame);
        if (s_opened is null && !s_openFailed && !HasDisplay(out var reason))
        {
            Log.Error($"Cannot open the window: {reason}");
            return 1;
        }
        var host = new RaylibHost(session);
        Current = host;
        try
        {
            return host.RunLoop(startGame);
        }
        finally
        {
            Current = null;
        }
    }

    /// <summary>A window opened ahead of its session: the font being prepared, and when the window was open.</summary>
    private sealed record OpenedWindow(Task<TextRenderer.PreparedFont?> Font, double OpenAt);

    private static OpenedWindow? s_opened;
    private static bool s_openFailed;

    /// <summary>
    /// Opens the window (and starts preparing the font) before the session exists, so the slowest step of the
    /// start-up runs beside the session's set-up on another thread; <see cref="Run"/> then goes on with it. Main
    /// thread, after <see cref="HasDisplay"/> said yes. Writes nothing to the engine's log, which the session may be
    /// setting up meanwhile.
    /// </summary>
    /// <returns>False when raylib could not create the window (<see cref="Run"/> then says so).</returns>
    public static bool OpenWindow()
    {
        if (s_opened is not null) return true;
        if (s_openFailed) return false;
        // Finding the font (a process of its own) and rendering its glyphs run while the window opens.
        var font = TextRenderer.PrepareInBackground();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // No multisampled window: only the finished picture is copied into it (the 3D picture is smoothed by drawing
        // it larger, see WorldSupersample), and a multisampled back buffer would cost a resolve every frame.
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(DefaultWidth, DefaultHeight, Application.ProductName);
        if (!RL.Raylib.IsWindowReady())
        {
            s_openFailed = true;
            return false;
        }
        s_opened = new OpenedWindow(font, SinceProcessStart());
        return true;
    }

    /// <summary>Closes a window <see cref="OpenWindow"/> opened when its session could not start.</summary>
    public static void CloseOpenedWindow()
    {
        if (s_opened is null) return;
        s_opened = null;
        RL.Raylib.CloseWindow();
    }

    /// <summary>Real seconds of set-up steps between two presented frames of the start-up picture: the picture
    /// stands still but the window keeps answering its events.</summary>
    private const double StartupFrameBudget = 0.1;

    private int RunLoop(Func<Runtime, StartupSequence> startGame)
    {
        if (!OpenWindow())
        {
            Log.Error("Cannot open the window: raylib could not create it");
            return 1;
        }
        var opened = s_opened!;
        s_opened = null;
        var font = opened.Font;
        _times.Window = opened.OpenAt;
        FitToMonitor();
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        Log.Info($"Window {RL.Raylib.GetScreenWidth()}x{RL.Raylib.GetScreenHeight()}");

        TextRenderer.Load(font);
        _times.Font = SinceProcessStart();
        Renderer = new SceneRenderer();
        CreateModules();
        foreach (var m in _modules) Guard(m, "window opened", () => m.OnWindowOpened(this));

        var runtime = new Runtime();
        Runtime = runtime;
        Application.IsHeadless = false;
        _session.Attach(runtime);
        runtime.AddSystem(new RaylibInput(() => Letterbox, feedPointer: _session.Script == null));
        foreach (var m in _modules) Guard(m, "runtime created", () => m.OnRuntimeCreated(this, runtime));
        runtime.Render = DrawScene;
        UpdatePicture();
        RunStartup(runtime, startGame(runtime));
        _times.SetUp = SinceProcessStart();

        bool fixedStep = _session.Options.FixedStep;
        if (fixedStep) Log.Info("Fixed clock: every frame advances 1/60 s");
        if (_session.Options.Uncapped) Log.Info("Uncapped: the window draws as fast as it can");
        var frameLog = _session.Options.LogFrames ? new FrameTimeLog("window") : null;
        if (frameLog is not null) _sections = new FrameSections(_session.Options.LogFramesSynchronous);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long allocatedAtMark = 0;
        double last = 0;
        bool paused = false;
        bool focused = RL.Raylib.IsWindowFocused();
        while (!RL.Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            if (frameLog is not null && FramesRun > 0)
            {
                // The previous frame, start to start: its tick, drawing, present and any wait for the cap. The
                // report the log writes now and then is not the game's: its bytes are left out.
                frameLog.Record(dt, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                _sections?.EndFrame(now, FramesRun, Renderer.DrawCalls, Renderer.ShadowDrawCalls);
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            bool minimized = RL.Raylib.IsWindowMinimized();
            if (minimized != paused)
            {
                paused = minimized;
                runtime.SetPaused(paused);
            }
            bool nowFocused = RL.Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.SetFocused(focused);
            }
            if (Application.TargetFrameRate != _targetFps)
            {
                _targetFps = Application.TargetFrameRate;
                // --uncapped lifts the cap to measure what a frame really costs.
                RL.Raylib.SetTargetFPS(_session.Options.Uncapped ? 0 : Math.Max(0, _targetFps));
            }

            if (paused)
            {
                // A minimised game stands still, as on a phone in the background; events are still polled.
                RL.Raylib.BeginDrawing();
                RL.Raylib.EndDrawing();
                continue;
            }

            UpdatePicture();
            _sections?.Begin(FrameSection.Update);
            // A scripted run ticks exactly like a headless one (1/60 s from the first frame), so it repeats
            // however fast the machine draws; a player's run follows the real clock.
            runtime.Tick(fixedStep ? LaunchOptions.FixedFrameSeconds : FramesRun == 0 ? 0f : dt);
            FramesRun++;
            if (FramesRun == AllocationMarkFrame) allocatedAtMark = GC.GetAllocatedBytesForCurrentThread();
            if (_session.Options.ScreenshotFile is { } shot && _session.Options.ScreenshotAt == FramesRun)
                _screenshotRequest = shot;
            _sections?.Begin(FrameSection.Present);
            Present();
            _sections?.End();
            if (FramesRun == 1) LogFirstFrame();
            if (_session.ShouldStop(FramesRun)) break;
        }

        if (FramesRun > AllocationMarkFrame)
        {
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtMark) / (FramesRun - AllocationMarkFrame);
            Log.Info($"Frames {FramesRun}; managed bytes allocated per frame after frame {AllocationMarkFrame}: {perFrame}");
        }
        frameLog?.LogRun();
        _session.End(runtime);
        foreach (var m in _modules) Guard(m, "window closing", () => m.OnWindowClosing(this));
        Renderer.Dispose();
        TextRenderer.Unload();
        if (_target.Id != 0) RL.Raylib.UnloadRenderTexture(_target);
        if (_world.Id != 0) RL.Raylib.UnloadRenderTexture(_world);
        RL.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Runs <paramref name="startup"/> before the game's first frame: the steps that build its start-up picture,
    /// that picture presented at once, then the other steps a few at a time with the picture presented again in
    /// between (nothing ticks meanwhile, so the game's frame count starts after the last step, as headless).
    /// </summary>
    private void RunStartup(Runtime runtime, StartupSequence startup)
    {
        startup.RunScreen();
        if (!startup.ScreenReady)
        {
            startup.RunAll();
            return;
        }
        // On a fixed clock the picture's time stays 0: a scripted run must not depend on how fast the machine set up.
        bool realClock = !_session.Options.FixedStep;
        long shownAt = 0;
        int frames = 0;
        while (true)
        {
            if (shownAt != 0 && realClock) startup.ScreenSeconds = Stopwatch.GetElapsedTime(shownAt).TotalSeconds;
            startup.NotifyPresenting();
            UpdatePicture();
            runtime.Redraw();
            Present();
            frames++;
            if (shownAt == 0)
            {
                shownAt = Stopwatch.GetTimestamp();
                _times.Screen = SinceProcessStart();
                Log.Info(Invariant($"First frame presented {_times.Screen:F0} ms after the process started: the start-up screen (window open at {_times.Window:F0} ms, font loaded at {_times.Font:F0} ms)"));
            }
            if (startup.IsComplete) break;
            startup.RunFor(StartupFrameBudget);
            if (startup.IsComplete) break;
        }
        Log.Info(Invariant($"Start-up: set up behind the start-up screen by {SinceProcessStart():F0} ms after the process started ({startup.Count} steps, {frames} frames presented)"));
    }

    /// <summary>Milliseconds after the process started at which the start-up reached each point.</summary>
    private struct StartupTimes
    {
        public double Window, Font, Screen, SetUp;
    }

    private StartupTimes _times;

    private static DateTime? s_processStart;

    private static double SinceProcessStart()
    {
        if (s_processStart is null)
        {
            using var process = Process.GetCurrentProcess();
            s_processStart = process.StartTime.ToUniversalTime();
        }
#pragma warning disable RS0030 // Measured against the process's own start time, which only the wall clock gives.
        return (DateTime.UtcNow - s_processStart.Value).TotalMilliseconds;
#pragma warning restore RS0030
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    private void LogFirstFrame()
    {
        if (_times.Screen > 0) return;
        Log.Info(Invariant($"First frame presented {SinceProcessStart():F0} ms after the process started (window open at {_times.Window:F0} ms, font loaded at {_times.Font:F0} ms, game set up at {_times.SetUp:F0} ms)"));
    }

    private static void FitToMonitor()
    {
        int monitor = RL.Raylib.GetCurrentMonitor();
        int mh = RL.Raylib.GetMonitorHeight(monitor), mw = RL.Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0 || (mh >= DefaultHeight + 64 && mw >= DefaultWidth)) return;
        // Leave room for the title bar and panels on small screens.
        int h = Math.Max(240, (int)(Math.Min(mh - 64, mw / PictureAspect) * 0.95f));
        RL.Raylib.SetWindowSize((int)(h * PictureAspect), h);
    }

    private void UpdatePicture()
    {
        var box = Letterbox.Fit(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), PictureAspect);
        if (box == Letterbox && _target.Id != 0) return;
        Letterbox = box;
        if (_target.Id == 0 || _target.Texture.Width != box.Width || _target.Texture.Height != box.Height)
        {
            if (_target.Id != 0) RL.Raylib.UnloadRenderTexture(_target);
            _target = RL.Raylib.LoadRenderTexture(box.Width, box.Height);
            RL.Raylib.SetTextureFilter(_target.Texture, RL.TextureFilter.Bilinear);
            if (_world.Id != 0) RL.Raylib.UnloadRenderTexture(_world);
            _world = default;
            // The larger 3D picture is made when a camera first draws (the start-up screen has none).
            _worldFactor = Math.Max(box.Width, box.Height) * WorldSupersample <= MaxWorldSide ? WorldSupersample : 1f;
        }
        Screen.SetSize(box.Width, box.Height);
    }

    /// <summary>How much larger than the picture the 3D picture is drawn (1: not at all).</summary>
    private float _worldFactor = 1f;

    private static bool HasActiveCamera()
    {
        var cameras = Engine.Rendering.Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Makes the larger 3D picture for the current picture size, once; false when it is not drawn larger
    /// (or could not be made).</summary>
    private bool EnsureWorld()
    {
        if (_world.Id != 0) return true;
        if (_worldFactor <= 1f) return false;
        _world = RL.Raylib.LoadRenderTexture((int)MathF.Round(_target.Texture.Width * _worldFactor), (int)MathF.Round(_target.Texture.Height * _worldFactor));
        if (_world.Id == 0)
        {
            _worldFactor = 1f;
            return false;
        }
        RL.Raylib.SetTextureFilter(_world.Texture, RL.TextureFilter.Bilinear);
        return true;
    }

    private void DrawScene()
    {
        try
        {
            DrawSceneSections();
        }
        finally
        {
            _sections?.Begin(FrameSection.Update);
        }
    }

    private void DrawSceneSections()
    {
        _sections?.Begin(FrameSection.Shadow);
        Renderer.PrepareFrame();
        _sections?.Begin(FrameSection.World);
        int w = _target.Texture.Width, h = _target.Texture.Height;
        if (!HasActiveCamera() || !EnsureWorld())
        {
            RL.Raylib.BeginTextureMode(_target);
            try
            {
                Renderer.Render(w, h);
            }
            finally
            {
                RL.Raylib.EndTextureMode();
            }
            return;
        }

        RL.Raylib.BeginTextureMode(_world);
        try
        {
            Renderer.RenderWorld(_world.Texture.Width, _world.Texture.Height);
        }
        finally
        {
            RL.Raylib.EndTextureMode();
        }
        _sections?.Begin(FrameSection.Resolve);
        if (FillsWindow(Letterbox))
        {
            // The picture is the whole window: filter the 3D picture straight into it and draw the interface there,
            // which saves a full-screen copy a frame. Present then only swaps.
            RL.Raylib.BeginDrawing();
            _drawingBegun = true;
            CopyOpaque(_world.Texture, w, h, 0, 0);
            _sections?.Begin(FrameSection.Screen);
            Renderer.RenderScreen(w, h);
            return;
        }
        RL.Raylib.BeginTextureMode(_target);
        try
        {
            // Bilinear sampling of the larger picture blends the texels around each screen pixel.
            CopyOpaque(_world.Texture, w, h, 0, 0);
            _sections?.Begin(FrameSection.Screen);
            Renderer.RenderScreen(w, h);
        }
        finally
        {
            RL.Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws a render texture upright into <paramref name="width"/> × <paramref name="height"/> at (x, y),
    /// replacing what is there: blended copies would darken see-through areas a second time, and the
    /// destination keeps its opaque alpha.</summary>
    private static void CopyOpaque(RL.Texture2D texture, int width, int height, int x, int y)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.ColorMask(true, true, true, false);
        // Render textures are stored bottom-up: a negative source height flips the picture upright.
        RL.Raylib.DrawTexturePro(texture, new RL.Rectangle(0, 0, texture.Width, -texture.Height),
            new RL.Rectangle(x, y, width, height), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.ColorMask(true, true, true, true);
        RL.Rlgl.EnableColorBlend();
    }

    private static bool FillsWindow(Letterbox box) =>
        box.X == 0 && box.Y == 0 && box.Width == RL.Raylib.GetScreenWidth() && box.Height == RL.Raylib.GetScreenHeight();

    private void Present()
    {
        if (!_drawingBegun)
        {
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.Black);
            var box = Letterbox;
            CopyOpaque(_target.Texture, box.Width, box.Height, box.X, box.Y);
        }
        _drawingBegun = false;
        if (_screenshotRequest is { } path)
        {
            _screenshotRequest = null;
            SaveScreenshot(path);
        }
        RL.Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            RL.Rlgl.DrawRenderBatchActive();
            var image = RL.Raylib.LoadImageFromScreen();
            bool ok = RL.Raylib.ExportImage(image, full);
            RL.Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot {full}");
            else Log.Error($"Screenshot {full} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot {path} could not be written: {e.Message}");
        }
    }

    private void CreateModules()
    {
        foreach (var type in typeof(RaylibHost).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || !typeof(IRaylibModule).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
            try
            {
                _modules.Add((IRaylibModule)Activator.CreateInstance(type, nonPublic: true)!);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"creating backend module {type.Name}");
            }
        }
        _modules.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    private static void Guard(IRaylibModule module, string stage, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"backend module {module.GetType().Name} ({stage})");
        }
    }
}
