using Engine.Core;

namespace Engine.Rendering;

/// <summary>How a surface is drawn: a colour, lit or unlit. Renderers share instances, so a change shows on every
/// renderer that uses this material.</summary>
public sealed class Material
{
    public Material(Color color, bool lit = true, string name = "Material")
    {
        Color = color;
        Lit = lit;
        Name = name;
    }

    public Material() : this(Color.White) { }

    /// <summary>A name for logs and debug views.</summary>
    public string Name { get; set; }

    /// <summary>The base colour; alpha below 1 draws the surface blended, after the opaque ones.</summary>
    public Color Color { get; set; }

    /// <summary>True: shaded by the directional light and the ambient colour; false: flat colour.</summary>
    public bool Lit { get; set; }

    /// <summary>True to draw both sides of each triangle (cut caps, thin props).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>True when the colour is see-through.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A separate copy with the same settings.</summary>
    public Material Clone() => new(Color, Lit, Name) { DoubleSided = DoubleSided };

    public override string ToString() => $"Material \"{Name}\" {Color} {(Lit ? "lit" : "unlit")}";
}
