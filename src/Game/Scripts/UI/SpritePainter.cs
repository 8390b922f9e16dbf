using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Paints the interface's pictures in code: shapes given as signed distance functions (negative inside, in texels)
/// are blended one over another with a one-texel soft edge, so every picture is smooth at any size.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends <paramref name="color"/> where <paramref name="sdf"/> (x right, y down, texel centres) is negative.</summary>
    public SpritePainter Fill(Func<float, float, float> sdf, Color color) => FillGradient(sdf, color, color);

    /// <summary>Like <see cref="Fill"/> with a vertical colour blend from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter FillGradient(Func<float, float, float> sdf, Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var color = Color.Lerp(top, bottom, Height <= 1 ? 0f : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++)
            {
                float d = sdf(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.A;
                int i = (y * Width + x) * 4;
                if (cover <= 0f)
                {
                    // Clear texels take the colour too, so smoothing at the edges never blends in black.
                    if (_rgba[i + 3] <= 0f && d < 3f)
                    {
                        _rgba[i] = color.R;
                        _rgba[i + 1] = color.G;
                        _rgba[i + 2] = color.B;
                    }
                    continue;
                }
                float a = _rgba[i + 3];
                float outA = cover + a * (1f - cover);
                _rgba[i] = (color.R * cover + _rgba[i] * a * (1f - cover)) / outA;
                _rgba[i + 1] = (color.G * cover + _rgba[i + 1] * a * (1f - cover)) / outA;
                _rgba[i + 2] = (color.B * cover + _rgba[i + 2] * a * (1f - cover)) / outA;
                _rgba[i + 3] = outA;
            }
        }
        return this;
    }

    public UiTexture ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = Color.ToByte(_rgba[i]);
        return UiTexture.FromPixels(name, Width, Height, bytes);
    }

    public Sprite ToSprite(string name, Vector4 border = default) => new(ToTexture(name), null, border, name);

    // ---- distance functions (texels, y down) ----

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r;
        float qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A capsule from (ax, ay) to (bx, by) of radius <paramref name="r"/>.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>A convex polygon given clockwise or counter-clockwise (distance approximated by its edges).</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> pts)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            best = MathF.Min(best, Segment(x, y, a.X, a.Y, b.X, b.Y, 0f));
            if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
