/*
 * Turns a label draw command into positioned lines of text. Draw asks LayoutFor for the wrapped
 * lines, their widths and the font size that fits, places the block inside the label's rectangle
 * in local space, and sends each line through UiRenderPass.ToPixel to TextRenderer. Layouts live
 * in a dictionary keyed by label instance and are reused while their inputs stay the same.
 * EndFrame must follow the frame's Draw calls: it advances the frame counter that Draw stamps on
 * layouts, and now and then drops those of dead or long undrawn labels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Lays labels out (wrapping, best fit, alignment) and draws them in the interface font. Layouts are kept
/// per label and rebuilt only when its text, size or width changes.</summary>
internal sealed class UiLabelDrawer
{
    /// <summary>
    /// Holds the inputs the layout was built from, compared on the next draw, next to the results:
    /// UsedSize, Lines and Widths, where Widths[i] belongs to Lines[i].
    /// </summary>
    private sealed class Layout
    {
        public string Text = "";
        public float FontSize;
        public float Width;
        public float Height;
        public bool Wrap;
        public bool BestFit;
        public float UsedSize;
        public readonly List<string> Lines = new(2);
        public readonly List<float> Widths = new(2);
        public int LastFrame;
    }

    private readonly Dictionary<Label, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = [];
    private int _frame;

    public void Draw(in UiDrawCommand cmd, int height)
    {
        var label = cmd.Label!;
        var rect = cmd.LocalRect;
        var layout = LayoutFor(label, rect);
        layout.LastFrame = _frame;

        var m = cmd.LocalToWorld;
        // The length of the matrix's y axis on screen, so a rotated label keeps its text size;
        // with M21 = 0 and M22 = 2 a size of 20 is drawn at 40 pixels.
        float scale = new Vector2(m.M21, m.M22).Length();
        float size = layout.UsedSize;
        float lineHeight = size * label.LineSpacing;
        // Spacing counts only between lines: three lines at size 20 with spacing 1.2 take 2 * 24 +
        // 20 = 68.
        float blockHeight = layout.Lines.Count == 0 ? 0f : (layout.Lines.Count - 1) * lineHeight + size;
        var align = label.AlignmentFractions;
        // Local space, y up: the top of the text block.
        float top = rect.Y + blockHeight + (rect.Height - blockHeight) * align.Y;
        float pixelSize = size * scale;
        var color = cmd.Color;
        var outline = new Color(0f, 0f, 0f, color.A * 0.85f);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            float w = layout.Widths[i];
            float x = rect.X + (rect.Width - w) * align.X;
            var p = UiRenderPass.ToPixel(new Vector2(x, top - i * lineHeight), m, height);
            if (label.Outline)
            {
                // The outline is four copies shifted by 6% of the text size, at least one pixel,
                // drawn first so the coloured text covers their middle.
                float o = MathF.Max(1f, pixelSize * 0.06f);
                TextRenderer.Draw(line, p + new Vector2(-o, 0), pixelSize, outline);
                TextRenderer.Draw(line, p + new Vector2(o, 0), pixelSize, outline);
                TextRenderer.Draw(line, p + new Vector2(0, -o), pixelSize, outline);
                TextRenderer.Draw(line, p + new Vector2(0, o), pixelSize, outline);
            }
            TextRenderer.Draw(line, p, pixelSize, color);
        }
    }

    private Layout LayoutFor(Label label, Rect rect)
    {
        if (!_layouts.TryGetValue(label, out var l))
        {
            l = new Layout();
            _layouts[label] = l;
        }
        else if (ReferenceEquals(l.Text, label.Text) && l.FontSize == label.FontSize && l.Width == rect.Width &&
                 l.Height == rect.Height && l.Wrap == label.WordWrap && l.BestFit == label.BestFit)
        {
            return l;
        }
        l.Text = label.Text;
        l.FontSize = label.FontSize;
        l.Width = rect.Width;
        l.Height = rect.Height;
        l.Wrap = label.WordWrap;
        l.BestFit = label.BestFit;
        float size = label.FontSize;
        // Best fit shrinks by a tenth and wraps again, since a smaller size can change the line
        // breaks. From 20 with a minimum of 17 it tries 20, 18 and 17; the minimum is accepted
        // even if the text still overflows.
        while (true)
        {
            l.Lines.Clear();
            TextMeasure.Wrap(label.Text, size, rect.Width, label.WordWrap, l.Lines);
            if (!label.BestFit || size <= label.MinFontSize) break;
            float block = (l.Lines.Count - 1) * size * label.LineSpacing + size;
            float widest = 0f;
            foreach (var line in l.Lines) widest = MathF.Max(widest, TextMeasure.LineWidth(line, size));
            if (block <= rect.Height && widest <= rect.Width) break;
            size = MathF.Max(label.MinFontSize, size * 0.9f);
        }
        l.UsedSize = size;
        l.Widths.Clear();
        foreach (var line in l.Lines) l.Widths.Add(TextMeasure.LineWidth(line, size));
        return l;
    }

    public void EndFrame()
    {
        _frame++;
        // Sweeps on every 300th frame only. A label last drawn in frame 10 survives the sweep at
        // 300 (290 frames old) and goes at 600.
        if (_frame % 300 != 0) return;
        foreach (var (label, layout) in _layouts)
            if (!label.IsAlive || _frame - layout.LastFrame > 300) _stale.Add(label);
        foreach (var label in _stale) _layouts.Remove(label);
        _stale.Clear();
    }
}
