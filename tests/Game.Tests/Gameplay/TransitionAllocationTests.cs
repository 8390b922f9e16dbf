using System.Numerics;
using Benchmarks.WholeGame;
using Engine.Core;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.Gameplay;

/// <summary>The bytes the whole game allocates headless over a transition, the second time round in the process (the
/// first pays for the runtime's own set-up): the start of an aim, a death and the reopening of a popup. The figures
/// are in the test output; the limits sit a little above them.</summary>
public sealed class TransitionAllocationTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void AimStart_AllocatesNothing()
    {
        Aim();
        var (call, frames) = Aim();
        output.WriteLine($"aim start after a throw: {call} B in the press, {frames} B in its frame and 29 frames of drag");
        Assert.True(call + frames == 0, $"{call} + {frames} B");
    }

    [Fact]
    public void ADeath_AllocatesLittleBeyondTheLosePopup()
    {
        Death();
        var (call, frames, biggest) = Death();
        output.WriteLine($"a death: {call} B in the hit, {frames} B in the 180 frames after it, {biggest} B of them in one frame (the lose popup built)");
        // The hit (sound, blood effect, the skin turned grey, the level ending) allocates about 19 KB here.
        Assert.True(call <= 24 * 1024, $"the hit allocated {call} B");
        Assert.True(frames - biggest <= 8192, $"the frames besides the lose popup's allocated {frames - biggest} B");
    }

    [Fact]
    public void APopupOpeningAgain_AllocatesLittle()
    {
        Popup();
        var (call, frames) = Popup();
        output.WriteLine($"a popup opening again: {call} B in the call, {frames} B in its 60 frames");
        Assert.True(frames == 0, $"{frames} B in the frames");
        Assert.True(call <= 4096, $"{call} B in the call");
    }

    private static (long Call, long Frames) Aim()
    {
        var game = Start("level 8");
        try
        {
            // A throw first (straight up, so the weapon comes back down into the room): the press then teleports the
            // hero to the weapon, as every press after the first does.
            Input.SetPointer(Centre, true);
            game.Frame();
            for (int i = 0; i < 10; i++)
            {
                Input.SetPointer(Centre + new Vector2(0f, 80f), true);
                game.Frame();
            }
            Input.SetPointer(Centre + new Vector2(0f, 80f), false);
            for (int i = 0; i < 150; i++) game.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Input.SetPointer(Centre, true);
            long call = GC.GetAllocatedBytesForCurrentThread() - before;
            long frames = Timed(game);
            for (int i = 0; i < 29; i++)
            {
                Input.SetPointer(Centre + new Vector2(MathF.Sin(i * 0.1f) * 40f, 60f), true);
                frames += Timed(game);
            }
            Assert.Equal(CharacterState.Aiming, GamePlayController.Instance.Character!.State);
            return (call, frames);
        }
        finally
        {
            End(game);
        }
    }

    private static (long Call, long Frames, long Biggest) Death()
    {
        var game = Start("level 8");
        try
        {
            var hero = GamePlayController.Instance.Character!;
            hero.ignoreHits = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            hero.HitByEnemyWeapon();
            long call = GC.GetAllocatedBytesForCurrentThread() - before;
            long frames = 0, biggest = 0;
            for (int i = 0; i < 180; i++)
            {
                long bytes = Timed(game);
                frames += bytes;
                biggest = Math.Max(biggest, bytes);
            }
            Assert.True(GamePlayController.Instance.IsGameOver, "the hero's death ends the level");
            return (call, frames, biggest);
        }
        finally
        {
            End(game);
        }
    }

    private static (long Call, long Frames) Popup()
    {
        var game = Start(WholeGameFrameBenchmark.Home);
        try
        {
            // Opened and closed once: a popup is built the first time it opens in a session.
            var settings = UIManager.Instance.ShowPopupSetting()!;
            for (int i = 0; i < 90; i++) game.Frame();
            settings.OnClickClose(null);
            for (int i = 0; i < 90; i++) game.Frame();
            Assert.False(settings.IsShown);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var popup = UIManager.Instance.ShowPopupSetting();
            long call = GC.GetAllocatedBytesForCurrentThread() - before;
            long frames = 0;
            for (int i = 0; i < 60; i++) frames += Timed(game);
            Assert.True(popup is { IsShown: true }, "the settings popup is up");
            return (call, frames);
        }
        finally
        {
            End(game);
        }
    }

    private static WholeGameFrameBenchmark Start(string scene)
    {
        var game = new WholeGameFrameBenchmark { Scene = scene };
        game.Setup();
        return game;
    }

    private static void End(WholeGameFrameBenchmark game)
    {
        Input.SetPointer(Centre, false);
        game.Cleanup();
    }

    private static long Timed(WholeGameFrameBenchmark game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
