using System.Numerics;

namespace Engine.Platform;

/// <summary>Where a picture of a fixed aspect sits inside a window of any size: as large as fits, centred, with
/// bars on the two other sides.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The largest rectangle of <paramref name="aspect"/> (width over height) centred in the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0) || !float.IsFinite(aspect)) return new(0, 0, windowWidth, windowHeight);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel as a pixel of the picture (outside points land outside 0..size).</summary>
    public Vector2 WindowToPicture(Vector2 window) => new(window.X - X, window.Y - Y);
}
