using System.Globalization;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// One run for a worker: a level, a car, and the checkpoint after which it crashes (0: a clean run); or, with a tape
/// path, a clean autopilot run recorded to that file, or that file's tape replayed and compared. A proof run is driven
/// by the autopilot or by the keyboard driver with its seed and profile (an index into <see cref="KeyboardProfile.All"/>).
/// </summary>
public readonly record struct ProofJob(int Mode, int Level, int Car, int CrashAfterCheckpoint, ProofJobKind Kind = ProofJobKind.Proof, string? TapePath = null,
    ProofDriver Driver = ProofDriver.Autopilot, int Seed = 0, int Profile = 0)
{
    public KeyboardProfile KeyboardProfile => KeyboardProfile.All[Math.Clamp(Profile, 0, KeyboardProfile.All.Count - 1)];

    /// <summary>The job as a worker reads it on its standard input: tab-separated, the path last.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Mode}\t{Level}\t{Car}\t{CrashAfterCheckpoint}\t{(int)Kind}\t{(int)Driver}\t{Seed}\t{Profile}\t{TapePath}");

    public static bool TryParse(string line, out ProofJob job)
    {
        job = default;
        var parts = line.Split('\t');
        if (parts.Length != 9) return false;
        var n = new int[8];
        for (var i = 0; i < 8; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]) || n[i] < 0) return false;
        if (!Enum.IsDefined((ProofJobKind)n[4]) || !Enum.IsDefined((ProofDriver)n[5]) || n[7] >= KeyboardProfile.All.Count) return false;
        var kind = (ProofJobKind)n[4];
        var path = parts[8];
        if (kind != ProofJobKind.Proof && path.Length == 0) return false;
        job = new ProofJob(n[0], n[1], n[2], n[3], kind, path.Length == 0 ? null : path, (ProofDriver)n[5], n[6], n[7]);
        return true;
    }
}
