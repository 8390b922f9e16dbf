/*
 * Pins where TextMeasure.Wrap breaks text, and that a single line which fits is passed through as
 * the same string object with no managed allocation.
 */
using Engine.UI;

namespace Engine.UI.Tests.UI;

public class TextMeasureTests
{
    // Headless measure: every glyph is half the font size wide, so at size 10 a glyph is 5 units.
    [Theory]
    [InlineData("PLAY", true, 100f, new[] { "PLAY" })]
    [InlineData("two words", true, 30f, new[] { "two", "words" })]
    [InlineData("two words", false, 30f, new[] { "two words" })]
    [InlineData("line one\nline two", true, 100f, new[] { "line one", "line two" })]
    public void Wrap_BreaksAtSpacesAndNewLines_OnlyWhereTheWidthAsks(string text, bool wordWrap, float width, string[] expected)
    {
        var lines = new List<string>();
        // At size 10, "two words" is 9 glyphs or 45 units, over the 30 allowed, so it splits when
        // wrapping is on and stays whole when off.
        TextMeasure.Wrap(text, 10f, width, wordWrap, lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Wrap_OfOneLineThatFits_KeepsTheTextAndAllocatesNothing()
    {
        var lines = new List<string>(4);
        var texts = new[] { "00:59", "00:58", "1,250" };
        // Called once before the counter is read, so first-call costs stay out of the measurement.
        TextMeasure.Wrap(texts[0], 10f, 100f, true, lines);
        lines.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            lines.Clear();
            TextMeasure.Wrap(texts[i % texts.Length], 10f, 100f, wordWrap: i % 2 == 0, lines);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(texts[299 % texts.Length], Assert.Single(lines));
    }
}
