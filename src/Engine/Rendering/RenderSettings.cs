using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The scene-wide look: sky, fog, ambient and the directional light. Main thread only.</summary>
public static class RenderSettings
{
    /// <summary>Default light direction: from the upper left, behind the camera, into the scene.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    static RenderSettings() => Reset();

    /// <summary>The sky drawn by cameras that clear to the sky; null draws the camera's background colour.</summary>
    public static SkyMaterial? Skybox { get; set; }

    /// <summary>Whether fog is drawn.</summary>
    public static bool Fog { get; set; }

    /// <summary>Fog colour.</summary>
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog density, per metre: visibility falls to 1/e at 1/density metres.</summary>
    public static float FogDensity { get; set; }

    /// <summary>Light that reaches every surface; follows the sky after <see cref="RefreshEnvironment"/> when
    /// <see cref="AmbientFromSky"/> is set.</summary>
    public static Color AmbientLight { get; set; }

    /// <summary>Whether <see cref="RefreshEnvironment"/> derives the ambient light from the sky.</summary>
    public static bool AmbientFromSky { get; set; }

    /// <summary>Direction the directional light shines in (world space, normalised when set).</summary>
    public static Vector3 LightDirection
    {
        get => s_lightDirection;
        set => s_lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : DefaultLightDirection;
    }

    private static Vector3 s_lightDirection;

    /// <summary>Colour and strength of the directional light.</summary>
    public static Color LightColor { get; set; }

    /// <summary>Whether the directional light casts shadows (renderers opt out with <see cref="MeshRenderer.CastShadows"/>).</summary>
    public static bool Shadows { get; set; }

    /// <summary>How far in front of the camera shadows are drawn, metres.</summary>
    public static float ShadowDistance { get; set; }

    /// <summary>How much of the directional light a shadow takes away, 0 (none) to 1 (all but the ambient).</summary>
    public static float ShadowStrength { get; set; }

    /// <summary>Grows at each <see cref="RefreshEnvironment"/>.</summary>
    public static int EnvironmentVersion { get; private set; }

    /// <summary>Recomputes the environment lighting after the sky changed.</summary>
    public static void RefreshEnvironment()
    {
        if (AmbientFromSky && Skybox != null) AmbientLight = Skybox.AmbientColor;
        EnvironmentVersion++;
    }

    /// <summary>The defaults: a blue sky gradient, no fog, soft ambient, a white light from the upper left
    /// casting shadows.</summary>
    public static void Reset()
    {
        Skybox = new SkyMaterial(new Color(0.30f, 0.52f, 0.85f), new Color(0.72f, 0.84f, 0.95f), new Color(0.55f, 0.60f, 0.66f), "Default");
        Fog = false;
        FogColor = new Color(0.75f, 0.8f, 0.85f);
        FogDensity = 0.02f;
        AmbientLight = new Color(0.38f, 0.40f, 0.45f);
        AmbientFromSky = false;
        s_lightDirection = DefaultLightDirection;
        LightColor = new Color(0.85f, 0.82f, 0.78f);
        Shadows = true;
        ShadowDistance = 45f;
        ShadowStrength = 0.8f;
        EnvironmentVersion++;
    }
}
