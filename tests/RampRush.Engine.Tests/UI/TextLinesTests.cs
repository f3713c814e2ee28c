using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class TextLinesTests
{
    // Every character is 10 units wide, so widths are easy to read.
    static float Measure(string s) => s.Length * 10f;

    // Lines written as "text" with "|" between coloured segments.
    [Theory]
    [InlineData("one two three", false, 50f, "one two three")]
    [InlineData("one two three", true, 100f, "one two", "three")]
    [InlineData("one two three", true, 70f, "one two", "three")]     // "one two" is exactly 70
    [InlineData("one two three", true, 60f, "one", "two", "three")]
    [InlineData("unbreakable", true, 30f, "unbreakable")]              // too long: a line of its own, not cut
    [InlineData("a\nb\n\nc", false, 100f, "a", "b", "", "c")]
    [InlineData("trailing   ", false, 100f, "trailing")]
    [InlineData("<color=red>red</color> plain <color=green>green</color>", true, 100f, "red| plain", "green")]
    [InlineData("<color=red>one </color><color=green>two</color>", true, 40f, "one", "two")]
    [InlineData("", true, 100f, "")]
    public void Breaks_lines(string source, bool wrap, float width, params string[] expected)
    {
        var lines = TextLines.Break(RichTextParser.Parse(source), Measure, wrap, width);
        Assert.Equal(expected, lines.Select(l => string.Join("|", l.Segments.Select(s => s.Text))));
        Assert.All(lines, l => Assert.Equal(l.Segments.Sum(s => s.Text.Length) * 10f, l.Width));
    }
}
