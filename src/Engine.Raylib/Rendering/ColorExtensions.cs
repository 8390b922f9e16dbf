using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>Conversions between the engine's colours and raylib's.</summary>
public static class ColorExtensions
{
    /// <summary>The colour as raylib's 8-bit RGBA (channels clamped to 0..1).</summary>
    public static Raylib_cs.Color ToRaylib(this Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
