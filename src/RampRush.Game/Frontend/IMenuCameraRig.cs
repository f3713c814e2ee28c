namespace RampRush.Game.Frontend;

/// <summary>The three settings of the menu's orbit camera that the menu screens change.</summary>
public interface IMenuCameraRig
{
    /// <summary>Metres from the car on show.</summary>
    float desiredDistance { get; set; }
    /// <summary>Seconds after the player last turned the view before it turns by itself again.</summary>
    float idleWait { get; set; }
    /// <summary>False holds the camera where it is (a dialog is open).</summary>
    bool Enable { get; set; }
}
