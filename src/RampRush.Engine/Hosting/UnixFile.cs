using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RampRush.Engine.Hosting;

/// <summary>
/// The few POSIX calls .NET does not offer: opening a path without following a link (O_NOFOLLOW), asking what kind
/// of file an open handle is, and a non-blocking exclusive flock. Linux only; callers keep .NET's own calls elsewhere.
/// </summary>
internal static partial class UnixFile
{
    const int ReadWrite = 0x2, Create = 0x40, NoFollow = 0x20000, CloseOnExec = 0x80000;
    const int LockExclusive = 2, LockNoWait = 4;
    const int TooManyLinks = 40, WouldBlock = 11;
    const uint TypeMask = 0xF000, RegularType = 0x8000;

    public static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Opens (creating with mode 0644) <paramref name="path"/> for reading and writing; a link is refused, not followed.</summary>
    /// <exception cref="IOException">The path is a link, or cannot be opened.</exception>
    public static SafeFileHandle OpenNoFollow(string path)
    {
        var fd = Open(path, ReadWrite | Create | NoFollow | CloseOnExec, 0x1A4);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == TooManyLinks ? "it is a link (the game does not follow links here)" : Marshal.GetPInvokeErrorMessage(errno));
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>True when the open handle is a regular file (not a device, pipe, socket or folder).</summary>
    public static bool IsRegular(SafeFileHandle handle)
    {
        // struct stat differs by architecture: st_mode sits at byte 24 on x86-64 and at byte 16 on arm64.
        Span<byte> stat = stackalloc byte[256];
        if (FileStat((int)handle.DangerousGetHandle(), ref MemoryMarshal.GetReference(stat)) != 0) return false;
        var offset = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;
        var mode = MemoryMarshal.Read<uint>(stat[offset..]);
        return (mode & TypeMask) == RegularType;
    }

    /// <summary>Takes an exclusive lock without waiting: false when another process holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0) return true;
        var errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int FileStat(int fd, ref byte stat);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
