/*
 * Measures the participating children along the main axis, shares out any leftover space, then
 * places them one after another with a cursor. A subclass supplies only MainAxis; the width and
 * height settings are looked up per axis, so one algorithm serves both directions. PreferredSize
 * reports the space needed without moving anything, while Arrange writes the child rectangles.
 * LayoutRebuilder arranges parents before children, so a nested group works within the size it was
 * given here.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Lines children up along one axis (the base of the horizontal and vertical groups).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths (else each keeps its own).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>The group sets its children's heights.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Controlled children share the leftover width.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Controlled children share the leftover height.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Lay children out from the last to the first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract Axis MainAxis { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var main = MainAxis;
            float along = 0f, across = 0f;
            int n = 0;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (!LayoutUtility.Participates(c)) continue;
                var rc = (RectTransform)c;
                along += ChildSize(rc, main, forPreferred: true);
                across = MathF.Max(across, ChildSize(rc, Other(main), forPreferred: true));
                n++;
            }
            // Gaps lie only between children; the check also keeps an empty group from subtracting
            // one.
            if (n > 1) along += Spacing * (n - 1);
            var pad = Padding;
            return main == Axis.Horizontal
                ? new Vector2(along + pad.Horizontal, across + pad.Vertical)
                : new Vector2(across + pad.Horizontal, along + pad.Vertical);
        }
    }

    private static Axis Other(Axis a) => a == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;

    private bool Controls(Axis a) => a == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;

    private bool Expands(Axis a) => a == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// A controlled child is measured by its preferred size, which for a nested group is computed
    /// from its own children in turn. Other children keep their current size.
    /// </summary>
    private float ChildSize(RectTransform c, Axis a, bool forPreferred) =>
        Controls(a) ? LayoutUtility.GetPreferredSize(c, a) : LayoutUtility.Pick(c.Size, a);

    public override void Arrange()
    {
        var rect = Rect;
        var size = rect.Size;
        var pad = Padding;
        var main = MainAxis;
        var cross = Other(main);
        float innerMain = main == Axis.Horizontal ? size.X - pad.Horizontal : size.Y - pad.Vertical;
        float innerCross = main == Axis.Horizontal ? size.Y - pad.Vertical : size.X - pad.Horizontal;
        var t = Transform;

        float total = 0f, flexTotal = 0f;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!LayoutUtility.Participates(c)) continue;
            var rc = (RectTransform)c;
            total += ChildSize(rc, main, false);
            // Expansion gives each child a weight of at least 1, even without a LayoutElement;
            // otherwise only an explicit flexible size earns a share. Uncontrolled children add no
            // weight, so they never grow.
            if (Controls(main)) flexTotal += Expands(main) ? MathF.Max(1f, LayoutUtility.GetFlexibleSize(rc, main)) : LayoutUtility.GetFlexibleSize(rc, main);
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        float leftover = innerMain - total;
        // Two expanding children of 100 with a gap of 20 in 300 leave 80, or 40 per weight, so
        // each becomes 140 and 140 + 20 + 140 fills the 300. When the children overflow the share
        // is 0: nothing is shrunk.
        float extraPerFlex = leftover > 0f && flexTotal > 0f ? leftover / flexTotal : 0f;
        // Once the leftover is shared out the children fill the space, so main-axis alignment has
        // nothing left to shift.
        float used = extraPerFlex > 0f ? innerMain : total;
        var align = AlignmentFromTopLeft;
        float alignMain = main == Axis.Horizontal ? align.X : align.Y;
        float alignCross = main == Axis.Horizontal ? align.Y : align.X;
        float cursor = (main == Axis.Horizontal ? pad.Left : pad.Top) + MathF.Max(0f, innerMain - used) * alignMain;

        for (int k = 0; k < t.ChildCount; k++)
        {
            // Reversing changes only which child comes next; the cursor still advances from the
            // left or top.
            int i = ReverseArrangement ? t.ChildCount - 1 - k : k;
            var c = t.GetChild(i);
            if (!LayoutUtility.Participates(c)) continue;
            var rc = (RectTransform)c;
            float sMain = ChildSize(rc, main, false);
            if (Controls(main) && extraPerFlex > 0f)
            {
                // This weight must match the one summed into flexTotal, or the shares would not
                // add up to the leftover.
                float flex = Expands(main) ? MathF.Max(1f, LayoutUtility.GetFlexibleSize(rc, main)) : LayoutUtility.GetFlexibleSize(rc, main);
                sMain += flex * extraPerFlex;
            }
            // There is no sharing across the axis: an expanding controlled child takes the full
            // inner size, whatever its flexible setting.
            float sCross = Controls(cross) && Expands(cross) ? innerCross : ChildSize(rc, cross, false);
            // Each child is aligned across the axis on its own; one larger than the inner size
            // starts at the padding.
            float crossOffset = (main == Axis.Horizontal ? pad.Top : pad.Left) + MathF.Max(0f, innerCross - sCross) * alignCross;
            if (main == Axis.Horizontal)
                LayoutUtility.PlaceFromTopLeft(rc, cursor, crossOffset, new Vector2(sMain, sCross));
            else
                LayoutUtility.PlaceFromTopLeft(rc, crossOffset, cursor, new Vector2(sCross, sMain));
            cursor += sMain + Spacing;
        }
    }
}
