using Benchmarks.WholeGame;

namespace Game.Tests.Gameplay;

/// <summary>The whole game headless as the program runs it (loading scene, publisher services, home screen and
/// in-level display over the gameplay), in level 8 and its ten-enemy copy with every enemy fighting the hero.</summary>
public sealed class WholeGameAllocationTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void AFightingLevel_AllocatesNothingPerFrame(int enemies)
    {
        var game = new WholeGameFrameBenchmark { Enemies = enemies };
        game.Setup();
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) game.Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{enemies} enemies: {allocated} bytes in 300 frames");
        }
        finally
        {
            game.Cleanup();
        }
    }
}
