/*
 * Guards against managed allocations in steady UI frames, by measuring this thread's allocated
 * bytes over 200 frames of updating and draw-list building.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class UiAllocationTests : UiFixture
{
    [Fact]
    public void SteadyFrames_WithControlsAndAHeldPointer_AllocateNothing()
    {
        var panel = UiBuilder.CreateImage(Canvas.Transform, "panel", Color.Grey);
        panel.RectTransform.SizeDelta = new Vector2(900f, 1500f);
        UiBuilder.CreateButton(panel.Transform, "button", "Play");
        UiBuilder.CreateToggle(panel.Transform, "toggle", "Sound");
        UiBuilder.CreateSlider(panel.Transform, "slider");
        var scroll = UiBuilder.CreateScrollView(panel.Transform, "scroll");
        scroll.Content!.GameObject.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 20; i++) UiBuilder.CreateButton(scroll.Content, "row" + i, "Row " + i);
        var list = new List<UiDrawCommand>(256);
        // Warm-up frames come before the measurement, with the pointer up and then held, so that
        // first-use allocations are not counted.
        Host.Frames(5);
        Input.SetPointer(new Vector2(270f, 480f), true);
        Host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Host.Frame();
            // Clear keeps the list's capacity, so refilling it allocates only if the commands
            // outgrow it.
            list.Clear();
            UiSystem.Current!.BuildDrawList(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
