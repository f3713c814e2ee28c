using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace RampRush.Desktop.Tests;

/// <summary>
/// The Linux release as a player gets it: the tarball unpacked, the published game started from its folder with no
/// SDK behind it, installed into a home of its own and removed again. The archive is the one packaging/build-release.sh
/// made and <see cref="ReleaseFactAttribute.ArchiveVariable"/> names (.ci/run builds one for these tests).
/// </summary>
public sealed class ReleaseArchiveTests
{
    static readonly string Archive = Environment.GetEnvironmentVariable(ReleaseFactAttribute.ArchiveVariable) ?? "";

    [ReleaseFact]
    public void The_published_game_starts_on_the_privacy_notice_as_the_developers_build_does()
    {
        using var temp = new TempFolder();
        var game = Unpack(temp);
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        var shot = temp.File("published.png");

        var run = Run(GameProcess.FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed (apt-get install xvfb xauth)"),
            ["-a", "-s", "-screen 0 1280x720x24", Path.Combine(game, "ramprush"), "--frames", "300", "--screenshot", shot, "--data-dir", data],
            // Nothing of the SDK may be needed: the game brings its own runtime.
            unset: ["DOTNET_ROOT", "DOTNET_HOST_PATH", "DOTNET_ROOT_X64"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var log = File.ReadAllLines(Path.Combine(data, "ramprush.log"));
        // The log's first line names the build: the version and commit of the checkout the release was made from.
        Assert.Equal($"[Info] {RampRush.Engine.Hosting.BuildVersion.Current}", log[0]);
        Assert.Contains("[Info] Privacy notice shown", log);

        // The developers' build on a fresh folder draws the privacy notice (the window smoke test's screen): the
        // published build must draw the very same picture.
        using var reference = new TempFolder();
        var expected = reference.File("developers.png");
        var developers = GameProcess.Run(["--frames", "300", "--screenshot", expected, "--data-dir", reference.Path],
            wrapper: GameProcess.FindOnPath("xvfb-run"), wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);
        Assert.True(developers.ExitCode == 0, $"the developers' build: exit {developers.ExitCode}: {developers.StandardError}");
        Assert.Contains("Privacy notice shown", File.ReadAllText(Path.Combine(reference.Path, "ramprush.log")));
        var (published, wanted) = (PngImage.Read(shot), PngImage.Read(expected));
        Assert.Equal((wanted.Width, wanted.Height), (published.Width, published.Height));
        var differing = wanted.Pixels.Where((p, i) => p != published.Pixels[i]).Count();
        Assert.True(differing < wanted.Pixels.Length / 200, $"{differing} of {wanted.Pixels.Length} pixels differ from the developers' privacy notice");
    }

    [ReleaseFact]
    public void Install_puts_the_game_in_the_desktop_menu_and_uninstall_takes_back_exactly_that()
    {
        using var temp = new TempFolder();
        var game = Unpack(temp);
        // A space in the path: the desktop entry's Exec must quote it.
        var home = Directory.CreateDirectory(temp.File("the home")).FullName;
        // What the player had before: a save, and another program's menu entry.
        Directory.CreateDirectory(Path.Combine(home, ".local/share/ramprush"));
        File.WriteAllText(Path.Combine(home, ".local/share/ramprush/prefs.db"), "the save");
        Directory.CreateDirectory(Path.Combine(home, ".local/share/applications"));
        File.WriteAllText(Path.Combine(home, ".local/share/applications/other.desktop"), "[Desktop Entry]\n");
        var before = Snapshot(home);
        (string, string)[] environment = [("HOME", home)];
        string[] unset = ["XDG_DATA_HOME"];

        var install = Run("bash", [Path.Combine(game, "install.sh")], environment, unset);
        Assert.True(install.ExitCode == 0, $"install.sh: exit {install.ExitCode}: {install.StandardError}");

        var entries = Directory.GetFiles(Path.Combine(home, ".local/share/applications"), "*.RampRush.desktop");
        var entry = Assert.Single(entries);
        var lines = File.ReadAllLines(entry);
        var app = Path.Combine(home, ".local/share/ramprush-app");
        Assert.Contains($"Exec=\"{app}/ramprush\"", lines);
        var icon = lines.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var picture = PngImage.Read(Path.Combine(home, $".local/share/icons/hicolor/{size}x{size}/apps/{icon}.png"));
            Assert.Equal((size, size), (picture.Width, picture.Height));
        }
        Validates("desktop-file-validate", entry);
        Validates("appstreamcli", "validate", "--no-net", Path.Combine(home, $".local/share/metainfo/{icon}.metainfo.xml"));
        var version = Run(Path.Combine(home, ".local/bin/ramprush"), ["--version"]);
        Assert.Equal(RampRush.Engine.Hosting.BuildVersion.Current.ToString(), version.StandardOutput.Trim());

        // Installing again replaces the install; uninstalling then leaves the home as it was, save and all.
        Assert.Equal(0, Run("bash", [Path.Combine(game, "install.sh")], environment, unset).ExitCode);
        var uninstall = Run("bash", [Path.Combine(app, "uninstall.sh")], environment, unset);
        Assert.True(uninstall.ExitCode == 0, $"uninstall.sh: exit {uninstall.ExitCode}: {uninstall.StandardError}");
        Assert.Equal(before, Snapshot(home));
    }

    [ReleaseFact]
    public void Install_leaves_alone_what_it_did_not_write_and_then_writes_nothing()
    {
        using var temp = new TempFolder();
        var game = Unpack(temp);
        foreach (var theirs in new[] { ".local/bin/ramprush", ".local/share/ramprush-app/readme" })
        {
            var home = Directory.CreateDirectory(temp.File($"home-{theirs.Replace('/', '-')}")).FullName;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(home, theirs))!);
            File.WriteAllText(Path.Combine(home, theirs), "someone else's");
            var before = Snapshot(home);

            var install = Run("bash", [Path.Combine(game, "install.sh")], [("HOME", home)], ["XDG_DATA_HOME"]);

            Assert.Equal(1, install.ExitCode);
            Assert.Contains("move it away first", install.StandardError);
            Assert.Equal(before, Snapshot(home));
        }
    }

    /// <summary>The tarball unpacked into <paramref name="temp"/>; the game's folder.</summary>
    static string Unpack(TempFolder temp)
    {
        Assert.True(File.Exists(Archive), $"{ReleaseFactAttribute.ArchiveVariable} names '{Archive}', which does not exist");
        var into = Directory.CreateDirectory(temp.File("unpacked")).FullName;
        using (var gzip = new GZipStream(File.OpenRead(Archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
        return Assert.Single(Directory.GetDirectories(into));
    }

    /// <summary>Every path under <paramref name="root"/> with its file's text, to compare before and after.</summary>
    static string Snapshot(string root) => string.Join('\n', Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => Path.GetRelativePath(root, p) + (File.Exists(p) ? " = " + File.ReadAllText(p) : "/")));

    static void Validates(string tool, params string[] arguments)
    {
        var path = GameProcess.FindOnPath(tool) ?? throw new InvalidOperationException($"{tool} is not installed (.ci/run installs it with apt)");
        var run = Run(path, arguments);
        Assert.True(run.ExitCode == 0, $"{tool} {string.Join(' ', arguments)}: exit {run.ExitCode}\n{run.StandardOutput}{run.StandardError}");
    }

    static GameProcess.Result Run(string program, IEnumerable<string> arguments, IEnumerable<(string Name, string Value)>? environment = null,
        IEnumerable<string>? unset = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        foreach (var name in unset ?? []) start.Environment.Remove(name);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit within 2 minutes");
        }
        return new GameProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test of the release archive; skipped, with the reason, unless an archive is named.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public const string ArchiveVariable = "RAMPRUSH_RELEASE_ARCHIVE";

    public ReleaseFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ArchiveVariable)))
            Skip = $"no release to test: {ArchiveVariable} names the Linux tarball from packaging/build-release.sh (.ci/run sets it)";
    }
}
