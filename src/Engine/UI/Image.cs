using Engine.Core;

namespace Engine.UI;

/// <summary>A sprite or a plain colour over a rectangle; plain when <see cref="Sprite"/> is null.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain coloured rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, nine-slice or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Fill direction of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left (bottom); 1: from the right (top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's size in texels (one texel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    /// <summary>The rectangle part (local space) the image actually covers, after fill and aspect.</summary>
    public Rect DrawnRect(out Rect uv)
    {
        var r = RectTransform.Rect;
        uv = new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } s && s.Rect.Width > 0 && s.Rect.Height > 0)
        {
            float aspect = s.Rect.Width / s.Rect.Height;
            if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
            {
                float w = r.Height * aspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / aspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }
        if (Type != ImageType.Filled || _fillAmount >= 1f) return r;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            if (FillOrigin == 1)
            {
                uv = new Rect(1f - f, 0, f, 1);
                return new Rect(r.XMax - w, r.Y, w, r.Height);
            }
            uv = new Rect(0, 0, f, 1);
            return new Rect(r.X, r.Y, w, r.Height);
        }
        float hh = r.Height * f;
        if (FillOrigin == 1)
        {
            uv = new Rect(0, 1f - f, 1, f);
            return new Rect(r.X, r.YMax - hh, r.Width, hh);
        }
        uv = new Rect(0, 0, 1, f);
        return new Rect(r.X, r.Y, r.Width, hh);
    }
}
