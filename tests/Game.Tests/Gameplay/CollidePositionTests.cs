/*
 * Checks the weapon's static geometry helpers with plain vectors, without a level or a running
 * engine: the side of a box that was hit, the bounce off a corner and the launch angle.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The weapon's side rule on a wall box centred at (0, 0) with half size (2, 1).</summary>
public class CollidePositionTests
{
    private static readonly Bounds Wall = new(Vector3.Zero, new Vector3(4f, 2f, 4f));

    /// <summary>
    /// (1.5, 1) is still Up although the corner is half a unit away, and 2.000001 still counts as
    /// the corner, so tiny contact errors are tolerated.
    /// </summary>
    public static TheoryData<float, float, CollidePosition> Points => new()
    {
        { 0f, 1f, CollidePosition.Up },
        { 1.5f, 1f, CollidePosition.Up },
        { 0f, -1f, CollidePosition.Down },
        { -2f, 0f, CollidePosition.Left },
        { -2f, 0.5f, CollidePosition.Left },
        { 2f, -0.3f, CollidePosition.Right },
        { -2f, 1f, CollidePosition.TL },
        { 2f, 1f, CollidePosition.TR },
        { -2f, -1f, CollidePosition.BL },
        { 2f, -1f, CollidePosition.BR },
        { 2.000001f, 1f, CollidePosition.TR },
        // Far outside every edge circle: none of them.
        { 10f, 10f, CollidePosition.WTF },
        { 0f, 0f, CollidePosition.WTF },
    };

    [Theory, MemberData(nameof(Points))]
    public void GetCollidePosition_PointOnTheBox_NamesItsSideOrCorner(float x, float y, CollidePosition expected) =>
        Assert.Equal(expected, WeaponBase.GetCollidePosition(new Vector3(x, y, 0.7f), Wall));

    [Fact]
    public void GetCollidePosition_UsesOnlyXAndY()
    {
        Assert.Equal(CollidePosition.Up, WeaponBase.GetCollidePosition(new Vector3(0f, 1f, 100f), Wall));
        Assert.Equal(CollidePosition.TL, WeaponBase.GetCollidePosition(new Vector3(-2f, 1f, -3f), Wall));
    }

    [Fact]
    public void CornerReflection_PointsAwayFromTheCentre_InThePlayPlane_AtTheGivenSpeed()
    {
        // Depth must go before scaling: the offset (2, 1, 3.5) scaled to 10 and then flattened
        // would keep a speed of only about 5.4.
        var v = WeaponBase.CornerReflection(new Vector3(2f, 1f, 1.5f), new Vector3(0f, 0f, -2f), 10f);
        Assert.Equal(0f, v.Z);
        Assert.Equal(10f, v.Length(), 3);
        Assert.True(v.X > 0f && v.Y > 0f);
        // The point lies on the centre in X and Y, so there is no direction, and zero is expected
        // instead of NaN.
        Assert.Equal(Vector3.Zero, WeaponBase.CornerReflection(new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 5f), 10f));
    }

    /// <summary>
    /// Straight down must give +180: Atan2(-x, y) would meet a negative zero there and return -180.
    /// The zero vector gives 0.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 1f, 0f },
        { -1f, 0f, 90f },
        { 1f, 0f, -90f },
        { 0f, -1f, 180f },
        { 0f, 0f, 0f },
    };

    [Theory, MemberData(nameof(Angles))]
    public void LaunchAngle_IsCounterClockwiseFromUp(float x, float y, float degrees) =>
        Assert.Equal(degrees, WeaponBase.LaunchAngle(new Vector2(x, y)), 3);
}
