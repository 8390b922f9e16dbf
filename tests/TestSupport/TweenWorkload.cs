using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace TestSupport;

/// <summary>1,000 running tweens on 250 objects in the active scene: endless world moves (yo-yo), scales with an
/// overshooting ease, local rotations, and sequences of a move, a pause and a callback. Shared by the tween
/// benchmark and the test that holds it to zero allocations.</summary>
public static class TweenWorkload
{
    /// <summary>Top-level tweens running once built.</summary>
    public const int TweenCount = 1000;

    /// <summary>Builds the tweens; the sequences call <paramref name="callback"/> at each pass.</summary>
    public static void Build(Action callback)
    {
        for (int i = 0; i < TweenCount / 4; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMove(new Vector3(i % 20, 2f, 0f), 0.5f + i * 0.003f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            t.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f).SetLoops(-1).SetEase(Ease.Linear);
            Tween.Sequence().Append(t.TweenLocalMoveY(1f, 0.2f)).AppendInterval(0.1f).AppendCallback(callback)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }
}
