namespace RampRush.Engine.Hosting;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it, then moved over it. The temporary file is
/// made new (never opened through a link someone left in its place) and is removed whenever the write fails, so a
/// full disk is never kept full by a half-written file of ours.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary name used beside <paramref name="path"/> while it is written (hidden, one per process).</summary>
    public static string TemporaryFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");

    /// <summary>Writes through <paramref name="write"/>; <paramref name="durable"/> flushes to the disk before the move.</summary>
    /// <exception cref="IOException">The file could not be written; nothing of the attempt is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; nothing is left behind.</exception>
    public static void Write(string path, Action<Stream> write, bool durable = false)
    {
        var temporary = TemporaryFor(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
            // A leftover of an earlier crash, or a link planted there: removed (a link itself, not what it points to).
            File.Delete(temporary);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: durable);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the first failure is the one to report */ }
            throw;
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark).</summary>
    public static void WriteAllText(string path, string text, bool durable = false) =>
        Write(path, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)), durable);

    /// <summary>Free bytes on the disk that holds <paramref name="folder"/>, or null when it cannot be told.</summary>
    public static long? FreeBytes(string folder)
    {
        try { return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }
}
