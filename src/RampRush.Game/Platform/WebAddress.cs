namespace RampRush.Game.Platform;

/// <summary>The one kind of address the game hands a browser: absolute http or https.</summary>
public static class WebAddress
{
    /// <summary>The address as a web page address, or null when it is anything else.</summary>
    public static Uri? Of(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }
}
