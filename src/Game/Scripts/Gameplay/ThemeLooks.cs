/*
 * Maps a game theme to fixed colours through switch expressions whose default arm covers any theme
 * without a case of its own, so no value throws. Terrain and trim colours are computed afresh on
 * each call and depend on nothing else. Skies are objects, built on first request and then shared
 * through a static cache.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>The colours of the five themes: sky, terrain and trim.</summary>
public static class ThemeLooks
{
    /// <summary>
    /// Holds at most one sky per theme and is never emptied here, so a change made to a returned
    /// sky shows up for everyone who asks for that theme later.
    /// </summary>
    private static readonly Dictionary<GameTheme, SkyMaterial> s_skies = new();

    /// <summary>The sky of <paramref name="theme"/> (the configured sky name labels it).</summary>
    public static SkyMaterial Sky(GameTheme theme, string? name)
    {
        if (!s_skies.TryGetValue(theme, out var sky))
        {
            sky = theme switch
            {
                GameTheme.Virus => new SkyMaterial(new Color(0.16f, 0.30f, 0.18f), new Color(0.55f, 0.75f, 0.45f), new Color(0.10f, 0.18f, 0.10f)),
                GameTheme.Military => new SkyMaterial(new Color(0.35f, 0.38f, 0.30f), new Color(0.75f, 0.72f, 0.58f), new Color(0.25f, 0.24f, 0.18f)),
                GameTheme.Underground => new SkyMaterial(new Color(0.08f, 0.06f, 0.10f), new Color(0.30f, 0.22f, 0.18f), new Color(0.05f, 0.04f, 0.05f)),
                GameTheme.Space => new SkyMaterial(new Color(0.02f, 0.02f, 0.08f), new Color(0.20f, 0.12f, 0.35f), new Color(0.01f, 0.01f, 0.04f)),
                _ => new SkyMaterial(new Color(0.25f, 0.50f, 0.85f), new Color(0.80f, 0.88f, 0.95f), new Color(0.45f, 0.50f, 0.55f)),
            };
            s_skies[theme] = sky;
        }
        // Runs on cache hits too, so the last non-empty name wins: Sky(Space, "A"), then
        // Sky(Space, null), returns the same object still named "A".
        if (!string.IsNullOrEmpty(name)) sky.Name = name;
        return sky;
    }

    /// <summary>Main colour of terrain tiles in <paramref name="theme"/>.</summary>
    public static Color Terrain(GameTheme theme) => theme switch
    {
        GameTheme.Virus => new Color(0.30f, 0.55f, 0.30f),
        GameTheme.Military => new Color(0.45f, 0.47f, 0.32f),
        GameTheme.Underground => new Color(0.42f, 0.32f, 0.24f),
        GameTheme.Space => new Color(0.35f, 0.38f, 0.50f),
        _ => new Color(0.62f, 0.62f, 0.66f),
    };

    /// <summary>Trim colour of tiles (edges, caps) in <paramref name="theme"/>.</summary>
    public static Color Trim(GameTheme theme) => theme switch
    {
        GameTheme.Virus => new Color(0.65f, 0.90f, 0.30f),
        GameTheme.Military => new Color(0.70f, 0.55f, 0.25f),
        GameTheme.Underground => new Color(0.80f, 0.45f, 0.15f),
        GameTheme.Space => new Color(0.40f, 0.85f, 1.00f),
        _ => new Color(0.95f, 0.80f, 0.30f),
    };
}
