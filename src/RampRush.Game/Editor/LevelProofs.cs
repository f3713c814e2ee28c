using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>
/// The proofs of the player's levels: <c>levels/proofs/HASH.proof</c>, one for each level file's exact bytes that a
/// proof finished. A level is published while a proof of its very bytes is kept: any change to the file (an edit
/// saved, a hand edit on disk) gives it another hash, so it shows unproven until it is proved again, and a rename or
/// a copy keeps its proof with no more to do. Proofs no saved level has any longer are pruned after a publish.
/// </summary>
public sealed class LevelProofs
{
    public const string FolderName = "proofs";
    public const string Extension = ".proof";

    public LevelProofs(string levelsFolder) => Folder = Path.Combine(levelsFolder, FolderName);

    public string Folder { get; }

    public string PathFor(string levelHash) => Path.Combine(Folder, levelHash + Extension);

    /// <summary>The proof of the level file at <paramref name="levelPath"/> as it is on disk now, or null: unproven (or unreadable).</summary>
    public LevelProofRecord? Of(string levelPath) => LevelHash.OfFile(levelPath) is { } hash ? ForHash(hash) : null;

    /// <summary>The proof of a level file with these bytes, or null.</summary>
    public LevelProofRecord? ForBytes(ReadOnlySpan<byte> levelBytes) => ForHash(LevelHash.OfBytes(levelBytes));

    /// <summary>The proof kept for <paramref name="levelHash"/>, or null when there is none or it cannot be read (a damaged proof proves nothing).</summary>
    public LevelProofRecord? ForHash(string levelHash)
    {
        var path = PathFor(levelHash);
        if (!File.Exists(path)) return null;
        try
        {
            var record = LevelProofRecord.Load(path);
            return record.Info.LevelHash == levelHash ? record : null;
        }
        catch (Exception e) when (e is TapeFormatException or IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Keeps a proof (whole or not at all); it counts for a level file only once that file has the proof's hash.</summary>
    public void Keep(LevelProofRecord record) => record.Save(PathFor(record.Info.LevelHash));

    /// <summary>Removes the proofs whose level is none of <paramref name="levelFiles"/> as they are now; an unreadable level keeps every proof.</summary>
    public void Prune(IEnumerable<string> levelFiles)
    {
        if (!Directory.Exists(Folder)) return;
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in levelFiles)
        {
            if (LevelHash.OfFile(file) is not { } hash) return;
            kept.Add(hash);
        }
        foreach (var proof in Directory.GetFiles(Folder, "*" + Extension))
        {
            if (kept.Contains(Path.GetFileNameWithoutExtension(proof))) continue;
            try { File.Delete(proof); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* pruned next time */ }
        }
    }
}
