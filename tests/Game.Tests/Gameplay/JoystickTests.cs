/*
 * Checks how the floating stick turns a press, drags and a release into a direction and into
 * start, drag and end events. The constructor builds one configured stick and appends its events
 * as text to a shared list, so a test can compare the whole order at once. Most tests call the
 * stick's pointer methods directly; the last goes through the engine's Input, where a frame has to
 * run before the stick notices a change.
 */
using System.Numerics;
using Engine.Core;
using Game.Joystick;

namespace Game.Tests.Gameplay;

/// <summary>The floating joystick turns pointer positions (screen pixels, y up) into directions of length at most 1.</summary>
public class JoystickTests : GameWorld
{
    private readonly List<string> _events = new();
    private readonly FloatingJoystick _stick;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the event list starts empty. The stick
    /// has a dead zone of 0.1 and a base 200 wide, which makes 100 pixels a full drag.
    /// </summary>
    public JoystickTests()
    {
        _stick = Spawn<FloatingJoystick>();
        _stick.Configure(1f, 0.1f, AxisOptions.Both, new Vector2(200f, 200f));
        _stick.OnStartDrag += () => _events.Add("start");
        _stick.OnDraging += d => _events.Add(FormattableString.Invariant($"drag {d.X:F2} {d.Y:F2}"));
        // Reads Direction while the event is being raised, so the tests also prove that the stick
        // still holds its last direction at that moment and clears it no earlier.
        _stick.OnEndDrag += () => _events.Add(FormattableString.Invariant($"end {_stick.Direction.X:F2} {_stick.Direction.Y:F2}"));
        Host.Frame();
    }

    [Fact]
    public void Tap_GivesStart_OneZeroDrag_AndEndWithThatDirection()
    {
        _stick.OnPointerDown(new Vector2(100f, 100f));
        _stick.OnPointerUp(new Vector2(100f, 100f));
        // The press itself already raises a drag of zero, so a listener gets at least one drag
        // between start and end even when the finger never moves.
        Assert.Equal(["start", "drag 0.00 0.00", "end 0.00 0.00"], _events);
    }

    /// <summary>
    /// Offsets from the press point, then the expected direction. With a radius of 100, (300, -400)
    /// is 500 long and is cut to (0.6, -0.8), while (5, 5) has a length of about 0.07, below the
    /// dead zone of 0.1.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 50f, 0f, 0.5f, 0f },      // half the radius to the right
        { 0f, 100f, 0f, 1f },       // screen y is up, as in play
        { 300f, -400f, 0.6f, -0.8f }, // beyond the base: capped at length 1
        { 5f, 5f, 0f, 0f },         // inside the dead zone
    };

    [Theory, MemberData(nameof(Drags))]
    public void Drag_GivesTheScaledCappedDirection(float dx, float dy, float x, float y)
    {
        _stick.OnPointerDown(new Vector2(100f, 100f));
        _stick.OnDrag(new Vector2(100f + dx, 100f + dy));
        Assert.Equal(x, _stick.Direction.X, 3);
        Assert.Equal(y, _stick.Direction.Y, 3);
        // The small margin above 1 allows for float rounding when a long drag is cut to unit
        // length.
        Assert.True(_stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void HorizontalOnly_AlwaysHasZeroY()
    {
        _stick.AxisOptions = AxisOptions.Horizontal;
        _stick.OnPointerDown(new Vector2(100f, 100f));
        // The pointer moves by (50, -80); the larger vertical part must be dropped while x still
        // counts.
        _stick.OnDrag(new Vector2(150f, 20f));
        Assert.Equal(0f, _stick.Direction.Y);
        Assert.True(_stick.Direction.X > 0f);
    }

    /// <summary>
    /// The cases cover a base without size, a scale of zero and a base that is flat on one axis
    /// only. Each makes a divisor zero, and in float arithmetic zero divided by zero gives NaN,
    /// which would spread into everything computed from the direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(200f, 200f, 0f)]
    [InlineData(200f, 0f, 1f)]
    public void ZeroSizedBaseOrScale_NeverGivesNaN(float w, float h, float scale)
    {
        _stick.Configure(1f, 0f, AxisOptions.Both, new Vector2(w, h), scale);
        _stick.OnPointerDown(new Vector2(10f, 10f));
        _stick.OnDrag(new Vector2(80f, 30f));
        Assert.False(float.IsNaN(_stick.Direction.X) || float.IsNaN(_stick.Direction.Y), "the direction must be a number");
        Assert.False(float.IsNaN(_stick.HandlePosition.X) || float.IsNaN(_stick.HandlePosition.Y));
    }

    [Fact]
    public void Floating_ShowsTheBaseUnderThePointer_OnlyWhileDown()
    {
        Assert.False(_stick.BackgroundVisible);
        _stick.OnPointerDown(new Vector2(300f, 400f));
        Assert.True(_stick.BackgroundVisible);
        Assert.Equal(new Vector2(300f, 400f), _stick.BackgroundPosition);
        _stick.OnPointerUp(new Vector2(300f, 400f));
        Assert.False(_stick.BackgroundVisible);
    }

    [Fact]
    public void EnginePointer_DrivesTheStick_AndAnInactiveStickRaisesNothing()
    {
        Input.SetPointer(new Vector2(100f, 100f), true);
        Host.Frame();
        Input.SetPointer(new Vector2(150f, 100f), true);
        Host.Frame();
        Input.SetPointer(new Vector2(150f, 100f), false);
        Host.Frame();
        // The frame of the press gives the zero drag, and the move of 50 pixels over a radius of
        // 100 gives 0.50.
        Assert.Equal(["start", "drag 0.00 0.00", "drag 0.50 0.00", "end 0.50 0.00"], _events);

        _events.Clear();
        _stick.GameObject.SetActive(false);
        Input.SetPointer(new Vector2(100f, 100f), true);
        Host.Frame();
        Input.SetPointer(new Vector2(100f, 100f), false);
        Host.Frame();
        Assert.Empty(_events);
    }
}
