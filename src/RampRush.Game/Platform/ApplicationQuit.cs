namespace RampRush.Game.Platform;

/// <summary>The game's request to close the window (a world service the host reads after every frame).</summary>
public sealed class ApplicationQuit
{
    public bool Requested { get; private set; }

    public void Quit() => Requested = true;
}
