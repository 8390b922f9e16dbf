using Engine.Core;

namespace Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient behind everything: top, horizon and bottom colours.</summary>
/// <remarks>Themes register their skies as resources by path (for example "Sky/City") and the game assigns one
/// to <see cref="RenderSettings.Skybox"/>.</remarks>
public sealed class SkyMaterial
{
    public SkyMaterial(Color top, Color horizon, Color bottom, string name = "Sky")
    {
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Colour at the top of the view.</summary>
    public Color Top { get; set; }

    /// <summary>Colour at the middle of the view.</summary>
    public Color Horizon { get; set; }

    /// <summary>Colour at the bottom of the view.</summary>
    public Color Bottom { get; set; }

    /// <summary>The colour this sky lights the scene with when the ambient light follows the sky.</summary>
    public Color AmbientColor => new(
        Top.R * 0.5f + Horizon.R * 0.35f + Bottom.R * 0.15f,
        Top.G * 0.5f + Horizon.G * 0.35f + Bottom.G * 0.15f,
        Top.B * 0.5f + Horizon.B * 0.35f + Bottom.B * 0.15f);

    public override string ToString() => $"Sky \"{Name}\"";
}
