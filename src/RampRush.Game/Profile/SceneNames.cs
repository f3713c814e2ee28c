namespace RampRush.Game.Profile;

/// <summary>
/// The build's scene list. A mode number is the build index of its race scene, so level keys and the race scene
/// a level card loads agree by construction.
/// </summary>
public static class SceneNames
{
    public const int StartUpIndex = 0;
    /// <summary>The start-up scene; no game code loads it by name.</summary>
    public const string StartUp = "0. startScene";

    public const int MenuIndex = 1;
    /// <summary>Title screen, garage, showroom, paint shop, mode and level selection, settings, daily reward.</summary>
    public const string Menu = "1. awakeScene";

    /// <summary>Mode 2: the muddy race scene, levels 1 to 20.</summary>
    public const int MuddyMode = 2;
    public const string Muddy = "2. RaceMaps (Muddy)";
    public const int MuddyLevelCount = 20;

    /// <summary>Mode 3: the mountain race scene, levels 1 to 15.</summary>
    public const int MountainMode = 3;
    public const string Mountain = "3. RaceMaps (With Mountain)";
    public const int MountainLevelCount = 15;

    /// <summary>The replay viewer: a kept run played back (the replay to show is a world service set before it loads).</summary>
    public const int ReplayIndex = 4;
    public const string Replay = "4. Replay";

    /// <summary>The level editor (an EditorRequest service set before it loads says what to open).</summary>
    public const int EditorIndex = 5;
    public const string Editor = "5. Editor";

    /// <summary>True for the two race scenes.</summary>
    public static bool IsRaceScene(string sceneName) => sceneName is Muddy or Mountain;
}
