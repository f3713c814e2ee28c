namespace RampRush.Game.Platform;

/// <summary>Opens a web page in the player's browser (a world service).</summary>
public interface IUrlOpener
{
    /// <summary>False (and nothing opened) for anything but an absolute http or https address, or when no opener could be started.</summary>
    bool Open(string url);
}
