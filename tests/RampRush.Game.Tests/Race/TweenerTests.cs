/*
 * Tests the tweens in two layers. TextScramble is asked directly for the text at a progress from 0
 * to 1, with no clock involved. Tweener and TweenAnimation run on a headless host, where they
 * advance as frames pass and follow the world's time scale. The timed tests therefore add up
 * delays and durations against the seconds run so far.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.UI;
using RampRush.Services.Tweening;

namespace RampRush.Game.Tests.Race;

public sealed class TweenerTests
{
    [Fact]
    public void Count_up_scrambles_only_digits_and_ends_on_the_target()
    {
        var scramble = new TextScramble("01:23:456", richText: true, scrambleChars: "00:00:000");
        // Part of the way through, the length and the colons at positions 2 and 5 must already be
        // those of the target.
        var middle = scramble.At(0.4f);
        Assert.Equal(9, middle.Length);
        Assert.Equal(':', middle[2]);
        Assert.Equal(':', middle[5]);
        Assert.All(middle, c => Assert.True(char.IsAsciiDigit(c) || c == ':'));
        Assert.Equal("01:23:456", scramble.At(1f));
    }

    [Theory]
    [InlineData("13", "000")]
    [InlineData("218", "000")]
    [InlineData("00:12:702", "00:00:000")]
    [InlineData("01:05:040", "00:00:000")]
    [InlineData("<color=white>75</color>", "000")]
    public void Count_up_rises_to_its_final_value_and_never_past_it(string target, string scrambleChars)
    {
        // The result panel once showed 75 coins before settling at 13, and 00:12:789 before 00:12:702.
        var scramble = new TextScramble(target, richText: true, scrambleChars);
        // Turns a shown text into one comparable number, leaving out the tags: "00:12:702" becomes
        // 12 * 1000 + 702 = 12702, and "13" stays 13.
        static long Value(string text)
        {
            var visible = System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");
            var parts = visible.Split(':').Select(long.Parse).ToArray();
            return parts.Length == 3 ? parts[0] * 60000 + parts[1] * 1000 + parts[2] : parts[0];
        }
        var final = Value(target);
        // Starting at -1 lets the first sample be 0.
        var last = -1L;
        for (var p = 0f; p < 1f; p += 0.01f)
        {
            var text = scramble.At(p);
            Assert.Equal(target.Length, text.Length);
            var value = Value(text);
            // The previous value is the lower bound and the target the upper one, so this single
            // check covers both never falling and never overshooting.
            Assert.InRange(value, last, final);
            // The seconds field needs its own check: on the way to 01:05:040 a text of "00:62:000"
            // would be in range as a number, yet is no valid time.
            Assert.True(value >= 0 && (text.Split(':').Length < 3 || int.Parse(text.Split(':')[1]) < 60), text);
            last = value;
        }
        // Rules out a count that sits at zero and jumps at the end. Targets below 2 are exempt, as
        // half of 1 may round down to 0.
        Assert.True(Value(scramble.At(0.5f)) > 0 || final < 2);
        Assert.Equal(target, scramble.At(1f));
    }

    [Fact]
    public void Count_up_keeps_rich_text_tags_whole()
    {
        var scramble = new TextScramble("<color=white>42</color>", richText: true, scrambleChars: "000");
        var start = scramble.At(0f);
        Assert.StartsWith("<color=white>", start);
        Assert.EndsWith("</color>", start);
    }

    [Fact]
    public void Text_tween_waits_for_its_delay_runs_on_the_scaled_clock_and_freezes_at_scale_zero()
    {
        using var host = HeadlessHost.Create();
        var text = UiFactory.Text(UiFactory.Canvas(host.World).Transform, "Line", "000");
        // The tween should start at 0.8 seconds and, unless it is frozen, end at 1.8.
        var tween = Tweener.Of(host.World).TextTo(text, "218", 1f, true, "000", delay: 0.8f);

        host.RunSeconds(0.5);
        Assert.Equal("000", text.Value);
        Assert.False(tween.HasStarted);

        // At 1.1 seconds the tween is about 0.3 into its run, so the freeze catches it half done.
        host.RunSeconds(0.6);
        Assert.True(tween.HasStarted);
        host.Time.Scale = 0f;
        var frozen = text.Value;
        host.RunSeconds(3);
        Assert.Equal(frozen, text.Value);
        Assert.False(tween.IsComplete);

        host.Time.Scale = 1f;
        // The three frozen seconds do not count: 0.3 + 1.1 passes the full second the tween needs.
        host.RunSeconds(1.1);
        Assert.Equal("218", text.Value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Tweens_die_with_their_object_and_loops_keep_going()
    {
        using var host = HeadlessHost.Create();
        var bob = host.World.Add(new GameObject("Bob"));
        var loop = Tweener.Of(host.World).MoveLoop(bob.Transform, new System.Numerics.Vector3(0, 1, 0), 0.25f);
        host.RunSeconds(2);
        Assert.False(loop.IsComplete);
        Assert.InRange(bob.Transform.LocalPosition.Y, 0f, 1f);

        host.World.Destroy(bob);
        host.RunFrames(2);
        // A loop has no end of its own, so here completion can only come from the destroyed
        // object.
        Assert.True(loop.IsComplete);
        Assert.Equal(0, Tweener.Of(host.World).ActiveCount);
    }

    [Fact]
    public void Scene_tween_plays_after_the_delay_set_before_its_object_is_shown()
    {
        using var host = HeadlessHost.Create();
        var canvas = UiFactory.Canvas(host.World).Transform;
        var star = UiFactory.Image(canvas, "Star", Engine.Rendering.Rgba.White);
        var rect = star.GetComponent<RectTransform>()!;
        rect.SizeDelta = new System.Numerics.Vector2(100, 100);
        var animation = star.GameObject.AddComponent<TweenAnimation>(a => { a.From = new System.Numerics.Vector3(0.1f, 0.1f, 1); a.Duration = 0.4f; });
        // The object is hidden while the delay is set, so the delay is in place when showing it
        // starts the animation.
        star.GameObject.SetActive(false);

        animation.Delay = 1.6f;
        star.GameObject.SetActive(true);
        host.RunSeconds(1.0);
        // After 1.0 second the 1.6 delay still holds, yet the star already has its starting size:
        // 0.1 of 100 is 10.
        Assert.Equal(10f, rect.SizeDelta.X, 0.01f);
        host.RunSeconds(1.2);
        // At 2.2 seconds both the delay and the 0.4 duration are over, as 1.6 + 0.4 = 2.0.
        Assert.Equal(100f, rect.SizeDelta.X, 0.01f);
    }
}
