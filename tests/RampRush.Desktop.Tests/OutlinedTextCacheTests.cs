/*
 * Plays frames to OutlinedTextCache and checks how it decides to draw a text. A frame is
 * BeginFrame followed by one Prepare with the text, its look and its line positions. The answer
 * depends on what the same cache saw in the frame before, so each test keeps one cache, text and
 * layout for its whole run and varies only the look or the lines.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.UI;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using Use = RampRush.Desktop.UI.OutlinedTextCache.Use;

namespace RampRush.Desktop.Tests;

/// <summary>Which outlined texts are drawn from a texture of their own (decided without a window: nothing is drawn here).</summary>
public sealed class OutlinedTextCacheTests
{
    /// <summary>
    /// Everything but the layout, fill, left edge and width is constant, so a test changes only
    /// what it names.
    /// </summary>
    static OutlinedTextCache.Look LookOf(TextLayout layout, Color fill, int left = 100, int width = 300) =>
        new(layout, layout.Version, 7, 40, fill, Color.Black, 2f, left, 50, width, 60);

    static Text NewText() => new GameObject("Title").AddComponent<Text>();

    [Fact]
    public void A_text_gets_a_texture_once_it_holds_still_and_goes_back_to_direct_drawing_when_it_changes()
    {
        using var cache = new OutlinedTextCache();
        var text = NewText();
        var layout = new TextLayout();
        var lines = new List<Vector2> { new(110, 60) };
        var steady = LookOf(layout, Color.Gold);

        // The first frame has nothing earlier to match and is Direct; the second brings the same
        // look and lines and is Build.
        cache.BeginFrame();
        Assert.Equal(Use.Direct, cache.Prepare(text, steady, lines));
        cache.BeginFrame();
        Assert.Equal(Use.Build, cache.Prepare(text, steady, lines));

        // A new colour, a move across the screen, a line laid out elsewhere: each is drawn directly first.
        var changes = new (OutlinedTextCache.Look Look, List<Vector2> Lines)[]
        {
            (LookOf(layout, Color.Red), lines),
            (LookOf(layout, Color.Red, left: 140), [new(150, 60)]),
            (LookOf(layout, Color.Red, left: 140), [new(151, 60)]),
        };
        // Each entry is compared with the one before it, so their order counts. The last keeps the
        // look and moves only the line, from x 150 to 151, which is enough for one Direct frame.
        foreach (var (look, at) in changes)
        {
            cache.BeginFrame();
            Assert.Equal(Use.Direct, cache.Prepare(text, look, at));
            cache.BeginFrame();
            Assert.Equal(Use.Build, cache.Prepare(text, look, at));
        }
    }

    [Fact]
    public void A_text_that_changes_every_frame_never_gets_a_texture()
    {
        using var cache = new OutlinedTextCache();
        var text = NewText();
        var layout = new TextLayout();
        var lines = new List<Vector2> { new(110, 60) };
        // Alpha runs from 0 to 232 in steps of 8, so it stays within a byte and no two frames
        // share a colour.
        for (var frame = 0; frame < 30; frame++)
        {
            cache.BeginFrame();
            // A caption that fades in: a new colour every frame.
            Assert.Equal(Use.Direct, cache.Prepare(text, LookOf(layout, new Color(255, 200, 0, 8 * frame)), lines));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void A_text_too_small_or_too_large_for_a_texture_is_drawn_directly(int width)
    {
        using var cache = new OutlinedTextCache();
        var text = NewText();
        var layout = new TextLayout();
        var lines = new List<Vector2> { new(110, 60) };
        // The look and lines hold still, which would give Build from the second frame at the
        // default width of 300; three frames show that the width alone prevents it.
        for (var frame = 0; frame < 3; frame++)
        {
            cache.BeginFrame();
            Assert.Equal(Use.Direct, cache.Prepare(text, LookOf(layout, Color.Gold, width: width), lines));
        }
    }
}
