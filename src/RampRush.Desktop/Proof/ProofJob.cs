using System.Globalization;

namespace RampRush.Desktop.Proof;

/// <summary>One run of the level proof: a level, a car, and the checkpoint after which it crashes (0: a clean run).</summary>
public readonly record struct ProofJob(int Mode, int Level, int Car, int CrashAfterCheckpoint)
{
    /// <summary>The job as a worker reads it on its standard input: four whole numbers.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Mode} {Level} {Car} {CrashAfterCheckpoint}");

    public static bool TryParse(string line, out ProofJob job)
    {
        job = default;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return false;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]) || n[i] < 0) return false;
        job = new ProofJob(n[0], n[1], n[2], n[3]);
        return true;
    }
}
