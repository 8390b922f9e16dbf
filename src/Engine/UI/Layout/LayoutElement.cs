using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes layout groups read from a child (negative: not set).</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Leave the object out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the leftover space along a group's axis (0: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
