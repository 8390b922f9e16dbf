using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Arranges the active child rectangles of its object; runs in the layout pass before drawing, or at once
/// through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.</summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Size the children need, padding included (what a content-size fitter reads).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children.</summary>
    public abstract void Arrange();

    protected RectTransform Rect => (RectTransform)Transform;

    /// <summary>The alignment as fractions: x 0 left .. 1 right; y 0 top .. 1 bottom.</summary>
    protected Vector2 AlignmentFromTopLeft
    {
        get
        {
            int i = (int)ChildAlignment;
            return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
        }
    }
}
