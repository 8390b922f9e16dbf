using Engine.Core;

namespace Engine.UI;

/// <summary>Something drawn in a user-interface rectangle: an image or a text label.</summary>
/// <remarks>Graphics draw in tree order (parents before children, siblings in order) and are what pointer hits find.</remarks>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint and opacity, multiplied with the alpha of every canvas group above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tint of a selectable's state (normal, pressed, disabled...), multiplied into <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Whether pointer hits can land on this graphic (so it blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The root canvas this graphic draws on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            Log.Error($"{GetType().Name} on '{Name}' needs a RectTransform; create its object with one.");
    }
}
