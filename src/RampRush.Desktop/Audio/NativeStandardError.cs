using System.Runtime.InteropServices;

namespace RampRush.Desktop.Audio;

/// <summary>
/// Catches what native code writes straight to the process's standard error while an action runs. Opening the
/// sound device on a machine without a sound card makes the system's sound library print some forty lines of its
/// own; the game says it in one line and keeps the rest for the log file.
/// </summary>
internal static partial class NativeStandardError
{
    const int StandardErrorFd = 2;
    const int WriteOnly = 1, Create = 0x40, Truncate = 0x200;

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    /// <summary>Runs <paramref name="action"/> and returns what native code wrote to standard error meanwhile ("" where it cannot be caught).</summary>
    public static string Capture(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return "";
        }
        string path;
        try { path = Path.GetTempFileName(); }
        catch (IOException)
        {
            action();
            return "";
        }
        // .NET's own standard error writes through a copy of the descriptor made when it is first used: made now,
        // it stays on the terminal while the descriptor itself is pointed at the file.
        Console.Error.Flush();
        int file = -1, saved = -1;
        try
        {
            try
            {
                file = Open(path, WriteOnly | Create | Truncate, 0x180);
                saved = file < 0 ? -1 : Dup(StandardErrorFd);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            if (file < 0 || saved < 0 || Dup2(file, StandardErrorFd) < 0)
            {
                action();
                return "";
            }
            try { action(); }
            finally
            {
                Console.Error.Flush();
                Dup2(saved, StandardErrorFd);
            }
        }
        finally
        {
            if (file >= 0) Close(file);
            if (saved >= 0) Close(saved);
        }
        try
        {
            var text = File.ReadAllText(path);
            File.Delete(path);
            return text;
        }
        catch (IOException) { return ""; }
    }
}
