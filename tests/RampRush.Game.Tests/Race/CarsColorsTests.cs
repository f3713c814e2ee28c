/*
 * Checks how CarsColors reads the paint palette: the shipped file through Load, and JSON texts
 * through Parse. A good palette yields named, opaque materials in vehicles, which Find looks up by
 * name. A bad one raises InvalidDataException with a message that starts with the file and then
 * names the field at fault.
 */
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Race;

public sealed class CarsColorsTests
{
    [Fact]
    public void The_shipped_palette_loads_with_named_opaque_colours()
    {
        var palette = CarsColors.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.InRange(palette.vehicles.Length, 10, 16);
        Assert.All(palette.vehicles, m => Assert.Equal(1f, m.Color.A));
        // Names must be unique because Find picks a colour by its name alone.
        Assert.Equal(palette.vehicles.Length, palette.vehicles.Select(m => m.Name).Distinct().Count());
        Assert.NotNull(palette.Find("Racing Red"));
    }

    /// <summary>
    /// Each row pairs a JSON text with the wording the error must contain, and null marks the row
    /// that must parse. Positions count from zero, so a name repeated by the second entry is
    /// reported at colors[1]. The value #ff000080 is refused because its last two digits give an
    /// alpha below ff.
    /// </summary>
    [Theory]
    [InlineData("""{ "colors": [ { "name": "Red", "color": "#ff0000" } ] }""", null)]
    [InlineData("""not json""", "(file): is not valid JSON")]
    [InlineData("""[]""", "(root)")]
    [InlineData("""{ "colours": [] }""", "colours: is not a known field")]
    [InlineData("""{ }""", "colors: expected an array")]
    [InlineData("""{ "colors": [] }""", "colors: expected at least one colour")]
    [InlineData("""{ "colors": [ { "color": "#ff0000" } ] }""", "colors[0].name: is missing")]
    [InlineData("""{ "colors": [ { "name": 5, "color": "#ff0000" } ] }""", "colors[0].name: expected a string")]
    [InlineData("""{ "colors": [ { "name": " Red", "color": "#ff0000" } ] }""", "colors[0].name: expected a name without leading or trailing spaces")]
    [InlineData("""{ "colors": [ { "name": "Red", "color": "#ff0000" }, { "name": "Red", "color": "#00ff00" } ] }""", "colors[1].name: \"Red\" is used by an earlier colour")]
    [InlineData("""{ "colors": [ { "name": "Red", "color": "red" } ] }""", "colors[0].color: expected an opaque colour")]
    [InlineData("""{ "colors": [ { "name": "Red", "color": "#ff000080" } ] }""", "colors[0].color: expected an opaque colour")]
    [InlineData("""{ "colors": [ { "name": "Red", "color": "#ff0000", "gloss": 1 } ] }""", "colors[0].gloss: is not a known field")]
    public void A_bad_palette_names_the_file_and_field(string json, string? error)
    {
        if (error is null)
        {
            Assert.Equal("Red", CarsColors.Parse(json, "paint.json").vehicles.Single().Name);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => CarsColors.Parse(json, "content/paint.json"));
        // Parse takes the text directly and uses its second argument as the label in front of the
        // message.
        Assert.StartsWith("content/paint.json: ", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void A_missing_palette_file_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidDataException>(() => CarsColors.Load("/nonexistent/content"));
        Assert.Contains("paint.json: cannot be read", e.Message);
    }
}
