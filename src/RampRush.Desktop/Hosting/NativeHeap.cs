using System.Runtime.InteropServices;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Hands memory the C heap has freed back to the system. glibc keeps freed blocks for reuse, so a scene's meshes and
/// driver buffers, once freed, still count as resident until the heap is trimmed.
/// </summary>
static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* not glibc: nothing to trim */ }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
