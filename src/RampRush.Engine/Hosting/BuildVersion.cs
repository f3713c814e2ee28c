using System.Reflection;

namespace RampRush.Engine.Hosting;

/// <summary>
/// The game's version and the commit it was built from. Both come from the assemblies' informational version:
/// the <c>Version</c> in Directory.Build.props, to which the SDK adds "+" and the git commit when it builds inside a
/// checkout. A build from a folder without git has no commit and says "unknown".
/// </summary>
public sealed record BuildVersion(string Version, string? Commit)
{
    const int ShortCommitLength = 7;

    public static BuildVersion Current { get; } =
        Parse(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Reads "1.2.0+3a0e558…" (or "1.2.0" alone); anything empty is version "0.0.0".</summary>
    public static BuildVersion Parse(string? informationalVersion)
    {
        var text = informationalVersion?.Trim() ?? "";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        var version = plus < 0 ? text : text[..plus];
        var commit = plus < 0 ? null : text[(plus + 1)..];
        return new BuildVersion(version.Length == 0 ? "0.0.0" : version, string.IsNullOrWhiteSpace(commit) ? null : commit);
    }

    public string ShortCommit => Commit is null ? "unknown" : Commit[..Math.Min(ShortCommitLength, Commit.Length)];

    /// <summary>What <c>ramprush --version</c> prints and the log's first line says: "RampRush 1.2.0 (commit 3a0e558)".</summary>
    public override string ToString() => $"RampRush {Version} (commit {ShortCommit})";

    /// <summary>The title screen's small corner text.</summary>
    public string Label => $"v{Version} · {ShortCommit}";
}
