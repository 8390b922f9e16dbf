using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Conversions between window points and interface rectangles.</summary>
/// <remarks>
/// Screen points here are window pixels with (0, 0) at the bottom left and y up, the world space of screen-space
/// canvases (pointer event positions use it; <see cref="Canvas.ScreenFromWindow"/> converts raw pointer positions).
/// </remarks>
public static class RectTransformUtility
{
    /// <summary>The point of <paramref name="rect"/>'s local space (around its pivot) under a screen point.</summary>
    /// <returns>False when the rectangle is degenerate (zero scale).</returns>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of an interface world position (screen-space canvases: the position itself).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 interfaceWorldPosition) => new(interfaceWorldPosition.X, interfaceWorldPosition.Y);

    /// <summary>The anchored position on <paramref name="canvas"/> over a viewport point (0..1, origin bottom left).</summary>
    public static Vector2 ViewportToCanvasPosition(Canvas canvas, Vector2 viewport)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.ViewportToCanvasPosition(viewport);
    }

    /// <summary>The screen point (window pixels, y up) of a raw window pointer position (top-left origin).</summary>
    public static Vector2 PointerToScreen(Vector2 windowPixel) => new(windowPixel.X, Screen.Height - windowPixel.Y);
}
