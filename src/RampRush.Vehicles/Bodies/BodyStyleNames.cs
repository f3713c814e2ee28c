/*
 * Reduces a written name to its lower-case letters and digits and looks that up in a fixed alias
 * table, so spacing, hyphens and capitals make no difference.
 */
namespace RampRush.Vehicles.Bodies;

/// <summary>Reads a body style from its name in the car data ("sports coupe", "monster-truck", "MonsterTruck" ...).</summary>
public static class BodyStyleNames
{
    /// <summary>
    /// Keys must already be in reduced form: one with a space, hyphen or capital could never match.
    /// </summary>
    static readonly Dictionary<string, BodyStyle> Names = new()
    {
        ["hatchback"] = BodyStyle.Hatchback,
        ["hatch"] = BodyStyle.Hatchback,
        ["sportscoupe"] = BodyStyle.SportsCoupe,
        ["coupe"] = BodyStyle.SportsCoupe,
        ["sports"] = BodyStyle.SportsCoupe,
        ["musclecar"] = BodyStyle.MuscleCar,
        ["muscle"] = BodyStyle.MuscleCar,
        ["pickup"] = BodyStyle.Pickup,
        ["pickuptruck"] = BodyStyle.Pickup,
        ["rallycar"] = BodyStyle.RallyCar,
        ["rally"] = BodyStyle.RallyCar,
        ["dunebuggy"] = BodyStyle.DuneBuggy,
        ["buggy"] = BodyStyle.DuneBuggy,
        ["offroad4x4"] = BodyStyle.OffRoad4x4,
        ["offroad"] = BodyStyle.OffRoad4x4,
        ["4x4"] = BodyStyle.OffRoad4x4,
        ["monstertruck"] = BodyStyle.MonsterTruck,
        ["monster"] = BodyStyle.MonsterTruck,
    };

    /// <summary>
    /// On failure the style is still the enum's first value, Hatchback, so callers must check the
    /// result.
    /// </summary>
    public static bool TryParse(string? name, out BodyStyle style)
    {
        style = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // "Off-Road 4x4" becomes "offroad4x4"; a name of punctuation alone becomes an empty key,
        // which is not in the table.
        var key = new string(name.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        return Names.TryGetValue(key, out style);
    }

    /// <summary>The names a car file may use, for error messages.</summary>
    public static string Expected => "hatchback, sports coupe, muscle car, pickup, rally car, dune buggy, off-road 4x4, monster truck";
}
