using System.Numerics;

namespace Engine.Core;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    /// <summary>Width in pixels (the host sets it; 540 by default).</summary>
    public static int Width { get; private set; } = 540;

    /// <summary>Height in pixels (the host sets it; 960 by default).</summary>
    public static int Height { get; private set; } = 960;

    /// <summary>Width / height.</summary>
    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size (hosts and tests).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
