/*
 * Exercises the helpers on Game.Scripts.Utilities, from delayed callbacks to number, date and list
 * conversions. The callback tests spawn an Owner in the GameWorld base and then advance Host by
 * frames or seconds, so game time moves only when a test says so. The conversion tests call a
 * helper directly and compare its return value, while the drawing test counts lines in the shared
 * log.
 */
using System.Globalization;
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Utilities;

using Utilities = Game.Scripts.Utilities;

/// <summary>
/// The alias above is needed because plain Utilities would otherwise bind to the enclosing
/// namespace Game.Tests.Utilities.
/// </summary>
public class UtilitiesTests : GameWorld
{
    private sealed class Owner : Behaviour;

    [Fact]
    public void DelayCall_Zero_RunsBeforeReturning_TinyDelay_RunsInALaterFrame()
    {
        var owner = Spawn<Owner>();
        int calls = 0;
        Utilities.DelayCall(owner, 0, () => calls++);
        Assert.Equal(1, calls);

        // Any positive delay, however small, must wait for a frame, so the count stays at 1 until
        // Host.Frame runs.
        Utilities.DelayCall(owner, 0.0001f, () => calls++);
        Assert.Equal(1, calls);
        Host.Frame();
        Assert.Equal(2, calls);
        // A null callback with zero delay passes only if nothing is thrown.
        Utilities.DelayCall(owner, 0, null);
    }

    [Fact]
    public void DelayCall_StretchedBySlowMotion()
    {
        var owner = Spawn<Owner>();
        bool called = false;
        Time.TimeScale = 0.5f;
        Utilities.DelayCall(owner, 2f, () => called = true);
        // At half speed a 2 s delay takes 4 s of host time: 3.9 s gives 1.95 s of game time, and
        // the next 0.2 s brings it to 2.05 s.
        Host.RunSeconds(3.9f);
        Assert.False(called);
        Host.RunSeconds(0.2f);
        Assert.True(called);
    }

    [Fact]
    public void DelayCall_OwnerSwitchedOffOrDestroyedFirst_NeverCalls()
    {
        var hidden = Spawn<Owner>();
        var destroyed = Spawn<Owner>();
        var inactive = Spawn<Owner>();
        inactive.GameObject.SetActive(false);
        int calls = 0;
        Utilities.DelayCall(hidden, 0.5f, () => calls++);
        Utilities.DelayCall(destroyed, 0.5f, () => calls++);
        Utilities.DelayCall(inactive, 0.5f, () => calls++);
        hidden.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);

        Host.RunSeconds(1);
        // Switching the object back on must not revive the pending call, hence the second run
        // before counting.
        hidden.GameObject.SetActive(true);
        Host.RunSeconds(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void WaitAfterFixedUpdate_AndWaitEndOfFrame_CallOnce()
    {
        var owner = Spawn<Owner>();
        int fixedCalls = 0, endCalls = 0;
        Utilities.WaitAfterFixedUpdate(owner, () => fixedCalls++);
        Utilities.WaitEndOfFrame(owner, () => endCalls++);
        // Three frames rather than one, so a callback that repeated would push its count above 1.
        Host.Frames(3);
        Assert.Equal((1, 1), (fixedCalls, endCalls));
    }

    /// <summary>
    /// Rows sit on both sides of each limit: weapons are 1 to 26, skins 29 to 1019, and the markers
    /// 0, 27, 28 and 1020 are neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(26, true, false)]
    [InlineData(27, false, false)]
    [InlineData(28, false, false)]
    [InlineData(29, false, true)]
    [InlineData(1019, false, true)]
    [InlineData(1020, false, false)]
    [InlineData(-1, false, false)]
    public void ItemClasses_AreStrictlyBetweenTheMarkers(int value, bool weapon, bool skin)
    {
        Assert.Equal(weapon, Utilities.IsWeapon((GameItem)value));
        Assert.Equal(skin, Utilities.IsSkin((GameItem)value));
    }

    /// <summary>
    /// Strings are compared exactly, so odd spelling, spacing and case must stay. The separator
    /// member and value 24 give an empty string.
    /// </summary>
    [Theory]
    [InlineData(EnemyAnim.Idle_1, "ilde-1")]
    [InlineData(EnemyAnim.Enemy_fire, "Enemy fire")]
    [InlineData(EnemyAnim.BossThrow, "boss Throw")]
    [InlineData(EnemyAnim.BazokaIdle, "Bazooka Ilde")]
    [InlineData(EnemyAnim.__________Humanoid_________, "")]
    [InlineData((EnemyAnim)24, "")]
    public void ToAnimName_GivesTheStoredClipNames(EnemyAnim anim, string expected) =>
        Assert.Equal(expected, Utilities.ToAnimName(anim));

    /// <summary>
    /// 123456 / 1000 = 123.456 becomes 123.5K, a whole result drops its decimal, and the midpoint
    /// 12.25 rounds up to 12.3.
    /// </summary>
    [Theory]
    [InlineData(1234f, "1234")]
    [InlineData(123456f, "123.5K")]
    [InlineData(1000000f, "1M")]
    [InlineData(-2500000f, "-2.5M")]
    [InlineData(2000000000f, "2B")]
    [InlineData(12.25f, "12.3")]
    public void AbbreviateNumber_DefaultArguments(float number, string expected)
    {
        // The decimal separator follows the current culture, so it is pinned here and restored
        // even if the assertion fails.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, Utilities.AbbreviateNumber(number));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Progress is the position within the chapter over 4: level 4 gives 3 / 4 = 0.75, and level 6
    /// starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.25f)]
    [InlineData(4, 0.75f)]
    [InlineData(5, 1f)]
    [InlineData(6, 0f)]
    public void StoryLevelToProgress_StepsThroughChaptersOfFive(int level, float expected) =>
        Assert.Equal(expected, Utilities.StoryLevelToProgress(level));

    [Fact]
    public void Lerp_ReadsTheListAsEvenlySpacedValues()
    {
        // Three values sit at 0, 0.5 and 1, so 0.75 is halfway from 10 to 30. Inputs outside the
        // range clamp to the end values.
        float[] list = [0f, 10f, 30f];
        Assert.Equal(0f, Utilities.Lerp(list, -5f, 0f, 1f));
        Assert.Equal(10f, Utilities.Lerp(list, 0.5f, 0f, 1f));
        Assert.Equal(20f, Utilities.Lerp(list, 0.75f, 0f, 1f));
        Assert.Equal(30f, Utilities.Lerp(list, 9f, 0f, 1f));
        Assert.Equal(0f, Utilities.Lerp((float[]?)null, 1f, 0f, 1f));
        Assert.Equal(2, Utilities.Lerp(new[] { 0, 5 }, 0.5f, 0f, 1f));   // 2.5 rounds to even
        Assert.Equal(5f, Utilities.MapRange(20f, 0f, 10f, 0f, 5f));
    }

    [Fact]
    public void DateAndUnixHelpers()
    {
        var utc = new DateTime(2026, 12, 18, 13, 30, 0, DateTimeKind.Utc);
        Assert.Equal("261218", Utilities.ToDateStringForKey(utc));
        Assert.Equal("26121813", Utilities.ToDateTimeStringForKey(utc));
        // Subtracting the 48600 seconds since midnight leaves the start of the same UTC day.
        Assert.Equal(Utilities.GetUnixTime(utc) - (13 * 3600 + 30 * 60), Utilities.GetTodayUnixTime(utc));
        // DateTime equality ignores Kind, so the result is converted to UTC before comparing.
        Assert.Equal(utc, Utilities.UnixTimeStampToDateTime(Utilities.GetUnixTime(utc)).ToUniversalTime());
    }

    [Fact]
    public void DrawBounds_DrawsTwelveEdges()
    {
        // A box has 12 edges, each logged as one line.
        Utilities.DrawBounds(new Bounds(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), 1f);
        Assert.Equal(12, Log.Lines.Current.Count);
    }
}
