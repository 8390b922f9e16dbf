using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweens;

namespace Benchmarks.Tweens;

/// <summary>One frame of 1,000 running tweens on 250 objects: endless world moves (yo-yo), scales with an
/// overshooting ease, local rotations, and sequences of a move, a pause and a callback.</summary>
/// <remarks>"Step" times the tween runner alone, called outside a frame; "Frame" the whole headless frame around it.
/// The frame is the step plus the loop's own work, which with no behaviours and no bodies is a microsecond or two:
/// the two figures are expected to lie within that of each other, and a short run on a busy machine can put the
/// step above the frame (their error bars overlap). Compare them in one long run on a quiet machine, or with
/// "--run TweenFrameBenchmark Step" and "--run TweenFrameBenchmark Frame" alternated, which give the medians.</remarks>
public class TweenFrameBenchmark : HeadlessBenchmark
{
    /// <summary>Top-level tweens running.</summary>
    public const int TweenCount = 1000;

    private TweenRunner _runner = null!;
    private int _callbacks;

    /// <summary>Callbacks the sequences ran (keeps the work observable).</summary>
    public int Callbacks => _callbacks;

    protected override void Build()
    {
        Action callback = () => _callbacks++;
        for (int i = 0; i < TweenCount / 4; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMove(new Vector3(i % 20, 2f, 0f), 0.5f + i * 0.003f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            t.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f).SetLoops(-1).SetEase(Ease.Linear);
            Tween.Sequence().Append(t.TweenLocalMoveY(1f, 0.2f)).AppendInterval(0.1f).AppendCallback(callback)
                .SetLoops(-1, LoopType.Yoyo);
        }
        _runner = TweenSystem.CurrentRunner;
    }

    [Benchmark(Description = "Tween step, 1000 tweens")]
    public void Step() => _runner.Step(1f / 60f, 1f / 60f);

    [Benchmark(Description = "Frame, 1000 tweens")]
    public void Frame() => Host.Frame();
}
