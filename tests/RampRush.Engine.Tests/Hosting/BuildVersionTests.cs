/*
 * Checks how BuildVersion.Parse splits an informational version into version and commit, and the
 * texts it makes from them.
 */
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Hosting;

public sealed class BuildVersionTests
{
    /// <summary>
    /// The part after the plus sign is cut to seven characters, "abc" stays whole, and an empty or
    /// absent part reads as "unknown"; null also gives version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+3a0e55898bb98de8000475f7efad1fad236f4254", "1.2.0", "3a0e558", "RampRush 1.2.0 (commit 3a0e558)")]
    [InlineData("2.0.0-beta.1+abc", "2.0.0-beta.1", "abc", "RampRush 2.0.0-beta.1 (commit abc)")]
    // Built outside a git checkout: no commit to name.
    [InlineData("1.2.0", "1.2.0", "unknown", "RampRush 1.2.0 (commit unknown)")]
    [InlineData("1.2.0+", "1.2.0", "unknown", "RampRush 1.2.0 (commit unknown)")]
    [InlineData(null, "0.0.0", "unknown", "RampRush 0.0.0 (commit unknown)")]
    public void Reads_the_version_and_commit_from_the_informational_version(string? informational, string version, string commit, string line)
    {
        var parsed = BuildVersion.Parse(informational);

        Assert.Equal((version, commit, line), (parsed.Version, parsed.ShortCommit, parsed.ToString()));
        Assert.Equal($"v{version} · {commit}", parsed.Label);
    }
}
