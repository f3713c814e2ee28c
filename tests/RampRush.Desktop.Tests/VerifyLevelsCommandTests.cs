using System.Text.Json;
using RampRush.Desktop.Commands;

namespace RampRush.Desktop.Tests;

public sealed class VerifyLevelsCommandTests
{
    // The game's own first muddy level, as shipped next to the binaries.
    static string ShippedLevel => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "muddy", "01.json"));

    static (int Status, string Output, string Errors) Verify(string content, int? mode, int? level, bool json)
    {
        var cars = Path.Combine(content, "cars.json");
        if (!File.Exists(cars)) File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "cars.json"), cars);
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = VerifyLevelsCommand.Run(content, mode, level, 0, json, output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_finishable_level_reports_one_json_object_and_exit_status_0()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        var (status, output, errors) = Verify(content.Path, 2, 1, json: true);

        Assert.Equal(0, status);
        Assert.Equal("", errors);
        using var line = JsonDocument.Parse(output.Trim());
        Assert.Equal(2, line.RootElement.GetProperty("mode").GetInt32());
        Assert.Equal(1, line.RootElement.GetProperty("level").GetInt32());
        Assert.True(line.RootElement.GetProperty("finished").GetBoolean());
        Assert.True(line.RootElement.GetProperty("clock").GetDouble() > 1000);
        Assert.InRange(line.RootElement.GetProperty("stars").GetInt32(), 1, 3);
        Assert.Equal(3, line.RootElement.GetProperty("lives").GetInt32());
    }

    [Fact]
    public void A_refused_level_file_is_reported_and_fails_the_run()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/mountain"));
        File.WriteAllText(content.File("levels/mountain/01.json"), ShippedLevel.Replace("\"levelTime\": 14", "\"levelTime\": -1"));

        var (status, output, errors) = Verify(content.Path, 3, null, json: false);

        Assert.Equal(1, status);
        Assert.Equal("", output);
        Assert.Contains("01.json: levelTime: expected a number above 0", errors);
    }

    [Fact]
    public void A_level_that_does_not_exist_is_a_usage_error()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        var error = Assert.Throws<UsageException>(() => Verify(content.Path, 2, 9, json: false));

        Assert.Contains("--level 9", error.Message);
    }

    [Theory]
    [InlineData("--mode", "5")]
    [InlineData("--level", "0")]
    public void A_bad_argument_is_a_usage_error(string option, string value)
    {
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["verify-levels", option, value]));
    }
}
