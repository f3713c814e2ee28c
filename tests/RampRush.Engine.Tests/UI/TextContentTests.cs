/*
 * Checks that a label's content behaves the same whether it is set as a string, as characters or
 * as a formatted number. Value, Content, Runs and PlainText must agree after each change, and
 * ContentVersion tells a reader whether anything changed since it last looked.
 */
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

/// <summary>A label set from characters reads, parses and changes exactly as one set from a string.</summary>
public sealed class TextContentTests
{
    [Fact]
    public void Characters_set_on_a_label_are_its_value_and_its_runs()
    {
        var text = new Text { Value = "old" };
        text.SetChars("<color=red>12</color>:34".AsSpan());

        Assert.Equal("<color=red>12</color>:34", text.Value);
        Assert.Equal("12:34", text.PlainText);
        // The two runs are the red "12" and the uncoloured ":34". Value keeps the tags, while
        // PlainText drops them.
        Assert.Equal(2, text.Runs.Count);
        Assert.False(text.IsPlainLine);
    }

    [Fact]
    public void The_version_moves_only_when_the_content_changes()
    {
        var text = new Text();
        text.SetChars("01:02:003".AsSpan());
        var version = text.ContentVersion;

        // Setting equal text must leave the version alone, whichever setter is used, so the
        // comparison is by characters.
        text.SetChars("01:02:003".AsSpan());
        Assert.Equal(version, text.ContentVersion);
        text.Value = "01:02:003";   // the same text as a string
        Assert.Equal(version, text.ContentVersion);
        Assert.Equal("01:02:003", text.Content.ToString());

        text.SetChars("01:02:004".AsSpan());
        Assert.NotEqual(version, text.ContentVersion);
        Assert.Equal("01:02:004", text.Value);
        text.RichText = false;
        // If the edit above moved the version by one, it now stands at version + 1, so this
        // demands that switching RichText moves it again.
        Assert.NotEqual(version + 1, text.ContentVersion);
    }

    [Fact]
    public void A_shorter_then_longer_text_reuses_the_buffer_without_leaving_old_characters()
    {
        var text = new Text();
        text.SetChars("123456789".AsSpan());
        // Only the new length may be read back: stale characters would show as "723456789". The
        // 100 characters then exceed what was set before, so the storage must grow.
        text.SetChars("7".AsSpan());
        Assert.Equal("7", text.Value);
        text.SetChars(new string('x', 100).AsSpan());
        Assert.Equal(100, text.Value.Length);
        // A string set after characters must replace them in Content too.
        text.Value = "plain";
        Assert.Equal("plain", text.Content.ToString());
    }

    [Fact]
    public void Formatted_numbers_show_as_their_text()
    {
        var text = new Text { Value = "0" };
        // "F1" gives one decimal and no thousands separator; the integer needs no format.
        text.SetFormatted(1234.5f, "F1");
        Assert.Equal("1234.5", text.Value);
        text.SetFormatted(87);
        Assert.Equal("87", text.Value);
        Assert.True(text.IsPlainLine);
    }

    [Theory]
    [InlineData("88", true, true)]
    [InlineData("two\nlines", true, false)]
    [InlineData("<color=red>tag</color>", true, false)]
    [InlineData("<color=red>tag</color>", false, true)]
    public void A_plain_line_has_no_break_and_no_tag_to_parse(string value, bool richText, bool plain)
    {
        // The last two rows share their text: a tag rules out a plain line only while RichText is
        // on.
        var text = new Text { RichText = richText };
        text.SetChars(value.AsSpan());
        Assert.Equal(plain, text.IsPlainLine);
    }
}
