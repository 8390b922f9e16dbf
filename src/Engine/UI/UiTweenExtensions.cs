/*
 * Connects the tween engine to interface objects. Each extension method hands Tween.To its target,
 * a shared property adapter, the end value and the duration, and returns the resulting Tween. The
 * adapters are private nested classes whose Get reads the current value from the target and whose
 * Set writes a new one. They keep no data about any target, so one static instance of each serves
 * every object being tweened.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>Tweens of interface properties (anchored positions, colours, alpha, fill).</summary>
public static class UiTweenExtensions
{
    /// <summary>
    /// Writes x and y together, so running it alongside a single-axis tween on the same rectangle
    /// makes both write the shared axis.
    /// </summary>
    private static readonly TweenProperty<Vector2> s_anchored = new AnchoredProperty();
    private static readonly TweenProperty<float> s_anchoredX = new AnchoredAxis(0);
    private static readonly TweenProperty<float> s_anchoredY = new AnchoredAxis(1);
    private static readonly TweenProperty<Vector2> s_sizeDelta = new SizeDeltaProperty();
    private static readonly TweenProperty<Color> s_color = new GraphicColor();
    private static readonly TweenProperty<float> s_graphicAlpha = new GraphicAlpha();
    private static readonly TweenProperty<float> s_groupAlpha = new GroupAlpha();
    private static readonly TweenProperty<float> s_fill = new FillAmount();

    /// <summary>Moves the anchored position to <paramref name="end"/> (canvas units).</summary>
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) => Tween.To(rt, s_anchored, end, duration);

    /// <summary>Moves the anchored x to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPosX(this RectTransform rt, float end, float duration) => Tween.To(rt, s_anchoredX, end, duration);

    /// <summary>Moves the anchored y to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPosY(this RectTransform rt, float end, float duration) => Tween.To(rt, s_anchoredY, end, duration);

    /// <summary>Resizes the size delta to <paramref name="end"/>.</summary>
    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) => Tween.To(rt, s_sizeDelta, end, duration);

    /// <summary>Tweens the colour (alpha included) to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration) => Tween.To(g, s_color, end, duration);

    /// <summary>Tweens the colour's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Graphic g, float end, float duration) => Tween.To(g, s_graphicAlpha, end, duration);

    /// <summary>Tweens the group's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this CanvasGroup g, float end, float duration) => Tween.To(g, s_groupAlpha, end, duration);

    /// <summary>Tweens a filled image's fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) => Tween.To(image, s_fill, end, duration);

    private sealed class AnchoredProperty : TweenProperty<RectTransform, Vector2>
    {
        protected override Vector2 Get(RectTransform t) => t.AnchoredPosition;
        protected override void Set(RectTransform t, Vector2 v) => t.AnchoredPosition = v;
    }

    /// <summary>
    /// Tweens one component of the anchored position: axis 0 is x, any other value is y. The axis
    /// is fixed at construction, which is why x and y have separate static instances.
    /// </summary>
    private sealed class AnchoredAxis(int axis) : TweenProperty<RectTransform, float>
    {
        protected override float Get(RectTransform t) => axis == 0 ? t.AnchoredPosition.X : t.AnchoredPosition.Y;

        protected override void Set(RectTransform t, float v)
        {
            // Vector2 is a struct, so the position is copied, changed and assigned back. The other
            // component is re-read on each call, which lets an x tween and a y tween run together:
            // at (10, 20), axis 0 with v = 35 writes (35, 20).
            var p = t.AnchoredPosition;
            if (axis == 0) p.X = v;
            else p.Y = v;
            t.AnchoredPosition = p;
        }
    }

    private sealed class SizeDeltaProperty : TweenProperty<RectTransform, Vector2>
    {
        protected override Vector2 Get(RectTransform t) => t.SizeDelta;
        protected override void Set(RectTransform t, Vector2 v) => t.SizeDelta = v;
    }

    private sealed class GraphicColor : TweenProperty<Graphic, Color>
    {
        protected override Color Get(Graphic g) => g.Color;
        protected override void Set(Graphic g, Color v) => g.Color = v;
    }

    /// <summary>
    /// Takes red, green and blue from the graphic's present colour at each write, so only alpha
    /// changes. At alpha 0 UiSystem.DrawNode emits no command for this graphic but still visits its
    /// children.
    /// </summary>
    private sealed class GraphicAlpha : TweenProperty<Graphic, float>
    {
        protected override float Get(Graphic g) => g.Color.A;
        protected override void Set(Graphic g, float v) => g.Color = g.Color.WithAlpha(v);
    }

    /// <summary>
    /// Fades a whole subtree, because UiSystem.DrawNode multiplies group alphas on the way down,
    /// except below a group that ignores its parents. Two nested groups at 0.5 draw at 0.25. Hit
    /// testing reads BlocksRaycasts and not Alpha, so a group faded to 0 can still take the
    /// pointer.
    /// </summary>
    private sealed class GroupAlpha : TweenProperty<CanvasGroup, float>
    {
        protected override float Get(CanvasGroup g) => g.Alpha;
        protected override void Set(CanvasGroup g, float v) => g.Alpha = v;
    }

    private sealed class FillAmount : TweenProperty<Image, float>
    {
        protected override float Get(Image i) => i.FillAmount;
        protected override void Set(Image i, float v) => i.FillAmount = v;
    }
}
