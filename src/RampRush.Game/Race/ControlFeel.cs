using RampRush.Engine.Store;

namespace RampRush.Game.Race;

/// <summary>
/// The two three-way feel settings of Settings → Controls: the steering sensitivity (low, normal, high: how fast the
/// wheels turn in, see the car's steering sensitivity) and how tightly the chase camera follows the car's heading
/// (loose, normal, tight). Stored as floats under "SettingSteering" and "SettingCameraFollow": 0 (also a missing key)
/// is normal, 1 the lower choice, 2 the higher; anything else reads as normal.
/// </summary>
public static class ControlFeel
{
    public const string SteeringKey = "SettingSteering";
    public const string FollowKey = "SettingCameraFollow";

    /// <summary>The choices in the order the arrows step through them.</summary>
    public static readonly string[] SteeringNames = ["LOW", "NORMAL", "HIGH"];
    public static readonly string[] FollowNames = ["LOOSE", "NORMAL", "TIGHT"];

    /// <summary>Turn-in rate multiplier of each steering choice, in arrow order.</summary>
    static readonly float[] SteeringRates = [0.7f, 1f, 1.4f];
    /// <summary>
    /// The chase camera's heading rate (per second) of each follow choice, in arrow order: normal turns 90 % of the
    /// way to a new heading within 0.23 s, tight within 0.16 s, loose (the old follow) within 0.38 s.
    /// </summary>
    static readonly float[] FollowRates = [6f, 10f, 14f];

    /// <summary>The stored choice as an arrow position: 0 lower, 1 normal, 2 higher.</summary>
    public static int Choice(PreferenceStore? store, string key)
    {
        var v = store?.GetFloat(key) ?? 0f;
        return v == 1f ? 0 : v == 2f ? 2 : 1;
    }

    /// <summary>Stores an arrow position (0 lower, 1 normal, 2 higher).</summary>
    public static void Store(PreferenceStore? store, string key, int choice)
    {
        var c = Math.Clamp(choice, 0, 2);
        store?.SetFloat(key, c == 1 ? 0f : c == 0 ? 1f : 2f);
    }

    public static float SteeringSensitivity(PreferenceStore? store) => SteeringRates[Choice(store, SteeringKey)];

    public static float FollowRate(PreferenceStore? store) => FollowRates[Choice(store, FollowKey)];
}
