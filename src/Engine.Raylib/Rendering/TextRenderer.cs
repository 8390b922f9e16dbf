using System.Numerics;
using Engine.Core;
using RL = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Draws and measures text in the font found at start-up (a system TTF), or raylib's built-in font.</summary>
/// <remarks>Main thread, while the window is open. The atlas holds Latin-1 (code points 32 to 255); other
/// characters are drawn as '?'.</remarks>
public static class TextRenderer
{
    /// <summary>The pixel size the font atlas is rendered at; text scales from it.</summary>
    public const int AtlasSize = 96;

    private static RL.Font s_font;
    private static bool s_loaded;
    private static bool s_ownFont;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public static string? FontPath { get; private set; }

    /// <summary>The raylib font (for passes that draw text themselves).</summary>
    public static RL.Font Font
    {
        get
        {
            EnsureLoaded();
            return s_font;
        }
    }

    internal static void Load(Task<string?>? lookup = null)
    {
        if (s_loaded) return;
        s_loaded = true;
        var path = lookup is null ? FontLocator.Find() : lookup.GetAwaiter().GetResult();
        if (path != null)
        {
            var codepoints = Enumerable.Range(32, 224).ToArray();
            var font = RL.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (RL.Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Mipmaps keep small text smooth when it is drawn far below the atlas size.
                RL.Raylib.GenTextureMipmaps(ref font.Texture);
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
                s_font = font;
                s_ownFont = true;
                FontPath = path;
                Log.Info($"Font: {path}");
                return;
            }
            Log.Warning($"Font {path} could not be loaded; using the built-in font");
        }
        else
        {
            Log.Info("Font: no TTF font found on this system; using the built-in font");
        }
        s_font = RL.Raylib.GetFontDefault();
        s_ownFont = false;
        FontPath = null;
    }

    internal static void Unload()
    {
        if (s_loaded && s_ownFont) RL.Raylib.UnloadFont(s_font);
        s_loaded = false;
        s_ownFont = false;
        s_font = default;
    }

    private static void EnsureLoaded()
    {
        if (!s_loaded) Load();
    }

    private static float Spacing(float size) => s_ownFont ? size * 0.02f : size / 10f;

    /// <summary>Draws <paramref name="text"/> with its top left corner at <paramref name="position"/> (pixels).</summary>
    public static void Draw(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        EnsureLoaded();
        RL.Raylib.DrawTextEx(s_font, text, position, size, Spacing(size), color.ToRaylib());
    }

    /// <summary>The size of <paramref name="text"/> in pixels at <paramref name="size"/>.</summary>
    public static Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        EnsureLoaded();
        return RL.Raylib.MeasureTextEx(s_font, text, size, Spacing(size));
    }
}
