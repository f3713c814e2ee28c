using System.Globalization;

namespace RampRush.Desktop.Proof;

/// <summary>
/// One run for a worker: a level, a car, and the checkpoint after which it crashes (0: a clean run); or, with a tape
/// path, a clean autopilot run recorded to that file, or that file's tape replayed and compared.
/// </summary>
public readonly record struct ProofJob(int Mode, int Level, int Car, int CrashAfterCheckpoint, ProofJobKind Kind = ProofJobKind.Proof, string? TapePath = null)
{
    /// <summary>The job as a worker reads it on its standard input: tab-separated, the path last.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Mode}\t{Level}\t{Car}\t{CrashAfterCheckpoint}\t{(int)Kind}\t{TapePath}");

    public static bool TryParse(string line, out ProofJob job)
    {
        job = default;
        var parts = line.Split('\t');
        if (parts.Length != 6) return false;
        var n = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]) || n[i] < 0) return false;
        if (!Enum.IsDefined((ProofJobKind)n[4])) return false;
        var kind = (ProofJobKind)n[4];
        if (kind != ProofJobKind.Proof && parts[5].Length == 0) return false;
        job = new ProofJob(n[0], n[1], n[2], n[3], kind, parts[5].Length == 0 ? null : parts[5]);
        return true;
    }
}
