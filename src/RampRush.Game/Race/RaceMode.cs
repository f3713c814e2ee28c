namespace RampRush.Game.Race;

/// <summary>The two race scenes, their mode labels and their last levels.</summary>
public static class RaceMode
{
    public const string MuddyScene = "2. RaceMaps (Muddy)";
    public const string MountainScene = "3. RaceMaps (With Mountain)";
    public const int MuddyLastLevel = 20;
    public const int MountainLastLevel = 15;

    /// <summary>"Muddy" or "Mountain" for a race scene; null anywhere else (no progression event is sent there).</summary>
    public static string? Label(string sceneName) => sceneName switch
    {
        MuddyScene => "Muddy",
        MountainScene => "Mountain",
        _ => null,
    };

    public static bool IsRaceScene(string sceneName) => sceneName is MuddyScene or MountainScene;

    /// <summary>The scene of mode 2 or 3; null for any other number.</summary>
    public static string? SceneOfMode(int mode) => mode switch
    {
        2 => MuddyScene,
        3 => MountainScene,
        _ => null,
    };
}
