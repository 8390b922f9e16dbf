using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweens;

namespace Benchmarks.Tweens;

/// <summary>One frame of 1,000 running tweens (moves, scales, rotations, value tweens and sequences).</summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private HeadlessHost? _host;
    private TweenRunner? _runner;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMove(new Vector3(i, 2, 0), 0.5f + i * 0.003f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            t.TweenLocalRotate(new Vector3(0, 0, 360), 1f).SetLoops(-1).SetEase(Ease.Linear);
            Tween.Value(0f, 1f, 0.8f, v => _sink = v).SetLoops(-1).SetRealTime();
            // One sequence of two tweens counts as one top-level tween here.
            Tween.Sequence().Append(t.TweenMoveY(1f, 0.2f)).AppendInterval(0.1f).AppendCallback(() => _sink++)
                .SetLoops(-1, LoopType.Yoyo);
        }
        _runner = TweenSystem.CurrentRunner;
        for (int i = 0; i < 120; i++) _runner.Step(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void StepOneFrame() => _runner!.Step(1f / 60f, 1f / 60f);
}
