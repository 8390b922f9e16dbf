/*
 * Checks two UI helpers in Utilities: mapping a world point or a rectangle to an anchored position
 * on a canvas, and scrolling a list until a chosen row is centred. Scene and List build the
 * camera, canvas and rows that the tests measure. Tests that depend on layout call Host.Frame
 * first, then call the helper and compare positions within a small tolerance, because the results
 * are floating-point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Scripts;

namespace Game.Tests.Utilities;

using Utilities = Game.Scripts.Utilities;

public class CanvasHelpersTests : GameWorld
{
    /// <summary>
    /// The camera carries the main-camera tag, and the tests hand the helper only the canvas, not
    /// this camera.
    /// </summary>
    private static (Camera camera, Canvas canvas) Scene()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = UiBuilder.CreateCanvas("hud");
        return (cam, canvas);
    }

    [Fact]
    public void WorldToCanvas_ViewCentreIsTheCanvasCentre_BottomLeftIsMinusHalfTheSize()
    {
        var (cam, canvas) = Scene();
        var size = canvas.Size;

        // A point 10 units straight ahead lies on the view axis, so it must land on the canvas
        // centre, (0, 0).
        var centre = Utilities.WorldToCanvasAnchorPos(cam.Transform.Position + cam.Transform.Forward * 10, canvas);
        var corner = Utilities.WorldToCanvasAnchorPos(cam.ViewportToWorldPoint(new Vector3(0, 0, 10)), canvas);

        Assert.True(Vector2.Distance(Vector2.Zero, centre) < 0.01f, $"centre maps to {centre}");
        Assert.True(Vector2.Distance(-size / 2, corner) < 0.5f, $"corner maps to {corner}, size {size}");
    }

    [Fact]
    public void WorldToCanvas_OfARectangle_IsItsPlaceOnTheOtherCanvas()
    {
        var (_, canvas) = Scene();
        var other = UiBuilder.CreateCanvas("other");
        var rect = UiBuilder.CreateRect(canvas.RectTransform, "box");
        rect.AnchoredPosition = new Vector2(120, -80);
        Host.Frame();

        var pos = Utilities.WorldToCanvasAnchorPos(rect, other);

        Assert.True(Vector2.Distance(new Vector2(120, -80), pos) < 0.5f, $"maps to {pos}");
    }

    /// <summary>
    /// Rows hang from the top centre of the content, each 100 high, so row i has its centre at -50
    /// - 100 * i: row 0 at -50, row 8 at -850. With 20 rows the content is 2000 high.
    /// </summary>
    private static (ScrollRect view, List<RectTransform> rows) List(int count)
    {
        var canvas = UiBuilder.CreateCanvas("shop");
        var view = UiBuilder.CreateScrollView(canvas.RectTransform, "list", horizontal: false, vertical: true);
        view.Content!.SizeDelta = new Vector2(0, count * 100);
        var rows = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var row = UiBuilder.CreateRect(view.Content, "row" + i);
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(600, 100);
            row.AnchoredPosition = new Vector2(0, -50 - 100 * i);
            rows.Add(row);
        }
        return (view, rows);
    }

    [Fact]
    public void SnapTo_CentresTheRowOverTheTween_AndCallsBack()
    {
        var (view, rows) = List(20);
        Host.Frame();
        bool done = false;

        // The callback only sets a flag, so done shows that the transition ended within the 0.35 s
        // run below.
        Utilities.SnapTo(view, rows[8], withTransition: true, () => done = true);
        Host.RunSeconds(0.35f);

        Assert.True(done);
        Assert.InRange(rows[8].WorldCenter.Y - view.Viewport!.WorldCenter.Y, -0.5f, 0.5f);
    }

    /// <summary>
    /// Row 19 is centred 50 above the bottom of the content, too close to it to reach the middle of
    /// the view. The scroll therefore stops with both bottom edges level.
    /// </summary>
    [Fact]
    public void SnapTo_NearTheEnd_StopsWhereTheContentEdgeMeetsTheViewport()
    {
        var (view, rows) = List(20);
        Host.Frame();

        Utilities.SnapTo(view, rows[19], withTransition: false);

        var content = view.Content!;
        var viewport = view.Viewport!;
        float contentBottom = content.WorldRect.Y;
        float viewportBottom = viewport.WorldRect.Y;
        Assert.InRange(contentBottom - viewportBottom, -0.5f, 0.5f);
    }

    [Fact]
    public void SnapTo_SecondSnapDuringTheFirst_JumpsToTheFirstGoalFirst_AndNoOverflowDoesNothing()
    {
        var (view, rows) = List(20);
        Host.Frame();
        Utilities.SnapTo(view, rows[10]);
        Host.Frames(3);
        float before = view.Content!.Position.Y;
        // No frame runs between the two position reads, so the change comes from inside this call:
        // the unfinished first snap is completed at once, not dropped.
        Utilities.SnapTo(view, rows[12]);
        Assert.NotEqual(before, view.Content.Position.Y);

        var (small, smallRows) = List(3);
        Host.Frame();
        bool called = false;
        // Three rows make content only 300 high, which leaves nothing to scroll, so SnapTo returns
        // without invoking the callback.
        Utilities.SnapTo(small, smallRows[2], false, () => called = true);
        Assert.False(called);
    }
}
