/*
 * Checks which object a UI raycast returns for a window point, given sibling order, nesting,
 * canvas sorting, modality, masks and transforms. The tests stack boxes made by Box around the
 * window centre and probe them with Hit, moving off centre to leave a smaller box while staying in
 * a larger one. Box sizes are canvas units and probe offsets are pixels, at a scale of 0.5.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class RaycastTests : UiFixture
{
    private readonly Vector2 _centre = new(270f, 480f);

    /// <summary>
    /// Centred on its parent by default, so the default 400 units reach 100 pixels either side of
    /// the parent's centre.
    /// </summary>
    private Image Box(Transform parent, string name, float size = 400f)
    {
        var img = UiBuilder.CreateImage(parent, name, Color.White);
        img.RectTransform.SizeDelta = new Vector2(size, size);
        return img;
    }

    private GameObject? Hit(Vector2 p) => UiSystem.Current!.Raycast(p, out _);

    [Fact]
    public void OverlappingSiblings_LaterSiblingIsOnTop()
    {
        var under = Box(Canvas.Transform, "under");
        var over = Box(Canvas.Transform, "over");
        Assert.Equal(over.GameObject, Hit(_centre));
        over.Transform.SetAsFirstSibling();
        Assert.Equal(under.GameObject, Hit(_centre));
    }

    [Fact]
    public void Child_IsAboveItsParent_AndOutsideAnyGraphic_NothingIsHit()
    {
        var parent = Box(Canvas.Transform, "parent");
        var child = Box(parent.Transform, "child", 100f);
        Assert.Equal(child.GameObject, Hit(_centre));
        // 70 pixels to the right is past the child's 25-pixel half width but within the parent's
        // 100.
        Assert.Equal(parent.GameObject, Hit(_centre + new Vector2(70f, 0f)));
        Assert.Null(Hit(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// These strings are also the switch labels in the test below. A name without a matching case
    /// would leave the overlay blocking and fail the assertion.
    /// </summary>
    public static TheoryData<string> PassThroughCases => new() { "raycastTarget off", "group not blocking", "inactive", "graphic disabled", "alpha zero still blocks" };

    [Theory, MemberData(nameof(PassThroughCases))]
    public void Overlay_PassesOrBlocks(string how)
    {
        var under = Box(Canvas.Transform, "under");
        var overlayRoot = UiBuilder.CreateRect(Canvas.Transform, "overlayRoot");
        var over = Box(overlayRoot, "over");
        switch (how)
        {
            case "raycastTarget off": over.RaycastTarget = false; break;
            // The group sits on the overlay's root, so the box is affected through its parent.
            case "group not blocking": overlayRoot.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": overlayRoot.GameObject.SetActive(false); break;
            case "graphic disabled": over.Enabled = false; break;
            case "alpha zero still blocks": over.Color = Color.Clear; break;
        }
        var expected = how == "alpha zero still blocks" ? over.GameObject : under.GameObject;
        Assert.Equal(expected, Hit(_centre));
    }

    [Fact]
    public void HigherSortingOrderCanvas_IsSearchedFirst()
    {
        var top = UiBuilder.CreateCanvas("top", sortingOrder: 10);
        var bottom = UiBuilder.CreateCanvas("bottom", sortingOrder: -5);
        var a = Box(bottom.Transform, "a");
        var b = Box(Canvas.Transform, "b");
        var c = Box(top.Transform, "c", 100f);
        Assert.Equal(c.GameObject, Hit(_centre));
        // c reaches only 25 pixels from the centre, so the search falls through to b. The point
        // lies exactly on b's right edge, x 370, so edges must count as inside.
        Assert.Equal(b.GameObject, Hit(_centre + new Vector2(100f, 0f)));
        top.SortingOrder = -10;
        Assert.Equal(b.GameObject, Hit(_centre));
        Assert.NotNull(a);
    }

    [Fact]
    public void ModalCanvas_BlocksEverythingBelow_EvenWhereItDrawsNothing()
    {
        var button = Box(Canvas.Transform, "button");
        var modal = UiBuilder.CreateCanvas("loading", sortingOrder: 100, modal: true);
        var spinner = Box(modal.Transform, "spinner", 50f);
        // Nothing is returned, yet the out flag is true: a modal canvas stops the search even
        // beside the spinner, which reaches only 12.5 pixels from the centre.
        Assert.Null(UiSystem.Current!.Raycast(_centre + new Vector2(100f, 0f), out bool over));
        Assert.True(over, "a modal canvas counts as over the interface");
        Assert.Equal(spinner.GameObject, Hit(_centre));
        modal.GameObject.SetActive(false);
        Assert.Equal(button.GameObject, Hit(_centre + new Vector2(100f, 0f)));
    }

    [Fact]
    public void Mask_ClipsChildrenOutsideItsRectangle()
    {
        var viewport = Box(Canvas.Transform, "viewport", 200f);
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        // The item alone would reach 150 pixels from the centre, but the mask cuts it to the
        // viewport's 50, so the probe at 100 must miss.
        var item = Box(viewport.Transform, "item", 600f);
        Assert.Equal(item.GameObject, Hit(_centre));
        Assert.Null(Hit(_centre + new Vector2(100f, 0f)));
    }

    [Fact]
    public void RotatedAndScaledRectangle_HitsItsOwnShape()
    {
        var bar = Box(Canvas.Transform, "bar");
        bar.RectTransform.SizeDelta = new Vector2(400f, 40f);
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // After the quarter turn the 200 by 20 pixel bar stands upright: 90 pixels up is inside,
        // 90 to the right is outside.
        Assert.Equal(bar.GameObject, Hit(_centre + new Vector2(0f, 90f)));
        Assert.Null(Hit(_centre + new Vector2(90f, 0f)));
        // Scale applies along the bar's own y axis, which now runs across the screen, so its half
        // width grows from 10 to 30 pixels and 25 becomes a hit.
        bar.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(bar.GameObject, Hit(_centre + new Vector2(25f, 0f)));
    }

    [Fact]
    public void ScreenPoint_ToRectLocalPoint()
    {
        var area = Box(Canvas.Transform, "joystick area");
        area.RectTransform.Pivot = new Vector2(0f, 0f);
        // With its lower left corner as pivot, the area starts at the window centre and extends
        // 200 pixels right and up. Local points are measured from that corner: (50, 25) pixels
        // become (100, 50) units.
        area.RectTransform.AnchoredPosition = Vector2.Zero;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(area.RectTransform, _centre + new Vector2(50f, 25f), out var local));
        Assert.Equal(new Vector2(100f, 50f), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(area.RectTransform, _centre + new Vector2(150f, 150f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(area.RectTransform, _centre - new Vector2(1f, 1f)));
    }
}
