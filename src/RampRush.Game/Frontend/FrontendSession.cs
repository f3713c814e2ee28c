namespace RampRush.Game.Frontend;

/// <summary>The menus' values for one run of the game (one world), behind the statics their classes name.</summary>
public sealed class FrontendSession
{
    public int SeletedColor;
    public int SeletedButton;
    public GameSetting? GameSetting;
    public FakeLoading? FakeLoading;
}
