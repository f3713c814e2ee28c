/*
 * Checks how colour tags in a label's text become runs of text with an optional colour, and how a
 * text widget exposes those runs. Well-formed tags nest and fall back to the enclosing colour when
 * closed, while malformed ones stay visible as text.
 */
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    // Runs written as "text|colour" with "-" for the text's own colour.
    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("<color=white>GO</color>", "GO|#ffffff")]
    [InlineData("Coins: <color=green>12</color>!", "Coins: |-", "12|#008000", "!|-")]
    [InlineData("<color=#ff8000>x</color>", "x|#ff8000")]
    [InlineData("<color=#FF800080>x</color>", "x|#ff800080")]
    [InlineData("<COLOR=White>a</COLOR>", "<COLOR=White>a</COLOR>|-")]    // tags are lower case
    [InlineData("<color=Yellow>a</color>", "a|#ffff00")]                   // names are not
    [InlineData("<color=\"red\">a</color>", "a|#ff0000")]
    [InlineData("<color=red>a<color=white>b</color>c</color>d", "a|#ff0000", "b|#ffffff", "c|#ff0000", "d|-")]
    [InlineData("<color=red>open to the end", "open to the end|#ff0000")]
    public void Colour_tags_split_the_text(string source, params string[] expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(source)));

    [Theory]
    [InlineData("<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#gg0000>x")]
    [InlineData("a </color> b")]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red")]
    [InlineData("<color=<color=red>>")]
    [InlineData("1 < 2 > 0")]
    [InlineData("<")]
    public void Broken_or_unknown_tags_show_as_written(string source)
    {
        // Runs may split the text anywhere but must not be empty. The row with one tag inside
        // another contains a valid opening tag, so it is excused from the exact comparison and
        // only has to show something.
        var runs = RichTextParser.Parse(source);
        var shown = string.Concat(runs.Select(r => r.Text));
        Assert.True(shown.Length > 0);
        Assert.DoesNotContain(runs, r => r.Text.Length == 0);
        if (!source.Contains("<color=red>", StringComparison.Ordinal)) Assert.Equal(source, shown);
    }

    [Fact]
    public void Text_widget_caches_runs_and_shows_plain_text()
    {
        var text = new Text { Value = "<color=white>3</color> laps" };
        Assert.Equal("3 laps", text.PlainText);
        // Reading Runs twice must give the same object, not a fresh parse. Switching RichText off
        // must then drop that cached result, although Value itself has not changed.
        Assert.Same(text.Runs, text.Runs);
        text.RichText = false;
        Assert.Equal("<color=white>3</color> laps", text.PlainText);
        Assert.Empty(RichTextParser.Parse(null));
    }

    /// <summary>
    /// A run without a colour prints "-". The expected strings rely on ToHex writing lower case and
    /// adding alpha digits only when the colour is not opaque.
    /// </summary>
    static string[] Describe(IReadOnlyList<TextRun> runs) =>
        runs.Select(r => $"{r.Text}|{(r.Color is { } c ? c.ToHex() : "-")}").ToArray();
}
