using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The sizes layout groups and fitters read from a rectangle.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along <paramref name="axis"/>: a layout element's setting, else a layout group's
    /// content, a label's text, an image's sprite, else the current size.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var go = rect.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le is not null)
        {
            float v = axis == Axis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f) return v;
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true }) return Pick(group.PreferredSize, axis);
        var label = go.GetComponent<Label>();
        if (label is not null)
            return axis == Axis.Horizontal ? label.PreferredWidth : label.FontSize * label.LineSpacing;
        var image = go.GetComponent<Image>();
        if (image?.Sprite is { } s) return Pick(s.Size, axis);
        return Pick(rect.Size, axis);
    }

    /// <summary>Flexible share along <paramref name="axis"/> (0 when not set).</summary>
    public static float GetFlexibleSize(RectTransform rect, Axis axis)
    {
        var le = rect.GameObject.GetComponent<LayoutElement>();
        if (le is null) return 0f;
        return MathF.Max(0f, axis == Axis.Horizontal ? le.FlexibleWidth : le.FlexibleHeight);
    }

    internal static float Pick(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;

    /// <summary>True for a child a layout group arranges: active, a rectangle, and not ignoring layout.</summary>
    internal static bool Participates(Transform child) =>
        child is RectTransform && child.GameObject.ActiveSelf && child.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true };

    /// <summary>Places a child with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>) inside the parent, sized <paramref name="size"/>.</summary>
    internal static void PlaceFromTopLeft(RectTransform child, float left, float top, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var pos = new Vector2(left + size.X * pivot.X, -(top + size.Y * (1f - pivot.Y)));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}
