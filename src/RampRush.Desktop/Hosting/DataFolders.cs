/*
 * Picks the data folder as an absolute path, then tests it by creating it and writing a throwaway
 * file, turning I/O, permission and malformed-path failures into a UsageException.
 */
using RampRush.Desktop.Commands;

namespace RampRush.Desktop.Hosting;

/// <summary>Finds the data folder and checks the game can write there before anything is opened.</summary>
public static class DataFolders
{
    /// <summary>--data-dir, else RAMPRUSH_DATA_DIR, else $XDG_DATA_HOME/ramprush, else ~/.local/share/ramprush.</summary>
    public static string Resolve(string? cliDataDir)
    {
        // Blank counts as unset, so an empty variable falls through to the next choice.
        static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
        var chosen = NonEmpty(cliDataDir) ?? NonEmpty(Environment.GetEnvironmentVariable("RAMPRUSH_DATA_DIR"));
        if (chosen is null)
        {
            var xdg = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))
                      ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            chosen = Path.Combine(xdg, "ramprush");
        }
        // Fixes a relative path now, since GameWindow changes the working folder while opening.
        return Path.GetFullPath(chosen);
    }

    public static string EnsureWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // CreateDirectory succeeds on an existing read-only folder, so only a real write
            // tells; the process id keeps simultaneous starts apart.
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot write to the data folder '{folder}': {e.Message}");
        }
    }
}
