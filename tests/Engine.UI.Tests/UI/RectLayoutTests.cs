/*
 * Checks the numbers behind UI layout: canvas scaling, anchors and offsets, layout groups, size
 * fitters, and the rectangles images draw. The tests build rectangles on the fixture's canvas,
 * trigger layout with Host.Frame or LayoutRebuilder where needed, and compare the result with
 * hand-computed values. Size, AnchoredPosition and offsets are canvas units, whereas WorldRect and
 * Position are window pixels, so world expectations are multiplied by the canvas scale.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class RectLayoutTests : UiFixture
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(720, 1280, 0.6666667f)]
    public void Canvas_PortraitWindow_ScalesReferenceResolutionToFit(int w, int h, float scale)
    {
        Screen.SetSize(w, h);
        // The canvas takes up the new window size during a frame, so scale and size are read only
        // after it.
        Host.Frame();
        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(1080f, Canvas.Size.X, 1);
        Assert.Equal(1920f, Canvas.Size.Y, 1);
        var r = Canvas.RectTransform.WorldRect;
        // Rect equality is exact, so each part is rounded first to absorb floating-point error
        // from the scaling.
        Assert.Equal(new Rect(0, 0, w, h), new Rect(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
    }

    [Fact]
    public void Canvas_WideWindow_MatchesWidthAndHeightHalfway()
    {
        Screen.SetSize(1280, 960);
        Host.Frame();
        // The width and height ratios are averaged as logarithms, which gives their geometric
        // mean: 1.185 and 0.5 yield about 0.77, making the canvas about 1663 units wide.
        float expected = MathF.Pow(2f, 0.5f * MathF.Log2(1280f / 1080f) + 0.5f * MathF.Log2(960f / 1920f));
        Assert.Equal(expected, Canvas.ScaleFactor, 4);
        Assert.Equal(1280f / expected, Canvas.Size.X, 2);
    }

    // A corner badge, a stretched bar with insets and a centred box, at two window sizes: world pixels (y up).
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Anchoring_AtTwoWindowSizes_PlacesRectanglesInWindowPixels(int w, int h)
    {
        Screen.SetSize(w, h);
        // Place uses the first vector as both anchor and pivot, so the badge's own top right
        // corner sits 20 units left of and 40 below the canvas corner. Its left edge is therefore
        // 220 units in and its bottom 140 down.
        var badge = UiBuilder.CreateRect(Canvas.Transform, "badge")
            .Place(new Vector2(1f, 1f), new Vector2(-20f, -40f), new Vector2(200f, 100f));
        var bar = UiBuilder.CreateRect(Canvas.Transform, "bar");
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // Offsets run from the anchors to the rectangle's corners: 30 units in from each side,
        // with the bottom at 50 and the top at 250, hence a height of 200.
        bar.OffsetMin = new Vector2(30f, 50f);
        bar.OffsetMax = new Vector2(-30f, 250f);
        var box = UiBuilder.CreateRect(Canvas.Transform, "box");
        box.SizeDelta = new Vector2(400f, 300f);
        box.AnchoredPosition = new Vector2(100f, 0f);
        Host.Frame();

        float s = w / 1080f;
        AssertRect(new Rect(w - (220f * s), h - 140f * s, 200f * s, 100f * s), badge.WorldRect);
        AssertRect(new Rect(30f * s, 50f * s, w - 60f * s, 200f * s), bar.WorldRect);
        AssertRect(new Rect(w / 2f + 100f * s - 200f * s, h / 2f - 150f * s, 400f * s, 300f * s), box.WorldRect);
        // Size stays in canvas units, so 1080 - 60 = 1020 holds for both windows.
        Assert.Equal(new Vector2(1020f, 200f), bar.Size);
    }

    [Fact]
    public void Offsets_AndSize_RoundTrip()
    {
        var rt = UiBuilder.CreateRect(Canvas.Transform, "r");
        rt.AnchorMin = new Vector2(0.2f, 0.1f);
        rt.AnchorMax = new Vector2(0.8f, 0.3f);
        // An off-centre pivot makes the round trip meaningful: setting OffsetMax must move the
        // pivot position without disturbing OffsetMin.
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(10f, 20f);
        rt.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), rt.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.OffsetMax);
        // SizeDelta is OffsetMax minus OffsetMin, and the real size adds the anchor span: 648 - 40
        // = 608 wide and 384 - 60 = 324 high.
        Assert.Equal(new Vector2(-40f, -60f), rt.SizeDelta);
        Assert.Equal(1080f * 0.6f - 40f, rt.Size.X, 3);
        Assert.Equal(1920f * 0.2f - 60f, rt.Size.Y, 3);
    }

    [Fact]
    public void ParentResize_KeepsChildAnchoredToItsCorner()
    {
        var panel = UiBuilder.CreateRect(Canvas.Transform, "panel");
        panel.SizeDelta = new Vector2(400f, 400f);
        var child = UiBuilder.CreateRect(panel, "child").Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
        // The local position counts from the panel's central pivot: half of 400 less the inset of
        // 10. After the resize the halves are 300 and 100, giving (290, 90), with no frame run in
        // between.
        Assert.Equal(new Vector3(190f, 190f, 0f), child.LocalPosition);
        panel.SizeDelta = new Vector2(600f, 200f);
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);
        Assert.Equal(new Vector3(290f, 90f, 0f), child.LocalPosition);
    }

    [Fact]
    public void FreshChild_OfAPanelPivotedAtItsCorner_SitsAtThePanelCentre()
    {
        var frame = UiBuilder.CreateRect(Canvas.Transform, "frame").Place(new Vector2(1f, 1f), new Vector2(-60f, -650f), new Vector2(400f, 640f));
        var holder = UiBuilder.CreateRect(frame, "holder");
        Host.Frame();
        // Zero is measured from the anchor at the frame's middle, not from the frame's pivot in
        // its top right corner, so the two centres coincide.
        Assert.Equal(Vector2.Zero, holder.AnchoredPosition);
        Assert.Equal(frame.WorldCenter, holder.Position);
    }

    [Fact]
    public void LocalPositionWrite_MovesAnchoredPosition()
    {
        var rt = UiBuilder.CreateRect(Canvas.Transform, "r").Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(10f, 10f));
        rt.LocalPosition = new Vector3(-500f, -900f, 0f);
        // The anchor is the canvas's lower left corner, at (-540, -960) from its centre, so the
        // written position lies (40, 60) away from it.
        Assert.Equal(new Vector2(40f, 60f), rt.AnchoredPosition);
        rt.Position += new Vector3(5f, 0f, 0f);
        // Position is in window pixels: 5 of them at scale 0.5 are 10 canvas units.
        Assert.Equal(40f + 10f, rt.AnchoredPosition.X, 3);
    }

    [Fact]
    public void HorizontalLayout_RespectsChildWidthsSpacingAndPadding()
    {
        var row = UiBuilder.CreateRect(Canvas.Transform, "row");
        row.SizeDelta = new Vector2(1000f, 200f);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.Padding = new RectOffset(20f, 0f, 5f, 0f);
        var widths = new[] { 100f, 50f, 200f };
        var cells = widths.Select((wd, i) =>
        {
            var c = UiBuilder.CreateRect(row, "c" + i);
            c.SizeDelta = new Vector2(wd, 80f);
            return c;
        }).ToArray();
        // An inactive child must take neither width nor spacing; otherwise the preferred width
        // below would grow.
        var hidden = UiBuilder.CreateRect(row, "hidden");
        hidden.GameObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        float left = -500f + 20f;
        // Each cell starts after the widths before it plus a gap of 10 for each: 100 + 10 = 110,
        // then 110 + 50 + 10 = 170.
        float[] expectedLeft = [left, left + 110f, left + 170f];
        for (int i = 0; i < 3; i++)
        {
            var r = cells[i].Rect;
            var lp = cells[i].LocalPosition;
            // Rect is relative to the cell's pivot, so adding LocalPosition gives the edge in the
            // row's space.
            Assert.Equal(expectedLeft[i], lp.X + r.X, 3);
            Assert.Equal(100f - 5f, lp.Y + r.YMax, 3);
            Assert.Equal(widths[i], cells[i].Size.X, 3);
        }
        // Left padding 20, widths 350 and two gaps of 10 make 390; the height is the cells' 80
        // plus top padding 5.
        Assert.Equal(new Vector2(20f + 350f + 20f, 85f), group.PreferredSize);
    }

    [Fact]
    public void HorizontalLayout_ControlledAndExpanded_SharesTheWidth()
    {
        var row = UiBuilder.CreateRect(Canvas.Transform, "row");
        row.SizeDelta = new Vector2(600f, 100f);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        group.ChildControlHeight = group.ChildForceExpandHeight = true;
        var a = UiBuilder.CreateRect(row, "a");
        a.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var b = UiBuilder.CreateRect(row, "b");
        b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // The preferred widths use 200 of 600 units; the remaining 400 are split evenly, so each
        // child gets 100 + 200.
        Assert.Equal(new Vector2(300f, 100f), a.Size);
        Assert.Equal(new Vector2(300f, 100f), b.Size);
        Assert.Equal(0f, b.LocalPosition.X + b.Rect.X, 3);
    }

    [Fact]
    public void GridWithContentSizeFitter_GrowsToItsRows()
    {
        var content = UiBuilder.CreateRect(Canvas.Transform, "content");
        // With the pivot on the top edge, the content grows downwards and the cell offsets below
        // count from the top.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(700f, 10f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 150f);
        grid.Spacing = new Vector2(20f, 30f);
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => UiBuilder.CreateRect(content, "cell" + i)).ToArray();
        Host.Frame();

        // 700 wide fits 3 columns of 200 with 20 between; 7 cells make 3 rows.
        Assert.Equal(3 * 150f + 2 * 30f, content.Size.Y, 3);
        // Index 4 is the second column of the second row: one cell and one gap in from the left
        // edge at -350, and one cell and one gap down.
        var c4 = cells[4];
        Assert.Equal(-350f + 220f, c4.LocalPosition.X + c4.Rect.X, 3);
        Assert.Equal(-(150f + 30f), c4.LocalPosition.Y + c4.Rect.YMax, 3);
        Assert.Equal(new Vector2(200f, 150f), c4.Size);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 400f, 200f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 600f, 300f)]
    [InlineData(AspectMode.FitInParent, 2f, 500f, 250f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 200f, 400f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 800f, 400f)]
    public void AspectRatioFitter_Modes(AspectMode mode, float aspect, float w, float h)
    {
        var parent = UiBuilder.CreateRect(Canvas.Transform, "parent");
        parent.SizeDelta = new Vector2(500f, 400f);
        var icon = UiBuilder.CreateRect(parent, "icon");
        // Only the first two modes depend on this size, keeping the width 400 or the height 300.
        // The other modes use the 500 by 400 parent: fitting keeps the icon inside it, enveloping
        // enlarges it until both sides are covered.
        icon.SizeDelta = new Vector2(400f, 300f);
        var f = icon.GameObject.AddComponent<AspectRatioFitter>();
        f.AspectMode = mode;
        f.AspectRatio = aspect;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        Assert.Equal(w, icon.Size.X, 3);
        Assert.Equal(h, icon.Size.Y, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, -50f, -50f, 100f, 100f)]
    public void FilledImage_DrawsItsFillAmount(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var img = UiBuilder.CreateImage(Canvas.Transform, "fill", Color.White);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        // The image is 100 by 100 around its pivot. A quarter filled from origin 0 starts at the
        // left edge, -50; from origin 1 it ends at the right edge, so it starts at 25. An amount
        // of 1.7 draws no more than the full image.
        Assert.Equal(new Rect(x, y, w, h), img.DrawnRect(out _));
    }

    [Fact]
    public void SetNativeSize_UsesTheSpritePixels()
    {
        var tex = UiTexture.FromPixels("t", 4, 2, new byte[32]);
        var img = UiBuilder.CreateImage(Canvas.Transform, "img", Color.White, new Sprite(tex));
        img.SetNativeSize();
        Assert.Equal(new Vector2(4f, 2f), img.RectTransform.Size);
    }

    [Fact]
    public void WorldToViewport_CentreAndCorner_MapToCanvasPositions()
    {
        Assert.Equal(Vector2.Zero, Canvas.ViewportToCanvasPosition(new Vector2(0.5f, 0.5f)));
        // Viewport coordinates run from 0 to 1, while canvas positions count from the centre, so
        // the lower left corner is minus half of 1080 by 1920.
        Assert.Equal(new Vector2(-540f, -960f), Canvas.ViewportToCanvasPosition(Vector2.Zero));
    }

    /// <summary>
    /// Compares each part to two decimals, so rounding in the scaling does not fail the test and a
    /// failure shows which part is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
