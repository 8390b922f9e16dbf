/*
 * Drives pointer input through a headless UI world and checks which callbacks, clicks, selection
 * changes and scrolling result. The tests build controls on the fixture's canvas, then call Click,
 * Drag or Pointer, which run a frame per step, so results can be read straight afterwards. Event
 * order comes from a Recorder attached to a test image, while button tests count callbacks.
 * Pointer positions are window pixels with y up, but sizes and anchored positions are canvas
 * units, two to a pixel at 540×960.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    /// <summary>
    /// Appends one word per callback to Log, so a test can compare the exact order of events,
    /// repeats included.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// A field, not a property, because OnDrag passes it as an out argument; each drag event
        /// overwrites it.
        /// </summary>
        public Vector2 LastLocal;

        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");

        public void OnDrag(PointerEventData e)
        {
            Log.Add("drag");
            RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)Transform, e.Position, out LastLocal);
        }
    }

    /// <summary>
    /// The image gives the raycast something to hit, and the Recorder on the same object receives
    /// the events. The default 200 units cover 100 pixels, 50 either side of the centre.
    /// </summary>
    private Recorder Area(string name, Vector2 pos, float size = 200f)
    {
        var img = UiBuilder.CreateImage(Canvas.Transform, name, Color.White);
        img.RectTransform.SizeDelta = new Vector2(size, size);
        img.RectTransform.AnchoredPosition = pos;
        return img.GameObject.AddComponent<Recorder>();
    }

    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void TapWithoutMoving_GivesEnterDownUpClickExit()
    {
        var r = Area("a", Vector2.Zero);
        Click(Centre);
        Assert.Equal(["enter", "down", "up", "click", "exit"], r.Log);
    }

    [Fact]
    public void SmallMoveBelowThreshold_StillClicks()
    {
        var r = Area("a", Vector2.Zero);
        // Moves 2, 4 and then 6 pixels from the press point, which stays under the drag threshold.
        Drag(Centre, Centre + new Vector2(6f, 0f), steps: 3);
        Assert.Contains("click", r.Log);
        Assert.DoesNotContain("begin", r.Log);
    }

    [Fact]
    public void PressOnOne_ReleaseOnAnother_NoClick_ExitAndEnterFollowTheFinger()
    {
        // At half scale a covers x 120 to 220 and b 320 to 420, so the pointer goes from 170 to
        // 370 in one frame without stopping in the gap.
        var a = Area("a", new Vector2(-200f, 0f));
        var b = Area("b", new Vector2(200f, 0f));
        Pointer(Centre + new Vector2(-100f, 0f), true);
        Pointer(Centre + new Vector2(100f, 0f), true);
        Pointer(Centre + new Vector2(100f, 0f), false);
        // a is the drag handler too: it gets the drag, and no click, since the release was elsewhere.
        Assert.Equal(["enter", "down", "exit", "begin", "drag", "up", "end"], a.Log);
        // No down or up for b, since the press belongs to a; its exit comes from lifting the
        // pointer.
        Assert.Equal(["enter", "exit"], b.Log);
    }

    [Fact]
    public void Drag_ReportsBeginEveryMoveAndEnd_WithLocalPositions()
    {
        var r = Area("joystick", Vector2.Zero, 400f);
        Drag(Centre, Centre + new Vector2(60f, -30f), steps: 4, release: false);
        // Local positions are canvas units from the pivot: (60, -30) pixels divided by the scale
        // 0.5.
        Assert.Equal(new Vector2(120f, -60f), r.LastLocal);
        Pointer(Centre + new Vector2(60f, -30f), false);
        Assert.Equal(1, r.Log.Count(x => x == "begin"));
        Assert.Equal(1, r.Log.Count(x => x == "end"));
        // Four moves are made, but the bound is 3, so the move that begins the drag need not
        // report a drag as well.
        Assert.True(r.Log.Count(x => x == "drag") >= 3);
        // Second from last, because the release over the area also adds an exit after the end.
        Assert.Equal("end", r.Log[^2]);
        Assert.True(EventSystem.Current.PressStartedOverUi);
    }

    [Fact]
    public void Press_OverNothing_IsNotOverUi()
    {
        Area("a", Vector2.Zero);
        Pointer(new Vector2(5f, 5f), true);
        Assert.False(EventSystem.Current.PressStartedOverUi);
        Assert.False(EventSystem.Current.IsPointerOverUi);
        Pointer(new Vector2(5f, 5f), false);
    }

    [Fact]
    public void ButtonInsideScrollView_DragScrolls_AndDoesNotClick()
    {
        var scroll = UiBuilder.CreateScrollView(Canvas.Transform, "scroll");
        // Taller than the 1920-unit canvas, so the content has room to scroll.
        scroll.Content!.SizeDelta = new Vector2(0f, 2000f);
        int clicks = 0;
        var button = UiBuilder.CreateButton(scroll.Content, "button", "Go", () => clicks++);
        button.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(400f, 200f));
        Host.Frame();
        var start = CenterOf((RectTransform)button.Transform);
        Drag(start, start + new Vector2(0f, 150f), steps: 6);
        Assert.Equal(0, clicks);
        Assert.True(scroll.Content.AnchoredPosition.Y > 100f, "the drag should have scrolled the content up");

        // Ends any leftover scrolling, so the button stays under the point that Click computes
        // once for both press and release.
        scroll.StopMovement();
        Host.Frame();
        Click((RectTransform)button.Transform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_NotInteractable_ByOwnFlagOrAGroupAbove_DoesNotClickOrReportAPress()
    {
        int clicks = 0, presses = 0;
        EventSystem.Current.SelectablePressed += _ => presses++;
        var holder = UiBuilder.CreateRect(Canvas.Transform, "holder");
        var button = UiBuilder.CreateButton(holder, "b", "B", () => clicks++);
        var rt = (RectTransform)button.Transform;
        Host.Frame();

        Click(rt);
        Assert.Equal((1, 1), (clicks, presses));

        button.Interactable = false;
        Click(rt);
        Assert.Equal((1, 1), (clicks, presses));

        button.Interactable = true;
        // The button's own flag is true again, so only the group on its parent can block it;
        // IsInteractable takes both into account.
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(button.IsInteractable());
        Click(rt);
        Assert.Equal((1, 1), (clicks, presses));

        group.Interactable = true;
        Click(rt);
        Assert.Equal((2, 2), (clicks, presses));
    }

    [Fact]
    public void SelectedObject_SetOnPressOfASelectable_ClearedByAPressElsewhere()
    {
        var button = UiBuilder.CreateButton(Canvas.Transform, "b", "B");
        Host.Frame();
        Click((RectTransform)button.Transform);
        Assert.Equal(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Click(new Vector2(3f, 3f));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        EventSystem.Current.SetSelectedGameObject(button.GameObject);
        EventSystem.Current.SetSelectedGameObject(null);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void ModalOverlay_SwallowsClicksBelow()
    {
        int clicks = 0;
        var button = UiBuilder.CreateButton(Canvas.Transform, "b", "B", () => clicks++);
        var overlay = UiBuilder.CreateCanvas("ad", 500, modal: true);
        // A bare rectangle with no graphic: the clicks are stopped by the modal canvas, not by
        // anything drawn on it.
        var adPanel = UiBuilder.CreateRect(overlay.Transform, "ad panel");
        Host.Frame();
        Click((RectTransform)button.Transform);
        Assert.Equal(0, clicks);
        overlay.GameObject.SetActive(false);
        Click((RectTransform)button.Transform);
        Assert.Equal(1, clicks);
        // An overlay canvas left active with its panel hidden blocks nothing.
        overlay.GameObject.SetActive(true);
        adPanel.GameObject.SetActive(false);
        Click((RectTransform)button.Transform);
        Assert.Equal(2, clicks);
        adPanel.GameObject.SetActive(true);
        Click((RectTransform)button.Transform);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void HandlerOnParent_ReceivesEventsFromAChildGraphic()
    {
        var r = Area("parent", Vector2.Zero, 400f);
        var child = UiBuilder.CreateImage(r.Transform, "child", Color.White);
        // 50 units cover 25 pixels around the centre, so the click lands on the child, which has
        // no handler, and must travel up to the parent's Recorder.
        child.RectTransform.SizeDelta = new Vector2(50f, 50f);
        Click(Centre);
        Assert.Contains("click", r.Log);
    }

    [Fact]
    public void ThrowingHandler_IsLoggedAndTheFrameGoesOn()
    {
        var button = UiBuilder.CreateButton(Canvas.Transform, "b", "B", () => throw new InvalidOperationException("bad"));
        Host.Frame();
        // An exception escaping the frame would surface here, so reaching the log check is part of
        // the test.
        Click((RectTransform)button.Transform);
        Assert.True(LogLines.Contains("bad"), "the exception should be logged");
    }
}
