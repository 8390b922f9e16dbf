using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A text label drawn in the interface font.</summary>
/// <remarks>
/// Lines break at '\n' and, with <see cref="WordWrap"/>, at spaces where a line would overflow the rectangle. Text
/// that still does not fit is shrunk down to <see cref="MinFontSize"/> when <see cref="BestFit"/> is set; otherwise
/// it overflows. Sizes are canvas units.
/// </remarks>
public sealed class Label : Graphic
{
    [SerializeField] private string _text = "";

    public Label() => RaycastTarget = false;

    /// <summary>The text shown (null reads as empty).</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Smallest size <see cref="BestFit"/> may shrink to.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Shrink the text to fit its rectangle.</summary>
    public bool BestFit { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool WordWrap { get; set; } = true;

    /// <summary>Draws a dark outline around the glyphs (readable over busy backgrounds).</summary>
    public bool Outline { get; set; }

    /// <summary>Extra space between lines, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The width of <see cref="Text"/> on one line at <see cref="FontSize"/>, canvas units.</summary>
    public float PreferredWidth => TextMeasure.LineWidth(_text, FontSize);

    /// <summary>Alignment as fractions (0 left/bottom .. 1 right/top).</summary>
    public Vector2 AlignmentFractions => Alignment switch
    {
        TextAnchor.UpperLeft => new(0f, 1f),
        TextAnchor.UpperCenter => new(0.5f, 1f),
        TextAnchor.UpperRight => new(1f, 1f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 0f),
        TextAnchor.LowerCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };
}
