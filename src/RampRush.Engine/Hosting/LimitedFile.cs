using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Reads a settings, content, level or tape file with a cap on its size, so a huge file (or one that is a link to a
/// device that never ends, such as /dev/zero) is refused in one line naming it instead of filling the memory.
/// Never more than the cap plus one byte is read, whatever the file claims to be.
/// </summary>
public static class LimitedFile
{
    public const long SettingsBytes = 1L << 20;
    public const long ContentBytes = 4L << 20;
    public const long LevelBytes = 4L << 20;
    public const long TapeBytes = 16L << 20;

    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileRefusedException">Larger than <paramref name="maxBytes"/>, or not a regular file; the message names the file.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (UnixFile.Supported && !UnixFile.IsRegular(handle))
            throw new FileRefusedException(path, "not a regular file (a device, pipe or folder); refused");
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        // A file that grew while it was read is held to the same cap.
        if (read > maxBytes) throw TooLarge(path, read, maxBytes);
        return buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is skipped).</summary>
    /// <exception cref="FileRefusedException">Larger than <paramref name="maxBytes"/>, or not a regular file; the message names the file.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>A stream over the whole file, read in memory under the same cap.</summary>
    public static MemoryStream OpenRead(string path, long maxBytes) => new(ReadAllBytes(path, maxBytes), writable: false);

    static FileRefusedException TooLarge(string path, long bytes, long maxBytes) =>
        new(path, string.Create(CultureInfo.InvariantCulture, $"{Size(bytes)} is more than the {Size(maxBytes)} such a file may be; refused"));

    static string Size(long bytes) => bytes >= 1L << 20
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.#} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KB");
}
