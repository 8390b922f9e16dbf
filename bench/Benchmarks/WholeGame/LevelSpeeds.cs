using System.Diagnostics;
using System.Globalization;
using Game.Scripts;

namespace Benchmarks.WholeGame;

/// <summary>
/// "--levels [WARM-UP] [FRAMES]": the whole-game frame of <see cref="WholeGameFrameBenchmark"/> on every shipped level
/// in turn, in one process (as the winnable-levels bot plays them): each level set up, played for WARM-UP frames
/// (600 by default; before the first, level 1 is played untimed for 3 s so the runtime has compiled the game's code),
/// then timed over FRAMES frames (3,600, a minute of game
/// time, by default). Prints each level's mean, median and p95 frame and how many times real time that is (a frame
/// stands for 1/60 s), then the slowest level. Figures for people: a loaded machine reads slower.
/// </summary>
public static class LevelSpeeds
{
    private const double GameSecondsPerFrame = 1.0 / 60.0;
    private const double FirstWarmUpSeconds = 3.0;

    public static int Run(string[] args)
    {
        int warmup = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        if (warmup < 0 || frames < 1)
        {
            Console.Error.WriteLine("--levels [WARM-UP >= 0] [FRAMES >= 1]");
            return 2;
        }
        // The first level of a process would carry the runtime's compiling of the game's code: it is played untimed
        // for a few seconds first.
        var first = new WholeGameFrameBenchmark { Scene = "level 1" };
        first.Setup();
        try
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < FirstWarmUpSeconds) first.Frame();
        }
        finally
        {
            first.Cleanup();
        }
        var times = new double[frames];
        int levels = int.MaxValue;
        double slowest = double.MaxValue;
        int slowestLevel = 0;
        for (int level = 1; level <= levels; level++)
        {
            var bench = new WholeGameFrameBenchmark { Scene = "level " + level.ToString(CultureInfo.InvariantCulture) };
            bench.Setup();
            try
            {
                if (levels == int.MaxValue) levels = GameReferences.Instance.TotalLevelConfiged();
                for (int i = 0; i < warmup; i++) bench.Frame();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bench.Frame();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                }
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                double speed = frames * GameSecondsPerFrame / seconds;
                Array.Sort(times);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level,2}: mean {seconds * 1e6 / frames,6:F1} us, median {times[frames / 2],6:F1} us, p95 {times[frames * 95 / 100],7:F1} us a frame: {speed,4:F0} times real time"));
                if (speed < slowest)
                {
                    slowest = speed;
                    slowestLevel = level;
                }
            }
            finally
            {
                bench.Cleanup();
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: {levels} played; the slowest, level {slowestLevel}, ran at {slowest:F0} times real time"));
        return 0;
    }
}
