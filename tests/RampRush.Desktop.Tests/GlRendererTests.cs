/*
 * Checks how GlRenderer classes a renderer name as software or not, and how a name remembered in a
 * file answers the same question at the next start.
 */
using RampRush.Desktop.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_recognised_by_name(string? name, bool software) => Assert.Equal(software, GlRenderer.IsSoftware(name));

    [Fact]
    public void The_renderer_seen_last_time_decides_the_next_start()
    {
        using var temp = new TempFolder();
        var file = temp.File("gl-renderer.txt");
        GlRenderer.Remember(file, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.True(GlRenderer.ProbablySoftware(file));
        // Written over the first name in the same file, so the answer has to follow the latest
        // one.
        GlRenderer.Remember(file, "AMD Radeon RX 6600");
        Assert.False(GlRenderer.ProbablySoftware(file));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_no_error()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("plain-file"), "");
        // A path below a plain file cannot be created, whatever rights the user running the tests
        // has.
        var file = Path.Combine(temp.File("plain-file"), "gl-renderer.txt");
        GlRenderer.Remember(file, "llvmpipe");
        // Nothing was stored, so the answer comes from the machine: software is expected on Linux
        // with neither device path present.
        Assert.Equal(OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0"), GlRenderer.ProbablySoftware(file));
    }
}
