namespace RampRush.Game.Profile;

/// <summary>
/// The profile's values for one run of the game (one world), behind <see cref="PlayerCash"/>'s statics: they start
/// afresh with the world and are never stored.
/// </summary>
public sealed class ProfileSession
{
    public PlayerCash? Instance;
    public string SelectedCarColorNew = "";
    public string SelectedCarColorOld = "";
    public int SelectedModeIndex;
    public bool Gamalogo = true;
    public bool IsRewardingNextMode;
    public int? ReportedBadPointer;
    public int SeletedCar;
    public int CarBeforeTrial;
}
