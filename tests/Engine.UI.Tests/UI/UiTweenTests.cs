/*
 * Runs tweens on interface elements and a camera by stepping the host a fixed number of frames,
 * then compares the end values. The frame counts assume 60 frames a second, so changing a duration
 * means changing the count too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.UI.Tests.UI;

public sealed class UiTweenTests : UiFixture
{
    [Fact]
    public void InterfaceTweens_ReachTheirEnds()
    {
        var img = UiBuilder.CreateImage(Canvas.Transform, "img", Color.White);
        img.Type = ImageType.Filled;
        img.FillAmount = 0f;
        var group = img.GameObject.AddComponent<CanvasGroup>();
        var rt = img.RectTransform;
        var cam = new GameObject("cam").AddComponent<Camera>();

        img.TweenColor(Color.Red.WithAlpha(0.5f), 0.5f);
        img.TweenFillAmount(0.75f, 0.5f);
        group.TweenFade(0f, 0.5f);
        rt.TweenAnchorPos(new Vector2(100f, 200f), 0.5f);
        // The delay starts this as the first move ends, so it overrides only Y; both finish at 1
        // s, inside the 70 frames.
        rt.TweenAnchorPosY(-50f, 0.5f).SetDelay(0.5f);
        cam.TweenFieldOfView(30f, 0.5f);
        Host.Frames(70);

        Assert.Equal(Color.Red.WithAlpha(0.5f), img.Color);
        Assert.Equal(0.75f, img.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(100f, -50f), rt.AnchoredPosition);
        Assert.Equal(30f, cam.FieldOfView);
    }

    [Fact]
    public void AnchoredMove_WithPopupStyleSequence_ThenKillByTarget()
    {
        var content = UiBuilder.CreateRect(Canvas.Transform, "content");
        var s = Tween.Sequence()
            .Append(content.TweenAnchorPosY(-30f, 1f).SetEase(Ease.OutQuad))
            .Append(content.TweenAnchorPosY(0f, 1f).SetLoops(2147483647, LoopType.Yoyo));
        Host.Frames(60 * 3 + 30);
        Assert.True(s.IsActive);
        // Third round of the bob (forwards again, from -30 to 0) halfway with the default out-quad ease.
        Assert.Equal(-7.5f, content.AnchoredPosition.Y, 1);
        // Killing by the target counts the whole sequence as one and ends it, though it holds two
        // tweens.
        Assert.Equal(1, content.TweenKill());
        Assert.False(s.IsActive);
    }
}
