/*
 * Passes kill times one by one to GamePlayController.StreakBanner and compares the banner returned
 * after each. The list of times grows from call to call, so an answer can depend on all the kills
 * so far and not only on the last gap.
 */
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Kill-streak banners over a level's kill times, with the windows 5 and 10 seconds.</summary>
public class KillStreakTests
{
    private static List<KillMessage?> Banners(params float[] times)
    {
        var marks = new List<float>();
        var result = new List<KillMessage?>();
        foreach (var t in times)
        {
            marks.Add(t);
            result.Add(GamePlayController.StreakBanner(marks, 5f, 10f));
        }
        return result;
    }

    [Fact]
    public void LongGaps_DoNotReset_TheCounts()
    {
        // The gaps are 3, 17 and 4. The long one adds nothing but keeps the double kill, and the
        // next short one lifts it to a triple.
        Assert.Equal([null, KillMessage.DoubleKill, KillMessage.DoubleKill, KillMessage.TripleKill], Banners(0f, 3f, 20f, 24f));
    }

    [Fact]
    public void KillsTwoSecondsApart_ClimbToLegendary()
    {
        Assert.Equal(
            [null, KillMessage.DoubleKill, KillMessage.TripleKill, KillMessage.Slayer, KillMessage.Legendary, KillMessage.Legendary],
            Banners(0f, 2f, 4f, 6f, 8f, 10f));
    }

    [Fact]
    public void KillsSevenSecondsApart_GiveSlayerAtTheFourth()
    {
        // Gaps of 7 miss the window of 5 but fit the one of 10, and three of them in a row give
        // Slayer.
        Assert.Equal([null, null, null, KillMessage.Slayer], Banners(0f, 7f, 14f, 21f));
    }

    [Fact]
    public void AGapOfExactlyTheWindow_CountsAsShort()
    {
        Assert.Equal([null, KillMessage.DoubleKill], Banners(0f, 5f));
        Assert.Equal([null, null, null, KillMessage.Slayer], Banners(0f, 10f, 20f, 30f));
    }
}
