using RampRush.Engine.Diagnostics;

namespace RampRush.Game.Platform;

/// <summary>
/// The link opener of a run without a desktop (tests, proofs): there is no browser to hand a page to, so every link
/// is one that could not be opened, said in the log and to <c>couldNotOpen</c> as the desktop's opener says it.
/// </summary>
public sealed class HeadlessUrlOpener(Log log, Action<string>? couldNotOpen = null) : IUrlOpener
{
    public bool Open(string url)
    {
        var uri = WebAddress.Of(url);
        if (uri is null)
        {
            log.Warning($"Not opening '{url}': only http and https addresses are opened");
            couldNotOpen?.Invoke(url);
            return false;
        }
        log.Warning($"Could not open {uri.AbsoluteUri}: no browser in this run");
        couldNotOpen?.Invoke(uri.AbsoluteUri);
        return false;
    }
}
