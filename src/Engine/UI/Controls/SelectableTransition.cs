using Engine.Core;

namespace Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Tints <see cref="Selectable.TargetGraphic"/> by state.</summary>
    ColorTint,
}
