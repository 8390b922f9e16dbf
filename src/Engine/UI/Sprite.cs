using System.Numerics;

namespace Engine.UI;

/// <summary>A region of a <see cref="UiTexture"/>, with optional nine-slice borders.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over <paramref name="rect"/> of the texture (texels, origin top left), or the whole texture.</summary>
    /// <param name="texture">The texture the sprite shows a part of.</param>
    /// <param name="rect">The region in texels (origin top left); the whole texture when null.</param>
    /// <param name="name">A name for logs (the texture's when null).</param>
    /// <param name="border">Nine-slice borders in texels: left, bottom, right, top (zero: plain stretch).</param>
    public Sprite(UiTexture texture, Rect? rect = null, Vector4 border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public UiTexture Texture { get; }

    /// <summary>The region in texels, origin at the texture's top left.</summary>
    public Rect Rect { get; }

    /// <summary>Nine-slice borders in texels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; }

    /// <summary>True when any border is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in texels (the native size in canvas units).</summary>
    public Vector2 Size => Rect.Size;

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}x{Rect.Height}";
}
