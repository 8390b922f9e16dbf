using BenchmarkDotNet.Attributes;
using Benchmarks.Gameplay;
using Engine.Core;
using Engine.Platform;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Benchmarks.WholeGame;

/// <summary>
/// A frame of the whole game headless, as the program runs it with <c>--headless</c>: the loading scene, the
/// publisher services, the home screen and the in-level display over the gameplay, with the log going to its file.
/// Measured on the idle home screen, in level 8 (four enemies firing), in level 17 (the most enemies and props of the
/// shipped levels) and in a ten-enemy copy of level 8's room, with every enemy fighting the hero hanging on his
/// weapon; his hits leave him standing, so no frame holds a death, a popup or a reload.
/// </summary>
[MemoryDiagnoser]
public class WholeGameFrameBenchmark
{
    private HostSession? _session;
    private HeadlessHost? _host;
    private string _folder = "";
    private int _loads;

    /// <summary>The idle home screen.</summary>
    public const string Home = "home";

    /// <summary>What is measured: <see cref="Home"/>, "level 8" (four enemies), "level 17" (six enemies and four
    /// props, the most of any shipped level) or "level 8 x10" (the ten-enemy copy of level 8's room).</summary>
    [Params(Home, "level 8", "level 17", "level 8 x10")]
    public string Scene { get; set; } = Home;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-game-" + Guid.NewGuid().ToString("N"));
        string[] args = ["--headless", "--seed", "1", "--sim", "online=true", "--data-dir", _folder];
        if (!LaunchOptions.TryParse(args, out var options, out var error) || !HostSession.TryStart(options, out _session, out error))
            throw new InvalidOperationException("game start-up: " + error);
        Log.SetSinks(new FileLogSink(Path.Combine(_folder, "logs", "bench.log")));
        _host = new HeadlessHost();
        _session!.Attach(_host.Runtime);
        global::Game.GameEntry.Register();
        SceneManager.LoadScene(0);
        bool home = false;
        for (int i = 0; i < 1200 && !home; i++)
        {
            _host.Frame();
            home = GameplayUIController.IsInstantiated && GameplayUIController.Instance.MenuHome is { } menu
                   && menu.GameObject.ActiveInHierarchy && GamePlayController.IsInstantiated && UserData.IsInstantiated
                   && !(LoadingScreen.IsInstantiated && LoadingScreen.Instance.IsShowing);
        }
        BenchLevels.Check(home, "the home screen is up after the loading screen");
        if (Scene == Home)
        {
            // Past the save loop's first write; the home screen then waits for a tap.
            _host.Frames(900);
            BenchLevels.Check(GameplayUIController.Instance.MenuHome!.GameObject.ActiveInHierarchy, "the home screen is up");
            CheckNoPopup();
            return;
        }
        var parts = Scene.Split(' ');
        int level = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        bool crowded = parts.Length > 2;
        UserData.Instance.Data.GameLevel = level;
        if (crowded) BenchLevels.UseCrowdedLevel8();
        var run = GamePlayController.Instance;
        run.LoadLevel(false);
        _host.Frame();
        GameplayUIController.Instance.StartGame();
        run.Character!.ignoreHits = true;
        _host.Frames(900);
        _loads = BenchLevels.Loads;
        _host.Frames(120);
        BenchLevels.Check(run.CurrentConfig?.level == level && (!crowded || run.Map!.Enemies.Count == 10), $"{Scene} is running");
        BenchLevels.Check(run.Character.State != CharacterState.Dead && !run.IsGameOver, "the hero alive in a running level");
        BenchLevels.Check(BenchLevels.Loads == _loads, "no reload");
        CheckNoPopup();
    }

    private static void CheckNoPopup()
    {
        var shown = UIManager.Instance.GetComponentsInChildren<BasePopup>().Where(p => p.IsShown).Select(p => p.Name).ToList();
        BenchLevels.Check(shown.Count == 0, "no popup up (" + string.Join(", ", shown) + ")");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host is not null) _session?.End(_host.Runtime);
        _host?.Dispose();
        _session?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "Whole-game frame")]
    public void Frame() => _host!.Frame();
}
