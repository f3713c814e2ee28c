namespace RampRush.Desktop.Hosting;

/// <summary>How the window is about to open, as its options ask; a frame observer may still change it (see <see cref="IFrameObserver.Opening"/>).</summary>
public sealed class WindowOpening
{
    /// <summary>Whether the window asks for 4× anti-aliasing.</summary>
    public AntiAliasingChoice AntiAliasing { get; set; } = AntiAliasingChoice.Auto;

    /// <summary>Whether frames are held at the options' frame rate (normal play) or run as fast as they can.</summary>
    public bool FrameCapped { get; set; }

    /// <summary>How far game time moves on each frame.</summary>
    public required FrameTime FrameTime { get; set; }
}

/// <summary>Auto: at the quality levels that use it, on hardware GL only. On and Off force it (for measuring).</summary>
public enum AntiAliasingChoice { Auto, On, Off }
