/*
 * Checks the flat list of draw commands the UI system produces from the canvases: its order,
 * alpha, clipping, model entries and tint. Each test builds a small tree and calls one helper,
 * which runs a frame before collecting the commands, so changes made just before are included.
 * Expected clips and matrices are in window pixels, at half a pixel per canvas unit.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class DrawListTests : UiFixture
{
    private List<UiDrawCommand> Build()
    {
        Host.Frame();
        // A new list for each call, so a test can build twice and compare counts without
        // leftovers.
        var list = new List<UiDrawCommand>();
        UiSystem.Current!.BuildDrawList(list);
        return list;
    }

    [Fact]
    public void Commands_FollowCanvasOrderThenTreeOrder()
    {
        var top = UiBuilder.CreateCanvas("top", 5);
        var a = UiBuilder.CreateImage(Canvas.Transform, "a", Color.Red);
        UiBuilder.CreateImage(top.Transform, "t", Color.Blue);
        var b = UiBuilder.CreateImage(a.Transform, "b", Color.Green);
        UiBuilder.CreateLabel(Canvas.Transform, "c", "hello");
        UiBuilder.CreateLabel(Canvas.Transform, "empty", "");
        var hidden = UiBuilder.CreateImage(Canvas.Transform, "hidden", Color.White);
        hidden.GameObject.SetActive(false);

        var names = Build().Select(c => c.Kind == UiDrawKind.Model ? c.Model!.Name : ((Graphic?)c.Image ?? c.Label)!.Name).ToList();
        // The canvas with order 5 comes last although its image was created before b and c. Child
        // b follows its parent a and precedes the sibling c; the empty label and the inactive
        // image give no command.
        Assert.Equal(["a", "b", "c", "t"], names);
        Assert.NotNull(b);
    }

    [Fact]
    public void NestedGroups_MultiplyAlpha_AndIgnoreParentRestarts()
    {
        var outer = UiBuilder.CreateRect(Canvas.Transform, "outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.CreateRect(outer, "inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = UiBuilder.CreateImage(inner, "img", new Color(1f, 1f, 1f, 0.8f));
        var free = UiBuilder.CreateRect(outer, "free");
        var g = free.GameObject.AddComponent<CanvasGroup>();
        g.Alpha = 0.9f;
        g.IgnoreParentGroups = true;
        UiBuilder.CreateImage(free, "free img", Color.White);

        var cmds = Build();
        // The drawn alpha is the image's own 0.8 times both groups, 0.8 * 0.5 * 0.5 = 0.2, while
        // the command's Alpha holds the group product alone, 0.25.
        Assert.Equal(0.2f, cmds[0].Color.A, 4);
        Assert.Equal(0.25f, cmds[0].Alpha, 4);
        Assert.Equal(0.9f, cmds[1].Color.A, 4);
        outer.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // A group alpha of 0 removes the commands below it entirely. The one left belongs to the
        // group that ignores its parents.
        Assert.Single(Build());
        Assert.NotNull(img);
    }

    [Fact]
    public void Mask_GivesChildrenItsClipRectangle()
    {
        var viewport = UiBuilder.CreateImage(Canvas.Transform, "viewport", Color.White);
        viewport.RectTransform.SizeDelta = new Vector2(400f, 200f);
        viewport.GameObject.AddComponent<RectMask>();
        UiBuilder.CreateImage(viewport.Transform, "row", Color.White);
        var cmds = Build();
        Assert.False(cmds[0].HasClip, "the mask's own graphic is not clipped by itself");
        Assert.True(cmds[1].HasClip);
        // The 400 by 200 unit viewport covers 200 by 100 pixels around the window centre (270,
        // 480), so its corner is at 270 - 100 = 170 and 480 - 50 = 430.
        Assert.Equal(new Rect(170f, 430f, 200f, 100f), cmds[1].Clip);
    }

    [Fact]
    public void ModelUnderARectangle_IsDrawnInItsPlaceInTheTree()
    {
        var popup = UiBuilder.CreateImage(Canvas.Transform, "popup bg", Color.Grey);
        var holder = UiBuilder.CreateRect(popup.Transform, "model holder");
        var model = holder.GameObject.CreateChild("hero model");
        model.Transform.LocalScale = new Vector3(300f);
        UiBuilder.CreateImage(Canvas.Transform, "over", Color.White);

        var cmds = Build();
        // The holder rectangle has no graphic and adds no command, so the model falls between its
        // popup and the image created after it.
        Assert.Equal([UiDrawKind.Image, UiDrawKind.Model, UiDrawKind.Image], cmds.Select(c => c.Kind));
        Assert.Equal(model, cmds[1].Model);
        // The matrix combines the canvas scale of 0.5 with the model's own 300, giving 150.
        Assert.Equal(0.5f * 300f, cmds[1].LocalToWorld.M11, 3);
        model.SetActive(false);
        Assert.Equal(2, Build().Count);
    }

    [Fact]
    public void SelectableTint_IsMultipliedIntoTheDrawnColour()
    {
        var b = UiBuilder.CreateButton(Canvas.Transform, "b", "B");
        b.Interactable = false;
        var cmd = Build()[0];
        // The red channel must be the product of two factors, about 0.741, which shows that the
        // tint multiplies the colour and does not replace it.
        Assert.Equal(0.95f * 0.78f, cmd.Color.R, 3);
        Assert.Equal(0.5f, cmd.Color.A, 3);
    }
}
