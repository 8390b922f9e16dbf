using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A line of text drawn over the scene at a screen position: for demos, diagnostics and tools (the
/// game's interface uses the UI toolkit).</summary>
public sealed class ScreenLabel : Behaviour
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Screen pixels (top left origin) of the text's top edge, at the point given by <see cref="Alignment"/>.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text <see cref="Position"/> gives.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
