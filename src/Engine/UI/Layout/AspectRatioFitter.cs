/*
 * Derives its rectangle's size from a stored ratio, using its own width or height or the parent's
 * size. LayoutRebuilder.FitSizes runs Apply after any ContentSizeFitter on the same object, so the
 * ratio is applied to the fitted size. Setting a property only stores it until then.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width / height), e.g. icons of varying proportions.</summary>
public sealed class AspectRatioFitter : Behaviour
{
    [SerializeField] private float _aspect = 1f;

    public AspectMode AspectMode { get; set; } = AspectMode.FitInParent;

    /// <summary>Width divided by height; non-positive or non-finite values are ignored.</summary>
    public float AspectRatio
    {
        get => _aspect;
        set
        {
            // A rejected value leaves the previous ratio, keeping zero out of the divisions in
            // Apply.
            if (value > 0f && float.IsFinite(value)) _aspect = value;
        }
    }

    /// <summary>Applies the ratio now.</summary>
    public void Apply()
    {
        var rt = (RectTransform)Transform;
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(Axis.Vertical, rt.Size.X / _aspect);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(Axis.Horizontal, rt.Size.Y * _aspect);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.Parent is not RectTransform p) return;
                var ps = p.Size;
                if (ps.X <= 0f || ps.Y <= 0f) return;
                bool fit = AspectMode == AspectMode.FitInParent;
                bool widthLimited = ps.X / ps.Y < _aspect;
                // In a 200x100 parent with ratio 1, fitting takes the height and gives 100x100;
                // enveloping takes the width and gives 200x200.
                var size = widthLimited == fit ? new Vector2(ps.X, ps.X / _aspect) : new Vector2(ps.Y * _aspect, ps.Y);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                // With anchors at the parent's corners, SizeDelta is the difference from the
                // parent's size.
                rt.SizeDelta = size - ps;
                rt.AnchoredPosition = Vector2.Zero;
                break;
        }
    }
}
