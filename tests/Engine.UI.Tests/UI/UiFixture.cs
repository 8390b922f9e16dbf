using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

/// <summary>A headless world with a 540×960 window and one canvas; pointer helpers in canvas-world pixels (y up).</summary>
public abstract class UiFixture : TestSupport.HeadlessWorld
{
    protected UiFixture(int width = 540, int height = 960)
    {
        Screen.SetSize(width, height);
        Canvas = UiBuilder.CreateCanvas("Canvas");
    }

    protected Canvas Canvas { get; }

    protected static Vector2 CenterOf(RectTransform rt) => rt.WorldRect.Center;

    /// <summary>Moves the pointer to a canvas-world point (y up) with the button held or not, then runs a frame.</summary>
    protected void Pointer(Vector2 screen, bool down)
    {
        Input.SetPointer(new Vector2(screen.X, Screen.Height - screen.Y), down);
        Host.Frame();
    }

    protected void Click(Vector2 screen)
    {
        Pointer(screen, true);
        Pointer(screen, false);
    }

    protected void Click(RectTransform rt) => Click(CenterOf(rt));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Pointer(from, true);
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) Pointer(to, false);
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.SetSize(540, 960);
    }
}
