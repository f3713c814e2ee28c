using System.Runtime.InteropServices;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Which OpenGL renderer the window got. On a software renderer (Mesa's llvmpipe, softpipe, swrast) 4× anti-aliasing
/// costs about as much as the whole scene, so the game leaves it out there.
/// </summary>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    /// <summary>The address of a core OpenGL 1.x entry point (exported by the system GL library itself), or null.</summary>
    internal static nint? Function(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    }

    static nint? s_flush;
    static bool s_flushLooked;

    /// <summary>Hands GL what was drawn so far, to work on while the game goes on (nothing when GL cannot be reached).</summary>
    public static unsafe void Flush()
    {
        if (!s_flushLooked)
        {
            s_flush = Function("glFlush");
            s_flushLooked = true;
        }
        if (s_flush is { } flush) ((delegate* unmanaged<void>)flush)();
    }

    /// <summary>The renderer string of the current GL context (call after the window opened); null when it cannot be read.</summary>
    public static unsafe string? CurrentName()
    {
        if (Function("glGetString") is not { } export) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool IsSoftware(string? name) => name is not null
        && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase) || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A guess before any window exists: the renderer seen last time (kept in <paramref name="rememberedFile"/>), else, on
    /// Linux, software when the machine has no GPU device node at all. Either way the renderer is read again once the
    /// window is open.
    /// </summary>
    public static bool ProbablySoftware(string rememberedFile)
    {
        try
        {
            if (File.Exists(rememberedFile)) return IsSoftware(LimitedFile.ReadAllText(rememberedFile, LimitedFile.SettingsBytes));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Mesa drivers open /dev/dri; NVIDIA's own driver opens /dev/nvidia0 instead.
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0");
    }

    /// <summary>Keeps the renderer's name for the next start's guess; a folder that cannot be written is no error.</summary>
    public static void Remember(string rememberedFile, string name)
    {
        try
        {
            if (File.Exists(rememberedFile) && LimitedFile.ReadAllText(rememberedFile, LimitedFile.SettingsBytes) == name) return;
            File.WriteAllText(rememberedFile, name);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
