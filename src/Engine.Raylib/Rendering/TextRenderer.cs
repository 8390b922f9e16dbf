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

    /// <summary>The padding around each glyph in the atlas, pixels (raylib's own for TTF fonts).</summary>
    private const int GlyphPadding = 4;

    /// <summary>Finds the font and renders its glyphs and atlas on a worker thread: raylib's glyph and atlas
    /// functions use no GL state, so this runs while the window opens; <see cref="Load"/> uploads the result.</summary>
    internal static Task<PreparedFont?> PrepareInBackground() => Task.Run(() => PreparedFont.Render(FontLocator.Find()));

    /// <summary>Makes the font current: uploads <paramref name="preparing"/>'s atlas (waiting for it), or finds and
    /// renders the font here when none was prepared. Main thread, with the window open.</summary>
    internal static void Load(Task<PreparedFont?>? preparing = null)
    {
        if (s_loaded) return;
        s_loaded = true;
        var prepared = preparing is null ? PreparedFont.Render(FontLocator.Find()) : preparing.GetAwaiter().GetResult();
        if (prepared is { Failed: false })
        {
            var font = prepared.Upload();
            if (RL.Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
                s_font = font;
                s_ownFont = true;
                FontPath = prepared.Path;
                Log.Info($"Font: {prepared.Path}");
                return;
            }
            RL.Raylib.UnloadFont(font);
        }
        if (prepared is not null)
            Log.Warning($"Font {prepared.Path} could not be loaded; using the built-in font");
        else
            Log.Info("Font: no TTF font found on this system; using the built-in font");
        s_font = RL.Raylib.GetFontDefault();
        s_ownFont = false;
        FontPath = null;
    }

    /// <summary>A font file's glyphs and atlas picture, rendered in memory and not yet a texture.</summary>
    internal sealed unsafe class PreparedFont
    {
        private RL.GlyphInfo* _glyphs;
        private RL.Rectangle* _recs;
        private RL.Image _atlas;
        private int _count;

        private PreparedFont(string path) => Path = path;

        /// <summary>The font file.</summary>
        public string Path { get; }

        /// <summary>True when the file could not be read or holds no usable glyphs.</summary>
        public bool Failed => _glyphs == null;

        /// <summary>Renders Latin-1 from the file at <paramref name="path"/>; null when there is no path.</summary>
        public static PreparedFont? Render(string? path)
        {
            if (path is null) return null;
            var prepared = new PreparedFont(path);
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return prepared;
            }
            var codepoints = Enumerable.Range(32, 224).ToArray();
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                var glyphs = RL.Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, RL.FontType.Default);
                if (glyphs == null) return prepared;
                RL.Rectangle* recs = null;
                var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
                // Mipmaps keep small text smooth when it is drawn far below the atlas size; made here in memory,
                // they cost the window nothing (a software renderer takes a tenth of a second to make them).
                RL.Raylib.ImageMipmaps(&atlas);
                prepared._atlas = atlas;
                prepared._glyphs = glyphs;
                prepared._recs = recs;
                prepared._count = codepoints.Length;
            }
            return prepared;
        }

        /// <summary>The font with its atlas as a texture; the font owns the glyphs from now on.</summary>
        public RL.Font Upload()
        {
            var font = new RL.Font
            {
                BaseSize = AtlasSize,
                GlyphCount = _count,
                GlyphPadding = GlyphPadding,
                Texture = RL.Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            RL.Raylib.UnloadImage(_atlas);
            _atlas = default;
            _glyphs = null;
            _recs = null;
            return font;
        }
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
