namespace RampRush.Desktop.Tests;

/// <summary>A test that needs a virtual X server; skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (GameProcess.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed, so no X server can be started for the window (apt-get install xvfb xauth)";
    }
}

/// <summary>A table of cases that need a virtual X server; skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (GameProcess.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed, so no X server can be started for the window (apt-get install xvfb xauth)";
    }
}

/// <summary>A test that drives the window with real key presses and clicks (xdotool) on a virtual X server; skipped, with the reason, where either is missing.</summary>
public sealed class XvfbInputFactAttribute : FactAttribute
{
    public XvfbInputFactAttribute()
    {
        if (GameProcess.FindOnPath("Xvfb") is null)
            Skip = "Xvfb is not installed, so no X server can be started for the window (apt-get install xvfb)";
        else if (GameProcess.FindOnPath("xdotool") is null)
            Skip = "xdotool is not installed, so no key or click can be sent to the window (apt-get install xdotool)";
    }
}
