/*
 * Checks the small services that stand between a game and its device: random numbers, the wall
 * clock, the main-thread queue, the URL opener and vibration. ScriptedRandom is given a fixed draw
 * to pin exact edges, while SeededRandom is sampled many times to check ranges and shares.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DeviceServiceTests
{
    [Fact]
    public void Range_Int_HasExclusiveTop_AndEqualBoundsGiveThatValue()
    {
        var r = new SeededRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(-10, 10));
        Assert.Equal(20, seen.Count);
        Assert.DoesNotContain(10, seen);
        Assert.Contains(-10, seen);
        // The span holds 20 values, and 0.999999 * 20 = 19.99998 rounds down to 19, so the result
        // is -10 + 19 = 9.
        Assert.Equal(9, new ScriptedRandom(0.999999).Range(-10, 10));
        // This span is wider than an int can hold, so the arithmetic must use a wider type or it
        // would overflow.
        Assert.Equal(int.MaxValue - 1, new ScriptedRandom(0.9999999999).Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Range_ReversedBounds_StayInsideTheSpan()
    {
        var r = new SeededRandom(3);
        // The first bound stays included and the second excluded when they are reversed, so 10 can
        // occur and 5 cannot.
        for (int i = 0; i < 500; i++) Assert.InRange(r.Range(10, 5), 6, 10);
    }

    [Fact]
    public void Seeds_RepeatTheirSequence()
    {
        var a = new SeededRandom(99);
        var b = new SeededRandom(99);
        for (int i = 0; i < 50; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // After 50 draws, reseeding must drop the old position completely to match a new
        // generator.
        a.Reseed(7);
        var c = new SeededRandom(7);
        Assert.Equal(c.Value, a.Value);
    }

    [Fact]
    public void InsideUnitCircle_StaysInside_AndCoversTheDisc()
    {
        var r = new SeededRandom(5);
        int outer = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Read once per turn, so both checks below look at the same point.
            var p = r.InsideUnitCircle;
            Assert.True(p.Length() < 1.0001f);
            if (p.Length() > 0.7071f) outer++;
        }
        // Area-uniform: half the points lie beyond radius sqrt(1/2).
        Assert.InRange(outer, 1800, 2200);
    }

    [Fact]
    public void WeightedIndex_FollowsTheWeights_AndSkipsUnusableOnes()
    {
        Assert.Equal(-1, new SeededRandom(1).WeightedIndex([]));
        // The usable weights are 1 and 3, so index 0 owns draws below 0.25 and index 2 the rest;
        // zero, negative and NaN entries get no share. Over 4000 draws, index 2 should come up
        // about 3000 times.
        float[] w = [1f, 0f, 3f, -2f, float.NaN];
        Assert.Equal(0, new ScriptedRandom(0.0).WeightedIndex(w));
        Assert.Equal(0, new ScriptedRandom(0.24).WeightedIndex(w));
        Assert.Equal(2, new ScriptedRandom(0.26).WeightedIndex(w));
        Assert.Equal(2, new ScriptedRandom(0.999).WeightedIndex(w));
        var r = new SeededRandom(11);
        int twos = 0;
        for (int i = 0; i < 4000; i++) if (r.WeightedIndex(w) == 2) twos++;
        Assert.InRange(twos, 2800, 3200);
        // With no usable weight the result is still a valid index; -1 is what an empty list gives.
        Assert.InRange(new ScriptedRandom(0.5).WeightedIndex([0f, 0f, 0f, 0f]), 0, 3);
    }

    [Fact]
    public void ManualClock_MovesOnlyWhenTold()
    {
        // 23:30 UTC plus two hours is 01:30 on the next day, so a local date taken from UTC would
        // be wrong.
        var clock = new ManualWallClock(new DateTime(2025, 3, 1, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        Assert.Equal(new DateTime(2025, 3, 2, 1, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(new DateTime(2025, 3, 2), ((IWallClock)clock).Today);
        clock.Advance(TimeSpan.FromSeconds(12));
        Assert.Equal(new DateTime(2025, 3, 1, 23, 30, 12), clock.UtcNow);
    }

    [Fact]
    public void MainThreadQueue_RunsPostedWorkInOrder_NextDrainForWorkPostedWhileDraining()
    {
        var q = new MainThreadQueue();
        var order = new List<int>();
        q.Post(() => order.Add(1));
        // Work posted during a drain waits for the next one, so an action that reposts itself
        // cannot keep a single drain running forever.
        q.Post(() => { order.Add(2); q.Post(() => order.Add(4)); });
        q.Post(() => throw new InvalidOperationException("boom"));
        q.Post(() => order.Add(3));
        Assert.Empty(order);
        // The throwing action is counted too, and the action after it still runs.
        Assert.Equal(4, q.Drain());
        Assert.Equal([1, 2, 3], order);
        q.Drain();
        Assert.Equal([1, 2, 3, 4], order);
    }

    [Fact]
    public void MainThreadQueue_AcceptsPostsFromManyThreads()
    {
        var q = new MainThreadQueue();
        int count = 0;
        // Only Post is called concurrently. The increments run later, inside Drain on this thread,
        // so count needs no lock.
        Parallel.For(0, 1000, _ => q.Post(() => count++));
        Assert.Equal(1000, q.Drain());
        Assert.Equal(1000, count);
    }

    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Opener_AllowsOnlyHttps(string url, bool allowed)
    {
        var opener = new LogOnlyUrlOpener();
        Assert.Equal(allowed, opener.OpenUrl(url));
        // A refused address must not be recorded either.
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void Vibration_RecordsLengths()
    {
        var v = new RecordingVibration();
        v.Init();
        v.Vibrate(50);
        v.Vibrate(0);
        Assert.Equal([50L, 0L], v.Calls);
        Assert.Equal(1, v.InitCount);
    }
}
