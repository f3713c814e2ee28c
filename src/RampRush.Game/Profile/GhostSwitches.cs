using RampRush.Engine.Store;

namespace RampRush.Game.Profile;

/// <summary>
/// The two ghost switches as the store keeps them: 1 in "GhostBestOff" (the player's best run) or "GhostAuthorOff"
/// (the author's run) hides that ghost; 0 or no value shows it, so a fresh install races with both.
/// </summary>
public static class GhostSwitches
{
    public static string KeyOf(bool author) => author ? PrefKeys.GhostAuthorOff : PrefKeys.GhostBestOff;

    public static bool IsOn(PreferenceStore? store, bool author) => store?.GetInt(KeyOf(author)) != 1;

    public static void Set(PreferenceStore store, bool author, bool on) => store.SetInt(KeyOf(author), on ? 0 : 1);

    /// <summary>A switch's button caption: "BEST GHOST: ON", "AUTHOR GHOST: OFF".</summary>
    public static string Caption(bool author, bool on) => (author ? "AUTHOR GHOST: " : "BEST GHOST: ") + (on ? "ON" : "OFF");
}
