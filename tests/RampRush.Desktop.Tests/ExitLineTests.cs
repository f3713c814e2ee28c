using System.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Tests;

/// <summary>
/// Every command stops short the same way: 1 for refused content, 2 for usage and environment, one line on standard
/// error that names the file, field and expectation, the same line in ramprush.log, and no .NET type names.
/// </summary>
public sealed class ExitLineTests : IClassFixture<ExitLineTests.BrokenContent>
{
    readonly BrokenContent _games;

    public ExitLineTests(BrokenContent games) => _games = games;

    /// <summary>Copies of the built game (hard links, so they are cheap) whose content has one fault each.</summary>
    public sealed class BrokenContent : IDisposable
    {
        readonly List<string> _folders = [];

        public string Game(string fault)
        {
            // Beside the build folder, not in it: cp cannot copy a folder into a folder inside itself.
            var build = AppContext.BaseDirectory.TrimEnd('/');
            // One folder per test process: two test runs of the same checkout at once (say, two engineers' or a
            // rerun beside a run) would otherwise delete and rebuild each other's copies while they run.
            var folder = Path.Combine(Path.GetDirectoryName(build)!, "broken-games", $"{Path.GetFileName(build)}-{Environment.ProcessId}", fault);
            lock (_folders)
            {
                if (_folders.Contains(folder)) return Path.Combine(folder, "ramprush.dll");
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
                var copy = Process.Start("cp", ["-al", build, folder])!;
                copy.WaitForExit();
                // The content is copied for real, so breaking it leaves the original alone.
                var content = Path.Combine(folder, "content");
                Directory.Delete(content, recursive: true);
                CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
                Break(content, fault);
                _folders.Add(folder);
                return Path.Combine(folder, "ramprush.dll");
            }
        }

        /// <summary>
        /// Edits the copied content in place; a fault name without a case here leaves the content
        /// as it was.
        /// </summary>
        static void Break(string content, string fault)
        {
            switch (fault)
            {
                case "cars":
                    var cars = Path.Combine(content, "cars.json");
                    // Keeps the JSON well formed while giving mass the wrong type: "mass": 1200
                    // becomes "mass": "heavy", "massX": 1200, the old number moving to the new
                    // key.
                    File.WriteAllText(cars, File.ReadAllText(cars).Replace("\"mass\":", "\"mass\": \"heavy\", \"massX\":"));
                    break;
                case "paint":
                    File.WriteAllText(Path.Combine(content, "paint.json"), "{ \"colors\": 7 }");
                    break;
                case "level":
                    var level = Path.Combine(content, "levels", "muddy", "01.json");
                    var text = File.ReadAllText(level);
                    var at = text.IndexOf("\"position\"", StringComparison.Ordinal);
                    var end = text.IndexOf(']', at);
                    // Replaces the file's first position up to its closing bracket, which
                    // text[end..] supplies: [1, 2, 3] becomes [0, 1e30, 0]. The huge number sits
                    // at index 1, hence the spawn.position[1] the tests look for.
                    File.WriteAllText(level, text[..at] + "\"position\": [0, 1e30, 0" + text[end..]);
                    break;
            }
        }

        static void CopyFolder(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }

        public void Dispose()
        {
            foreach (var folder in _folders.Select(Path.GetDirectoryName).Distinct())
                try { Directory.Delete(folder!, recursive: true); } catch (IOException) { }
        }
    }

    internal static void AssertOneLine(GameProcess.Result run, int status, string dataFolder, params string[] fragments)
    {
        Assert.True(run.ExitCode == status, $"exit {run.ExitCode}, wanted {status}; stderr: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("ramprush: ", line);
        foreach (var f in fragments) Assert.Contains(f, line);
        Assert.DoesNotContain("Exception", line);
        Assert.DoesNotContain("System.", line);
        var log = File.ReadAllText(Path.Combine(dataFolder, "ramprush.log"));
        Assert.Contains(line["ramprush: ".Length..], log);
    }

    /// <summary>
    /// The first value picks the fault, the second is the file or field the line must name, and the
    /// rest is the command line. The same fault goes through different commands to show that they
    /// refuse it alike.
    /// </summary>
    [Theory]
    [InlineData("cars", "cars.json", "play", "--mode", "2", "--level", "1")]
    [InlineData("cars", "cars.json", "drive")]
    [InlineData("cars", "cars.json", "verify-levels", "--mode", "2", "--level", "1")]
    [InlineData("paint", "paint.json", "play", "--mode", "2", "--level", "1")]
    [InlineData("level", "spawn.position[1]", "play", "--mode", "2", "--level", "1")]
    [InlineData("level", "spawn.position[1]", "verify-levels", "--mode", "2", "--level", "1")]
    public void Refused_content_is_status_1_with_one_line_naming_the_file_and_field(string fault, string named, params string[] command)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run([.. command, "--data-dir", data.Path], game: _games.Game(fault));
        AssertOneLine(run, 1, data.Path, named, "expected");
    }

    [Theory]
    [InlineData("as a whole number", "play", "--mode", "2", "--level", "two")]
    [InlineData("--throttle must be between 0 and 1", "drive", "--throttle", "7")]
    [InlineData("--level 99", "verify-levels", "--mode", "2", "--level", "99")]
    public void Usage_errors_are_status_2_with_one_plain_line(string fragment, params string[] command)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run([.. command, "--data-dir", data.Path]);
        AssertOneLine(run, 2, data.Path, fragment);
    }

    [Theory]
    [InlineData("{ \"pieces\": [", "expected a level file (JSON)")]
    [InlineData(null, "no such file")]
    public void An_editor_file_that_is_not_a_level_is_status_1_with_one_line_naming_it(string? text, string fragment)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "mine.json");
        if (text is not null) File.WriteAllText(file, text);
        var run = GameProcess.Run(["editor", file, "--data-dir", data.Path]);
        AssertOneLine(run, 1, data.Path, file, fragment);
    }

    [Fact]
    public void Tapes_check_of_a_folder_that_is_not_there_is_status_2_with_one_line()
    {
        using var data = new TempFolder();
        var missing = Path.Combine(data.Path, "no-tapes-here");
        var run = GameProcess.Run(["tapes", "check", "--dir", missing, "--data-dir", data.Path]);
        AssertOneLine(run, 2, data.Path, missing, "no such folder");
    }

    [Fact]
    public void A_log_file_that_is_a_folder_makes_the_data_folder_unusable_status_2_with_one_line()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(Path.Combine(data.Path, "ramprush.log"));
        var run = GameProcess.Run(["play", "--mode", "2", "--level", "1", "--frames", "1", "--data-dir", data.Path],
            unsetEnvironment: ["DISPLAY", "WAYLAND_DISPLAY"]);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}; stderr: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("ramprush.log", line);
        Assert.Contains("is a folder", line);
        Assert.DoesNotContain("unexpected", line);
    }

    [Fact]
    public void A_display_that_is_set_but_unreachable_is_status_2_with_one_line_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var run = GameProcess.Run(["play", "--mode", "2", "--level", "1", "--frames", "1", "--data-dir", data.Path],
            environment: [("DISPLAY", ":97"), ("WAYLAND_DISPLAY", "")]);
        AssertOneLine(run, 2, data.Path, "':97'", "cannot be reached");
    }
}

/// <summary>
/// The data folder's lock, held by this test process while a game starts on the same folder. Not run beside other
/// tests: a process they fork shares the lock until it has started its program, so it could still hold the lock
/// when this test takes it again.
/// </summary>
[Collection(nameof(DataFolderLockExitTests))]
[CollectionDefinition(nameof(DataFolderLockExitTests), DisableParallelization = true)]
public sealed class DataFolderLockExitTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_is_status_2_with_one_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using (DataFolderLock.Acquire(data.Path))
        {
            var run = GameProcess.Run(["play", "--mode", "2", "--level", "1", "--frames", "1", "--data-dir", data.Path],
                unsetEnvironment: ["DISPLAY", "WAYLAND_DISPLAY"]);
            ExitLineTests.AssertOneLine(run, 2, data.Path, "already running", data.Path);
        }
        // Once the first game is gone, the folder is free again.
        using (DataFolderLock.Acquire(data.Path)) { }
    }
}
