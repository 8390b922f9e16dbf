using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and switches a whole subtree: its alpha multiplies down the tree, and its interactable and
/// blocks-raycasts flags are inherited by everything below (a false anywhere above wins).</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the controls below accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stop inheriting the groups above (alpha and flags restart here).</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when the groups on <paramref name="t"/> and above allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            var g = cur.GameObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
