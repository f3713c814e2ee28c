/*
 * Plants huge or endless files in a temporary folder and checks that the settings, level and ghost
 * tape loaders turn them down. Settings fall back to their defaults and a tape reads as null, each
 * with a single log line naming the path, while a level throws. Plant makes the files, and a
 * negative size stands for an endless one.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;
using RampRush.Services.Ads;
using RampRush.Services.Consent;

namespace RampRush.Game.Tests.Levels;

/// <summary>Huge or endless files are refused before they are read: one line naming the file, and the defaults where there are any.</summary>
public sealed class OversizedFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("ramprush-huge-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A file that claims <paramref name="bytes"/> without taking the disk (sparse), or a link to /dev/zero.</summary>
    string Plant(string name, long bytes)
    {
        var path = Path.Combine(_folder, name);
        // The device reports no useful length and never runs out of bytes, so a loader that only
        // compares the file's length with a limit would read on for ever.
        if (bytes < 0) File.CreateSymbolicLink(path, "/dev/zero");
        else
        {
            using var file = File.Create(path);
            file.SetLength(bytes);
        }
        return path;
    }

    public static TheoryData<string, long> Planted => new()
    {
        { "ads.json", 1_100_000_000 },
        { "ads.json", 150_000_000 },
        { "ads.json", -1 },
        { "consent.json", 1_100_000_000 },
        { "consent.json", -1 },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_settings_file_too_big_to_be_one_is_one_line_and_the_defaults(string name, long bytes)
    {
        var path = Plant(name, bytes);
        var log = Log.InMemory(out var lines);

        // The file name decides which loader runs; both are given the folder and look for their
        // own file in it.
        if (name == AdsSettings.FileName) Assert.Equal(AdsSettings.Defaults, AdsSettings.LoadOrCreate(_folder, log));
        else Assert.Equal(ConsentSettings.Defaults, ConsentSettings.LoadOrCreate(_folder, log));

        // Single fails on a second line as well as on none.
        var line = Assert.Single(lines.Lines);
        Assert.Contains(path, line);
        Assert.Contains("using the default", line);
    }

    [Theory]
    [InlineData(50_000_000)]
    [InlineData(-1)]
    public void A_level_file_too_big_or_endless_is_refused_naming_it(long bytes)
    {
        var path = Plant("07.json", bytes);

        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Load(path, 7));

        Assert.Equal(path, e.File);
        Assert.Contains("refused", e.Problem);
    }

    [Fact]
    public void A_ghost_tape_too_big_to_be_one_is_ignored_with_one_line()
    {
        var path = Plant("2-03.tape", 2_000_000_000);
        var log = Log.InMemory(out var lines);

        Assert.Null(GhostStore.Read(path, log, 2, 3));

        Assert.Contains(path, Assert.Single(lines.Lines));
    }
}
