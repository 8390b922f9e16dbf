using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>One terrain tile: keeps the look of the level's theme and its shape, and deletes the other variants.</summary>
/// <remarks>Each object of the theme looks has one child per shape; the colliders, when set, have one entry per shape.</remarks>
public class TileMap : Behaviour
{
    [SerializeField] public Transform[] _themes = [];
    [SerializeField] public Transform[]? _colliders;
    [SerializeField] public GameTheme _theme;
    [SerializeField] public TileShape _shape;

    public GameTheme Theme => _theme;
    public TileShape Shape => _shape;

    /// <summary>Stores the theme, then keeps only its variant.</summary>
    public void SetTheme(GameTheme theme)
    {
        _theme = theme;
        Validate();
        CleanUnused();
    }

    /// <summary>Sets the theme without pruning (the map prunes right after).</summary>
    public void SetThemeValue(GameTheme theme) => _theme = theme;

    /// <summary>Activates the theme's look, its shape child and the shape's collider; deactivates the rest.</summary>
    public void Validate()
    {
        int theme = (int)_theme, shape = (int)_shape;
        for (int i = 0; i < _themes.Length; i++)
            if (_themes[i].Exists()) _themes[i].GameObject.SetActive(i == theme);
        if ((uint)theme < (uint)_themes.Length && _themes[theme].Exists())
        {
            var look = _themes[theme];
            for (int j = 0; j < look.ChildCount; j++) look.GetChild(j).GameObject.SetActive(j == shape);
        }
        if (_colliders is not null)
            for (int i = 0; i < _colliders.Length; i++)
                if (_colliders[i].Exists()) _colliders[i].GameObject.SetActive(i == shape);
    }

    /// <summary>Destroys every inactive variant.</summary>
    public void CleanUnused()
    {
        foreach (var t in _themes)
            if (t.Exists() && !t.GameObject.ActiveSelf) Destroy(t.GameObject);
        if (_colliders is not null)
            foreach (var t in _colliders)
                if (t.Exists() && !t.GameObject.ActiveSelf) Destroy(t.GameObject);
        int theme = (int)_theme;
        if ((uint)theme < (uint)_themes.Length && _themes[theme].Exists())
        {
            var look = _themes[theme];
            for (int j = look.ChildCount - 1; j >= 0; j--)
            {
                var child = look.GetChild(j).GameObject;
                if (!child.ActiveSelf) Destroy(child);
            }
        }
    }
}
