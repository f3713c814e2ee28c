using System.Globalization;

namespace RampRush.Game.Profile;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Composed keys are built here too, so a key's
/// spelling (spaces, dots, trailing underscores) can never drift between the screens that share it.
/// Numbers go in as plain decimal without leading zeros: level 12 of mode 2 is "Level_2_12_Stars".
/// </summary>
public static class PrefKeys
{
    /// <summary>int: 0 until the first start has run, then 111.</summary>
    public const string FirstStart = "1.FirstStart";
    /// <summary>int: the coin balance.</summary>
    public const string PlayerCash = "PlayerCash";
    /// <summary>int: index of the selected car in the vehicle catalogue.</summary>
    public const string Pointer = "Pointer";
    /// <summary>int: pending-reward flag of a coin-doubling, level-unlock or free-coin video (1 asked, 0 paid).</summary>
    public const string TwoXReward = "2Xreward";
    /// <summary>int: pending flag of a car-unlock video.</summary>
    public const string CarUnlocking = "2xCarUnlocking";
    /// <summary>int: videos watched towards opening the second mode; open from 2 on.</summary>
    public const string Mode2AdCount = "Mode2Ad_Count";
    /// <summary>int: the privacy notice was answered; only its presence is tested.</summary>
    public const string PrivacyPolicySet = "PrivacyPolicySet";
    /// <summary>float: graphics quality level 0 to 2.</summary>
    public const string SettingGraphic = "SettingGraphic";
    /// <summary>int: 1 hides the ghost of the player's best run in races (0 or missing shows it).</summary>
    public const string GhostBestOff = "GhostBestOff";
    /// <summary>int: 1 hides the author's ghost (the autopilot's run shipped with the level) in races.</summary>
    public const string GhostAuthorOff = "GhostAuthorOff";
    /// <summary>float: on-screen control type 0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public const string SettingController = "SettingController";
    /// <summary>float: music volume slider value (mixer parameter "VolParam").</summary>
    public const string SettingMaster = "SettingMaster";
    /// <summary>float: the same slider value for the car-sound mixer (parameter "volume").</summary>
    public const string SettingMasterCar = "SettingMasterCar";
    /// <summary>float: effects volume slider value (mixer parameter "SFX").</summary>
    public const string SettingSFX = "SettingSFX";
    /// <summary>float: index of the music track drawn when the settings object is created.</summary>
    public const string SettingMusic = "SettingMusic";
    /// <summary>int: car confirmed in the showroom; read only by the vehicle spawner.</summary>
    public const string SelectedVehicle = "SelectedVehicle";
    /// <summary>int: 111 once the guided first run is finished.</summary>
    public const string TutorialCompleted = "2. TutorialCompleted";

    /// <summary>Value written under <see cref="FirstStart"/> by the first start.</summary>
    public const int FirstStartDone = 111;
    /// <summary>Value written under <see cref="TutorialCompleted"/> when the first run is finished.</summary>
    public const int TutorialDone = 111;

    /// <summary>int: level of mode <paramref name="mode"/> played next or last; 0 = none chosen.</summary>
    public static string SelectedLevel(int mode) => Compose("SelectedLevel_", mode, "_");

    /// <summary>int: highest unlocked level of mode <paramref name="mode"/>.</summary>
    public static string OpenLevel(int mode) => Compose("OpenLevel_", mode, "_");

    /// <summary>int: best star count (0 to 3) of level <paramref name="level"/> of mode <paramref name="mode"/>.</summary>
    public static string LevelStars(int mode, int level) => Compose("Level_", mode, "_", level, "_Stars");

    /// <summary>float: best race-clock value of the level; 0 = no time stored yet.</summary>
    public static string LevelTime(int mode, int level) => Compose("Level_", mode, "_", level, "_Time");

    /// <summary>int: the identity of the player's own level saved as <paramref name="name"/> (its file in <c>levels/</c>); missing until its first record.</summary>
    public static string MyLevelId(string name) => "MyLevelId_" + name;

    /// <summary>int: the last identity given to a player's own level.</summary>
    public const string MyLevelLastId = "MyLevel_LastId";

    /// <summary>int: best star count (0 to 3) of the player's own level <paramref name="id"/>.</summary>
    public static string MyLevelStars(int id) => Compose("MyLevel_", id, "_Stars");

    /// <summary>float: best race-clock value of the player's own level <paramref name="id"/>; 0 = none.</summary>
    public static string MyLevelTime(int id) => Compose("MyLevel_", id, "_Time");

    /// <summary>string: the hash of the level file the own level's records were set on: records of another version do not count.</summary>
    public static string MyLevelHash(int id) => Compose("MyLevel_", id, "_Hash");

    /// <summary>string: colour name chosen for the car; "" = never painted.</summary>
    public static string CarColor(string carName) => carName + "_Color";

    /// <summary>string: ownership marker; the key is the car's purchase name itself and the value equals it when owned.</summary>
    public static string CarOwned(string carName) => carName;

    /// <summary>int: videos watched towards unlocking the car.</summary>
    public static string AdCount(string carName) => "AdCount" + carName;

    /// <summary>int: 1 marks a car whose ownership marker is withdrawn when the menu starts.</summary>
    public static string WithdrawCar(string carName) => "2x_" + carName;

    /// <summary>string: the colour was bought (value equals the colour name); bought colours serve every car.</summary>
    public static string ColorBought(string colorName) => "5. Color_" + colorName;

    static string Compose(string a, int m, string b) =>
        string.Concat(a, m.ToString(CultureInfo.InvariantCulture), b);

    static string Compose(string a, int m, string b, int n, string c) =>
        string.Concat(a, m.ToString(CultureInfo.InvariantCulture), b, n.ToString(CultureInfo.InvariantCulture), c);
}
