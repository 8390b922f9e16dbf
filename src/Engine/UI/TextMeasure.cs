namespace Engine.UI;

/// <summary>Measures text in the interface font; the desktop backend installs the real font's metrics.</summary>
/// <remarks>Headless runs use an estimate (glyphs half as wide as high) so layouts stay deterministic in tests.</remarks>
public static class TextMeasure
{
    private static Func<string, float, float> s_measure = Estimate;

    /// <summary>Replaces the measuring function (text, font size in canvas units → width in canvas units).</summary>
    public static void Install(Func<string, float, float>? measure) => s_measure = measure ?? Estimate;

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public static float LineWidth(string text, float fontSize) => string.IsNullOrEmpty(text) ? 0f : s_measure(text, fontSize);

    private static float Estimate(string text, float fontSize) => text.Length * fontSize * 0.5f;

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (at spaces), appending to <paramref name="lines"/>.</summary>
    public static void Wrap(string text, float fontSize, float maxWidth, bool wordWrap, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        // One line that fits is kept as it is: a label whose text changes often (a count, a clock) lays out
        // without allocating.
        if (text.IndexOf('\n') < 0 && (!wordWrap || LineWidth(text, fontSize) <= maxWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wordWrap || LineWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var attempt = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && LineWidth(attempt, fontSize) > maxWidth)
                {
                    lines.Add(line);
                    line = w;
                }
                else
                {
                    line = attempt;
                }
            }
            lines.Add(line);
        }
    }
}
