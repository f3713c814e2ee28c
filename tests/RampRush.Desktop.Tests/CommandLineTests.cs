/*
 * Runs the game through GameProcess and judges it from outside, by exit code, standard output and
 * standard error. BadInputs pairs arguments with the text their error must contain, and one test
 * runs the whole table against a temporary folder. The other tests cover the version line, the
 * main help and the help of four subcommands.
 */
namespace RampRush.Desktop.Tests;

/// <summary>Bad input is one clear line on standard error and exit status 2, before any window opens.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Takes the blocked folder as a parameter because its path exists only once the test has made
    /// its temporary folder, so the rows are looped over inside one fact.
    /// </summary>
    public static TheoryData<string[], string> BadInputs(string blockedFolder) => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--frames", "-5"], "--frames must be 0 or more" },
        { ["--frames", "many"], "many" },
        { ["--width", "10"], "--width" },
        { ["--quality", "3"], "--quality" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames" },
        { ["--frames", "1", "--screenshot", "/no/such/folder/shot.png"], "does not exist" },
        { ["--frames", "1", "--data-dir", blockedFolder], "not writable" },
        { ["bench", "--data-dir", blockedFolder], "not writable" },
        { ["bench", "--window-frames", "5"], "--window-frames" },
        // Every group is looked up before any is measured.
        { ["bench", "--only", "menu,nonsense"], "--only nonsense" },
        { ["sandbox", "--frames", "-1"], "--frames must be 0 or more" },
        { ["--fps", "0"], "--fps must be between 1 and 1000" },
        // The bench's own window options reach every window command, checked alike.
        { ["play", "--mode", "2", "--level", "1", "--racing-frames", "0"], "--racing-frames must be 1 or more" },
    };

    [Fact]
    public void Bad_input_gives_one_line_on_stderr_and_exit_status_2()
    {
        using var temp = new TempFolder();
        // A folder inside a plain file can never be created, even by root.
        File.WriteAllText(temp.File("plain-file"), "");
        var blocked = Path.Combine(temp.File("plain-file"), "data");

        foreach (var row in BadInputs(blocked))
        {
            var (args, expected) = ((string[])row[0], (string)row[1]);
            // Rows that don't choose a data folder get the temporary one appended; rows that test
            // --data-dir keep their own, so the option is not given twice.
            var run = GameProcess.Run(args.Contains("--data-dir") ? args : [.. args, "--data-dir", temp.Path]);
            var shown = string.Join(' ', args);
            // The message carries the arguments and the error output, since a bare exit code would
            // not tell which row failed.
            Assert.True(run.ExitCode == 2, $"'{shown}': exit {run.ExitCode}, stderr: {run.StandardError}");
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("ramprush: ", line);
            Assert.Contains(expected, line);
            // Stack trace lines in .NET begin this way, so a dumped exception fails even when its
            // exit status is right.
            Assert.DoesNotContain("   at ", run.StandardError);
        }
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_it_was_built_from()
    {
        var run = GameProcess.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The version may carry a suffix straight after its three numbers; the commit is exactly
        // seven lower-case hex digits or the word unknown.
        Assert.Matches(@"^RampRush \d+\.\d+\.\d+\S* \(commit ([0-9a-f]{7}|unknown)\)$", line);
        Assert.Equal(RampRush.Engine.Hosting.BuildVersion.Current.ToString(), line);
    }

    [Fact]
    public void Help_lists_the_options_and_subcommands_and_succeeds()
    {
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var word in new[] { "--width", "--height", "--fullscreen", "--data-dir", "--frames", "--screenshot", "bench" })
            Assert.Contains(word, run.StandardOutput);
        Assert.DoesNotContain("--timing-report", run.StandardOutput);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("drive")]
    [InlineData("sandbox")]
    [InlineData("verify-levels")]
    public void A_subcommand_help_lists_the_data_folder_option_once(string subcommand)
    {
        var run = GameProcess.Run([subcommand, "--help"]);
        Assert.Equal(0, run.ExitCode);
        // Counts only lines that begin with the option once trimmed, so a mention within another
        // option's text is not taken for a second listing.
        Assert.Single(run.StandardOutput.Split('\n'), line => line.TrimStart().StartsWith("--data-dir", StringComparison.Ordinal));
    }
}
