using Engine.Core;

namespace Engine.UI;

/// <summary>An image the interface draws: pixels made by code, an image file of the content folder, or a 3D model
/// rendered into a picture by the backend.</summary>
/// <remarks>
/// The engine only describes the picture; the desktop backend uploads it on first use and again whenever
/// <see cref="Version"/> changes. Sizes are in texels; pixel rows run from the top.
/// </remarks>
public sealed class UiTexture
{
    private byte[]? _pixels;

    private UiTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Width in texels.</summary>
    public int Width { get; }

    /// <summary>Height in texels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top (code-made textures), or null.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>True when the texture holds code-made pixels.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>The image file to load (file textures), or null.</summary>
    public string? FilePath { get; private init; }

    /// <summary>The model to render (model pictures), or null.</summary>
    public GameObject? Model { get; private init; }

    /// <summary>Direction the model picture is viewed from (towards the model), world space.</summary>
    public System.Numerics.Vector3 ModelViewDirection { get; private init; } = new(0f, -0.3f, 1f);

    /// <summary>When set, the model picture is drawn flat in this one colour (unlit), as a silhouette.</summary>
    public Color? ModelSilhouette { get; private init; }

    /// <summary>Bumped when the pixels change; the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the backend should smooth the picture when scaled (false for crisp pixel art).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>A texture of <paramref name="width"/>×<paramref name="height"/> code-made pixels (RGBA, rows from the top).</summary>
    public static UiTexture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return new UiTexture(name, width, height) { _pixels = rgba };
    }

    /// <summary>A texture painted by <paramref name="paint"/>, called once per texel with (x, y from the top).</summary>
    public static UiTexture Paint(string name, int width, int height, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = paint(x, y);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        return FromPixels(name, width, height, px);
    }

    /// <summary>A texture from a PNG file; its size is read from the file header. Null (logged) when the file is missing or not a PNG.</summary>
    public static UiTexture? FromPngFile(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            if (f.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                Log.Warning($"UiTexture: '{path}' is not a PNG image.");
                return null;
            }
            int w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
            int h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            return new UiTexture(Path.GetFileNameWithoutExtension(path), w, h) { FilePath = path };
        }
        catch (IOException e)
        {
            Log.Warning($"UiTexture: cannot read '{path}': {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"UiTexture: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>A picture of <paramref name="model"/> (a template or scene object with mesh renderers), rendered once by the backend with a transparent background.</summary>
    public static UiTexture FromModel(string name, GameObject model, int width, int height, System.Numerics.Vector3? viewDirection = null, Color? silhouette = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new UiTexture(name, width, height)
        {
            Model = model,
            ModelViewDirection = viewDirection ?? new System.Numerics.Vector3(0f, -0.3f, 1f),
            ModelSilhouette = silhouette,
        };
    }

    /// <summary>Replaces the pixels of a code-made texture (same size).</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel count does not match the texture size.", nameof(rgba));
        _pixels = rgba;
        Version++;
    }

    /// <summary>Asks the backend to render a model picture again (the model changed).</summary>
    public void Invalidate() => Version++;

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    public override string ToString() => $"UiTexture '{Name}' {Width}x{Height}";
}
