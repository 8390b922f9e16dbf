/*
 * Drives toggles, sliders, dropdowns and scroll views through simulated pointer input and through
 * their properties, then checks the value, the visible parts and the notifications. A test builds
 * its control under the fixture's Canvas and, where the pointer is used, runs a host frame before
 * sending input. Listeners collect what they hear in a list, which shows that changes are reported
 * once and that the WithoutNotify setters stay silent. The scroll tests share MakeList, whose
 * sizes give their expected positions.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class ControlTests : UiFixture
{
    [Fact]
    public void Toggle_ClickFlipsAndNotifies_SetWithoutNotifyIsSilent()
    {
        var t = UiBuilder.CreateToggle(Canvas.Transform, "sound", "Sound", isOn: true);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Host.Frame();
        Click((RectTransform)t.Transform);
        Assert.False(t.IsOn);
        Assert.False(t.Graphic!.Enabled, "the checkmark hides when off");
        t.SetIsOnWithoutNotify(true);
        // The silent call already made it true, so this assignment changes nothing and is not
        // reported. The next click turns it off, which gives the second false.
        t.IsOn = true;
        Click((RectTransform)t.Transform);
        Assert.Equal([false, false], seen);
    }

    /// <summary>
    /// NaN has to be caught separately, because Math.Clamp would return it unchanged; it ends up at
    /// the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_Value_IsClampedAndMovesTheFill(float set, float expected)
    {
        var s = UiBuilder.CreateSlider(Canvas.Transform, "progress");
        s.Value = set;
        Assert.Equal(expected, s.Value);
        // With the range 0 to 1 the value is also the fraction of the track, so it serves directly
        // as the anchor of both fill and handle.
        Assert.Equal(expected, s.FillRect!.AnchorMax.X);
        Assert.Equal(expected, s.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void Slider_PressAndDrag_SetValueFromThePointer()
    {
        var s = UiBuilder.CreateSlider(Canvas.Transform, "volume", 0f, 10f, 0f);
        s.WholeNumbers = true;
        var changes = new List<float>();
        s.OnValueChanged.AddListener(changes.Add);
        Host.Frame();
        var r = ((RectTransform)s.Transform).WorldRect;
        // At 0.3 of the width, a range of 0 to 10 gives 3; WholeNumbers rounds away any float
        // error from the pointer position.
        Pointer(new Vector2(r.X + r.Width * 0.3f, r.Center.Y), true);
        Assert.Equal(3f, s.Value);
        Pointer(new Vector2(r.X + r.Width * 0.8f, r.Center.Y), true);
        // Releasing at the same spot keeps the value at 8, so no third change is reported.
        Pointer(new Vector2(r.X + r.Width * 0.8f, r.Center.Y), false);
        Assert.Equal(8f, s.Value);
        Assert.Equal([3f, 8f], changes);
        s.SetValueWithoutNotify(1f);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Dropdown_Value_NotifiesOnlyOnChange_AndShowsTheCaption()
    {
        var d = UiBuilder.CreateDropdown(Canvas.Transform, "weapon", ["Anchor", "Axe", "Katana"]);
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("Anchor", d.CaptionText!.Text);
        // Traced: 2 is reported, the repeated 2 is not, 1 is set silently, and 99 is cut to the
        // last index, 2. That differs from 1, so 2 is reported again.
        d.Value = 2;
        d.Value = 2;
        d.SetValueWithoutNotify(1);
        d.Value = 99;
        Assert.Equal([2, 2], seen);
        Assert.Equal(2, d.Value);
        Assert.Equal("Katana", d.CaptionText.Text);
        d.SetValueWithoutNotify(0);
        Assert.Equal("Anchor", d.CaptionText.Text);
        Assert.Equal(2, seen.Count);
        // With no options left, the value returns to 0 and the caption is emptied.
        d.ClearOptions();
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText.Text);
    }

    [Fact]
    public void Dropdown_ClickOpensList_PickingAnItemSetsTheValueAndCloses()
    {
        var d = UiBuilder.CreateDropdown(Canvas.Transform, "level", Enumerable.Range(1, 100).Select(i => $"Level {i}"));
        ((RectTransform)d.Transform).AnchoredPosition = new Vector2(0f, 600f);
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        Host.Frame();
        Click((RectTransform)d.Transform);
        Assert.True(d.IsExpanded);
        Host.Frame();

        // The open list sits under its own canvas, and the name prefix picks out the item buttons
        // there. All 100 exist, including those scrolled out of view.
        var items = d.ListCanvas!.GetComponentsInChildren<Button>().Where(b => b.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
        Assert.Equal(100, items.Count);
        var third = (RectTransform)items[2].Transform;
        Click(third);
        Assert.False(d.IsExpanded);
        // Listeners get the index, counted from zero, so "Level 3" arrives as 2.
        Assert.Equal([2], seen);
        Assert.Equal("Level 3", d.CaptionText!.Text);
    }

    [Fact]
    public void Dropdown_OpenList_IsModal_AClickOutsideClosesItAndReachesNothingBelow()
    {
        int clicks = 0;
        var below = UiBuilder.CreateButton(Canvas.Transform, "below", "Below", () => clicks++);
        ((RectTransform)below.Transform).AnchoredPosition = new Vector2(0f, -700f);
        var d = UiBuilder.CreateDropdown(Canvas.Transform, "skin", ["A", "B"]);
        Host.Frame();
        Click((RectTransform)d.Transform);
        Assert.True(d.IsExpanded);
        // While the list is open, a click on the button's spot only closes the list: the button
        // does not fire and the value stays.
        Click((RectTransform)below.Transform);
        Assert.False(d.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, d.Value);
        Host.Frame();
        // The same click after closing does reach the button, so nothing is left blocking it.
        Click((RectTransform)below.Transform);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The view is 600 units high and the content 1800, so the content can travel 1200. Inertia is
    /// off unless asked for, which keeps a position from drifting after a drag.
    /// </summary>
    private ScrollRect MakeList(ScrollMovement movement, bool inertia = false)
    {
        var s = UiBuilder.CreateScrollView(Canvas.Transform, "list");
        ((RectTransform)s.Transform).SizeDelta = new Vector2(600f, 600f);
        s.Content!.SizeDelta = new Vector2(0f, 1800f);
        s.MovementType = movement;
        s.Inertia = inertia;
        Host.Frame();
        return s;
    }

    [Fact]
    public void ScrollView_Clamped_StopsAtTheEdges()
    {
        var s = MakeList(ScrollMovement.Clamped);
        var c = CenterOf((RectTransform)s.Transform);
        // The list starts at its edge, position 0 and normalized 1, and this drag pulls it further
        // that way, so a clamped list must not move.
        Drag(c, c - new Vector2(0f, 200f));
        Assert.Equal(0f, s.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
        // 1200 units of overflow; in a 540x960 window one pixel is two units.
        Drag(c, c + new Vector2(0f, 800f), steps: 20);
        // 800 pixels are 1600 units, cut to the 1200 available.
        Assert.Equal(1200f, s.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, s.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The content sits at (1 - normalized) x 1200, so 0.25 gives 900. A value of 3 is clamped to 1
    /// and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1200f)]
    [InlineData(0.25f, 900f)]
    [InlineData(3f, 0f)]
    public void ScrollView_NormalizedPosition_MovesTheContent(float normalized, float contentY)
    {
        var s = MakeList(ScrollMovement.Clamped);
        s.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, s.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(Math.Clamp(normalized, 0f, 1f), s.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// VerticalFromTop reverses the direction: the content sits at normalized x 1200, so 0.25 gives
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1200f)]
    [InlineData(0.25f, 300f)]
    public void ScrollView_VerticalFromTop_ZeroShowsTheTopOfTheList(float normalized, float contentY)
    {
        var s = MakeList(ScrollMovement.Clamped);
        s.VerticalFromTop = true;
        // Moving to the middle first makes the row for 0 prove that the setter really moves the
        // content.
        s.VerticalNormalizedPosition = 0.5f;
        s.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, s.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, s.VerticalNormalizedPosition, 3);
        // Content of 300 in a view of 600 cannot scroll, and the position then reads 0 whatever
        // was set before.
        s.Content.SizeDelta = new Vector2(0f, 300f);
        s.Content.AnchoredPosition = Vector2.Zero;
        Assert.Equal(0f, s.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrollView_ContentSmallerThanView_StaysPut()
    {
        var s = MakeList(ScrollMovement.Clamped);
        s.Content!.SizeDelta = new Vector2(0f, 300f);
        var c = CenterOf((RectTransform)s.Transform);
        Drag(c, c + new Vector2(0f, 100f));
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
        // Normalized 0 would normally mean the far end; with no overflow there is nowhere to go.
        s.NormalizedPosition = new Vector2(0f, 0f);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ScrollView_Elastic_OverPullSpringsBack()
    {
        var s = MakeList(ScrollMovement.Elastic);
        var c = CenterOf((RectTransform)s.Transform);
        // The pointer stays down so that the stretched position can be read before it springs
        // back. Its 150 pixels are 300 units, and the content must follow by less than that.
        Drag(c, c - new Vector2(0f, 150f), release: false);
        Assert.True(s.Content!.AnchoredPosition.Y < -20f, "the content follows past its edge");
        Assert.True(s.Content.AnchoredPosition.Y > -300f, "but less than the pointer moved");
        Pointer(c - new Vector2(0f, 150f), false);
        Host.Frames(90);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollView_Inertia_KeepsMovingAfterReleaseThenStops()
    {
        var s = MakeList(ScrollMovement.Clamped, inertia: true);
        var c = CenterOf((RectTransform)s.Transform);
        // This drag covers at most 200 of the 1200 units, which leaves room to coast before the
        // edge.
        Drag(c, c + new Vector2(0f, 100f), steps: 5);
        float atRelease = s.Content!.AnchoredPosition.Y;
        Host.Frames(10);
        float later = s.Content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 5f, $"coasting should carry it on ({atRelease} -> {later})");
        Host.Frames(400);
        // The velocity must reach exactly zero, not just fade towards it, and coasting must end
        // inside the scroll range.
        Assert.Equal(Vector2.Zero, s.Velocity);
        Assert.InRange(s.Content.AnchoredPosition.Y, 0f, 1200f);
    }

    /// <summary>
    /// Content moves left as the value grows, so x is -1200 x normalized, without the reversal of
    /// the vertical default.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -1200f)]
    [InlineData(0.5f, -600f)]
    public void HorizontalScrollView_NormalizedPositionAndDrag(float normalized, float contentX)
    {
        var s = UiBuilder.CreateScrollView(Canvas.Transform, "row", horizontal: true, vertical: false);
        ((RectTransform)s.Transform).SizeDelta = new Vector2(600f, 300f);
        s.Content!.SizeDelta = new Vector2(1800f, 0f);
        s.MovementType = ScrollMovement.Clamped;
        s.Inertia = false;
        Host.Frame();
        s.HorizontalNormalizedPosition = normalized;
        Assert.Equal(contentX, s.Content.AnchoredPosition.X, 2);
        Assert.Equal(normalized, s.HorizontalNormalizedPosition, 3);

        var c = CenterOf((RectTransform)s.Transform);
        // With vertical scrolling off, an up or down drag may move neither axis.
        Drag(c, c + new Vector2(0f, 100f));
        Assert.Equal(contentX, s.Content.AnchoredPosition.X, 2);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
    }
}
