using Engine.Core;

namespace Engine.UI;

/// <summary>The layout pass: sizes first (fitters, children before parents), then placement (groups, parents before
/// children), then every rectangle's local position brought up to date.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="rect"/> and everything below it now, instead of before the next drawing.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        FitSizes(rect);
        Arrange(rect);
    }

    internal static void FitSizes(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy && !t.GameObject.IsTemplate) return;
        for (int i = 0; i < t.ChildCount; i++) FitSizes(t.GetChild(i));
        if (t is not RectTransform) return;
        var go = t.GameObject;
        if (go.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } csf) csf.Apply();
        if (go.GetComponent<AspectRatioFitter>() is { IsActiveAndEnabled: true } arf) arf.Apply();
    }

    internal static void Arrange(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy && !t.GameObject.IsTemplate) return;
        if (t is RectTransform rt)
        {
            rt.Sync();
            if (t.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } g) g.Arrange();
        }
        for (int i = 0; i < t.ChildCount; i++) Arrange(t.GetChild(i));
    }
}
