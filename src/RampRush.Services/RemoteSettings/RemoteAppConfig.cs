namespace RampRush.Services.RemoteSettings;

/// <summary>The app's configuration as last fetched: typed reads with a value for an absent key.</summary>
public sealed class RemoteAppConfig
{
    readonly IReadOnlyDictionary<string, bool> _switches;

    public RemoteAppConfig(IReadOnlyDictionary<string, bool> switches) => _switches = switches;

    public static RemoteAppConfig Empty { get; } = new(new Dictionary<string, bool>());

    public bool HasKey(string key) => _switches.ContainsKey(key);

    public bool GetBool(string key, bool whenAbsent = false) => _switches.TryGetValue(key, out var value) ? value : whenAbsent;
}
