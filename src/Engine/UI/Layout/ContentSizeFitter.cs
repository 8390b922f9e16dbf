using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its rectangle to its content's preferred size (scroll content under a layout group, labels).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    /// <summary>Applies the fit now.</summary>
    public void Apply()
    {
        var rt = (RectTransform)Transform;
        if (HorizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, LayoutUtility.GetPreferredSize(rt, Axis.Horizontal));
        if (VerticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, LayoutUtility.GetPreferredSize(rt, Axis.Vertical));
    }
}
