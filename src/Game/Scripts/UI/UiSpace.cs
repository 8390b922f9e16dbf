using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Conversions between the gameplay world and the interface. Interface world positions are window pixels (origin
/// bottom left); gameplay positions go through the gameplay camera. Points the interface sends into the world (the
/// origins of coin gifts) are placed in front of that camera, so the trip back lands where they started. Without a
/// camera both spaces are window pixels.
/// </summary>
public static class UiSpace
{
    /// <summary>Metres in front of the camera where interface points are placed in the world.</summary>
    public const float InterfaceDepth = 10f;

    /// <summary>The gameplay camera (the scene's main camera), or null.</summary>
    public static Camera? GameplayCamera => Camera.Main;

    /// <summary>The gameplay-world point under an interface world position.</summary>
    public static Vector3 UiToWorld(Vector3 uiPosition)
    {
        var cam = GameplayCamera;
        float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
        if (cam is null) return uiPosition;
        return cam.ViewportToWorldPoint(new Vector3(uiPosition.X / w, uiPosition.Y / h, InterfaceDepth));
    }

    /// <summary>The interface world position (window pixels) of a gameplay-world point.</summary>
    public static Vector3 WorldToUi(Vector3 world)
    {
        var cam = GameplayCamera;
        if (cam is null) return new Vector3(world.X, world.Y, 0f);
        var vp = cam.WorldToViewportPoint(world);
        return new Vector3(vp.X * Screen.Width, vp.Y * Screen.Height, 0f);
    }

    /// <summary>
    /// The gameplay-world point that shows <paramref name="offset"/> canvas units (of the interface's design) away
    /// from where <paramref name="world"/> shows, at the same depth in front of the camera.
    /// </summary>
    public static Vector3 OffsetOnScreen(Vector3 world, Vector2 offset)
    {
        var canvas = UIManager.IsInstantiated ? UIManager.Instance.canvas : null;
        float pixelsPerUnit = canvas.Exists() ? canvas.ScaleFactor : MathF.Max(1, Screen.Height) / 1920f;
        var ui = WorldToUi(world) + new Vector3(offset * pixelsPerUnit, 0f);
        return UiToWorld(ui);
    }

    /// <summary>The anchored position on <paramref name="canvas"/> (relative to its centre) of a gameplay-world point.</summary>
    public static Vector2 WorldToCanvas(Canvas canvas, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var ui = WorldToUi(world);
        float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
        return canvas.ViewportToCanvasPosition(new Vector2(ui.X / w, ui.Y / h));
    }

    /// <summary>The interface world position of an anchored position on <paramref name="canvas"/>.</summary>
    public static Vector3 CanvasToUi(Canvas canvas, Vector2 anchored)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.RectTransform.TransformPoint(new Vector3(anchored, 0f));
    }
}
