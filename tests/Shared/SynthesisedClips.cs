using RampRush.Engine.Audio;
using Xunit;

namespace RampRush.Tests.Shared;

/// <summary>The checks every synthesised sound passes, wherever it is made.</summary>
public static class SynthesisedClips
{
    /// <summary>Each clip is the same twice, audible and within -1..1; each loop's end meets its start.</summary>
    public static void AreSound(IEnumerable<Func<AudioClip>> makers, IEnumerable<Func<AudioClip>> loops)
    {
        foreach (var make in makers)
        {
            var a = make();
            var b = make();
            Assert.Equal(a.Samples, b.Samples);
            Assert.True(a.Length > 0.04f, a.Name);
            Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(a.Samples.Max(MathF.Abs) > 0.05f, $"{a.Name} is audible");
        }
        // No jump at the join bigger than an ordinary step inside the clip.
        foreach (var make in loops)
        {
            var loop = make();
            var s = loop.Samples;
            var largestStep = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep + 1e-4f, loop.Name);
        }
    }
}
