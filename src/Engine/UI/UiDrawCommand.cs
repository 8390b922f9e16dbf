using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One entry of the interface's draw list, in drawing order (bottom first).</summary>
/// <remarks>World space is window pixels with (0, 0) at the bottom left and y up.</remarks>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The image (for <see cref="UiDrawKind.Image"/>).</summary>
    public Image? Image;

    /// <summary>The label (for <see cref="UiDrawKind.Label"/>).</summary>
    public Label? Label;

    /// <summary>The root of the 3D subtree (for <see cref="UiDrawKind.Model"/>).</summary>
    public GameObject? Model;

    /// <summary>The rectangle's local-to-world matrix (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld;

    /// <summary>The part of the local rectangle to draw (after fill and aspect).</summary>
    public Rect LocalRect;

    /// <summary>The sprite region actually shown, as fractions of the sprite (fill cuts it).</summary>
    public Rect Uv;

    /// <summary>Final colour: the graphic's colour with the canvas groups' alpha multiplied in.</summary>
    public Color Color;

    /// <summary>Product of the canvas groups' alphas above.</summary>
    public float Alpha;

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>Clip rectangle in world space (window pixels, y up).</summary>
    public Rect Clip;

    /// <summary>The canvas's sorting order.</summary>
    public int SortingOrder;
}
