/*
 * Feeds pointer positions straight into two kinds of stick and checks where the base sits and when
 * it shows. The dynamic base follows a pointer that goes too far, while the variable one stays put
 * or jumps under the finger, depending on its mode. Each stick is configured and given one frame
 * before the first pointer call.
 */
using System.Numerics;
using Game.Joystick;

namespace Game.Tests.Gameplay;

/// <summary>The dynamic and variable sticks (screen pixels, y up).</summary>
public class JoystickKindsTests : GameWorld
{
    [Fact]
    public void Dynamic_DragsItsBaseAlong_BeyondTheThreshold()
    {
        var stick = Spawn<DynamicJoystick>();
        stick.Configure(1f, 0f, AxisOptions.Both, new Vector2(200f, 200f));
        Host.Frame();
        stick.OnPointerDown(new Vector2(100f, 100f));
        stick.OnDrag(new Vector2(400f, 100f));
        Assert.Equal(1f, stick.Direction.X, 3);
        // The base is 200 wide, so its radius is 100. The pointer is 300 from the press, 200
        // beyond the radius, and the base moves by those 200, from 100 to 300.
        Assert.Equal(300f, stick.BackgroundPosition.X, 1);
    }

    [Fact]
    public void Variable_SwitchesBetweenFixedAndFloating()
    {
        var stick = Spawn<VariableJoystick>();
        stick.Configure(1f, 0f, AxisOptions.Both, new Vector2(200f, 200f));
        stick.SetBackgroundPosition(new Vector2(50f, 50f));
        Host.Frame();
        Assert.True(stick.BackgroundVisible, "a fixed stick shows its base");
        stick.OnPointerDown(new Vector2(300f, 300f));
        Assert.Equal(new Vector2(50f, 50f), stick.BackgroundPosition);
        stick.OnPointerUp(new Vector2(300f, 300f));

        stick.SetMode(JoystickType.Floating);
        Assert.False(stick.BackgroundVisible);
        stick.OnPointerDown(new Vector2(300f, 300f));
        Assert.Equal(new Vector2(300f, 300f), stick.BackgroundPosition);
        Assert.True(stick.BackgroundVisible);
        stick.OnPointerUp(new Vector2(300f, 300f));
        Assert.False(stick.BackgroundVisible);
    }
}
