namespace Engine.UI;

/// <summary>Clips everything below it to its rectangle, for drawing and for pointer hits (scroll viewports).</summary>
/// <remarks>Clipping uses the rectangle's screen-aligned bounds; a rotated mask clips to its bounding box.</remarks>
public sealed class RectMask : Engine.Core.Behaviour
{
}
