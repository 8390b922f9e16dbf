using Benchmarks.WholeGame;

namespace Game.Tests.Gameplay;

/// <summary>The whole game headless as the program runs it (loading scene, publisher services, home screen and
/// in-level display over the gameplay), in level 8, level 17 and a ten-enemy copy of level 8 with every enemy fighting the hero.</summary>
public sealed class WholeGameAllocationTests
{
    [Theory]
    [InlineData("level 8")]
    [InlineData("level 17")]
    [InlineData("level 8 x10")]
    public void AFightingLevel_AllocatesNothingPerFrame(string scene)
    {
        var game = new WholeGameFrameBenchmark { Scene = scene };
        game.Setup();
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) game.Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{scene}: {allocated} bytes in 300 frames");
        }
        finally
        {
            game.Cleanup();
        }
    }
}
