using System.Security.Cryptography;
using RampRush.Engine.Hosting;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Replays;

/// <summary>The SHA-256 of a level's file: a replay keeps it, and is played back only on the very same file.</summary>
public static class LevelHash
{
    /// <summary>The hash of the file, or null when it cannot be read.</summary>
    public static string? OfFile(string path)
    {
        try { return OfBytes(LimitedFile.ReadAllBytes(path, LimitedFile.LevelBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException) { return null; }
    }

    /// <summary>The hash of a level file's bytes (lower-case hex).</summary>
    public static string OfBytes(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The hash of level <paramref name="level"/> of <paramref name="mode"/> in the content folder, or null when the game has no such level.</summary>
    public static string? Of(string contentFolder, int mode, int level)
    {
        if (mode is not (LevelSet.MuddyMode or LevelSet.MountainMode)) return null;
        var path = Path.Combine(contentFolder, "levels", LevelSet.FolderName(mode), $"{level:00}.json");
        return File.Exists(path) ? OfFile(path) : null;
    }
}
