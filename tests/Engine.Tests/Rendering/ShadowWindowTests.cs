/*
 * Checks how ShadowWindow fits a square window, seen along the light, around the things that
 * receive shadows. Include adds a receiver's bounds, cut to the limit given to the constructor,
 * and Fit then returns the centre and half size measured along the window's Right and Up axes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ShadowWindowTests
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    /// <summary>
    /// Reaches far beyond the receivers used with it, so the limit cuts nothing off.
    /// </summary>
    private static readonly Bounds Everywhere = new(Vector3.Zero, new Vector3(1000f));
    private static readonly Bounds Room = Bounds.FromMinMax(new Vector3(-6f, 0f, -2f), new Vector3(6f, 20f, 4f));

    [Fact]
    public void Fit_CoversEveryCornerOfEveryReceiver_AndNoMoreThanAStepBeyond()
    {
        var window = new ShadowWindow(Light, Everywhere);
        window.Include(Room);
        var hero = new Bounds(new Vector3(2f, 1f, 0f), new Vector3(0.6f, 1.8f, 0.4f));
        window.Include(hero);
        var (center, half) = window.Fit(1024, 1f, 100f);

        float widest = 0f;
        foreach (var b in new[] { Room, hero })
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose min or max per axis: i = 5 takes max x, min y and max
                // z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = new Vector2(Vector3.Dot(corner, window.Right), Vector3.Dot(corner, window.Up)) - center;
                Assert.True(MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half, $"corner {corner} at {p} outside ±{half}");
                widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
            }
        Assert.True(half - widest < 1.1f, $"half size {half} for receivers reaching {widest}");
    }

    [Fact]
    public void Fit_StaysStill_WhileAReceiverMovesInsideIt()
    {
        (Vector2, float) FitWithHeroAt(float x)
        {
            var window = new ShadowWindow(Light, Everywhere);
            window.Include(Room);
            window.Include(new Bounds(new Vector3(x, 1f, 0f), new Vector3(0.6f, 1.8f, 0.4f)));
            return window.Fit(1024, 1f, 100f);
        }
        var first = FitWithHeroAt(-3f);
        // The hero stays inside Room throughout, so it adds no reach and the result must match
        // exactly.
        for (float x = -2.9f; x < 3f; x += 0.37f) Assert.Equal(first, FitWithHeroAt(x));
    }

    [Fact]
    public void Fit_IsCutToTheLimit_AndFallsBackToTheLargestWindowWithoutReceivers()
    {
        var limit = Bounds.FromMinMax(new Vector3(-5f), new Vector3(5f));
        var clipped = new ShadowWindow(Light, limit);
        clipped.Include(new Bounds(Vector3.Zero, new Vector3(500f, 0.1f, 500f)));
        var (_, half) = clipped.Fit(1024, 1f, 100f);
        // Cut to the limit, the slab's corners lie about 5 x √2 = 7.07 from the centre.
        Assert.InRange(half, 5f, 9f);

        var capped = new ShadowWindow(Light, Everywhere);
        capped.Include(new Bounds(Vector3.Zero, new Vector3(500f)));
        Assert.Equal(30f, capped.Fit(1024, 1f, 30f).HalfSize);

        var outside = new ShadowWindow(Light, limit);
        outside.Include(new Bounds(new Vector3(50f), Vector3.One));
        // These bounds start at 49.5, beyond the limit's 5, so nothing is added and Fit answers
        // with its maximum, 37.
        Assert.True(outside.IsEmpty);
        Assert.Equal(37f, outside.Fit(1024, 1f, 37f).HalfSize);
    }
}
