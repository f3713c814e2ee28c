namespace RampRush.Services.Analytics;

/// <summary>
/// The app-analytics service, kept on this machine: events with a name and named parameters (strings, or numbers
/// for amounts), user properties, a session time-out and a collection switch. Its dependency check answers
/// asynchronously on a service thread, after a short delay, as the real client library's does. Every logged event
/// goes to the <see cref="AnalyticsRecorder"/> as service "AppAnalytics".
/// </summary>
public sealed class AppAnalytics
{
    public const string ServiceName = "AppAnalytics";
    /// <summary>The predefined user property that names how the player signed up.</summary>
    public const string SignUpMethodProperty = "sign_up_method";
    /// <summary>The file in the data folder that says this install has reported its first open.</summary>
    public const string InstallMarkerFileName = "analytics-install";

    readonly AnalyticsRecorder _recorder;
    readonly DependencyStatus _dependencyAnswer;
    readonly TimeSpan _checkDelay;
    readonly TimeProvider _time;
    readonly Dictionary<string, string> _userProperties = new();
    readonly string? _installMarker;
    volatile bool _collectionEnabled = true;
    bool _firstOpenReported;

    /// <param name="dependencyAnswer">what the dependency check will answer (a test can make the service unusable)</param>
    /// <param name="checkDelay">how long the dependency check takes; 50 ms unless set</param>
    /// <param name="dataFolder">where the install's first open is remembered; in memory only when null</param>
    /// <param name="time">what the dependency check's delay waits on (the system's clock unless given)</param>
    public AppAnalytics(AnalyticsRecorder recorder, DependencyStatus dependencyAnswer = DependencyStatus.Available, TimeSpan? checkDelay = null, string? dataFolder = null,
        TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _recorder = recorder;
        _dependencyAnswer = dependencyAnswer;
        _checkDelay = checkDelay ?? TimeSpan.FromMilliseconds(50);
        _installMarker = dataFolder is null ? null : Path.Combine(dataFolder, InstallMarkerFileName);
        _firstOpenReported = _installMarker is not null && File.Exists(_installMarker);
    }

    /// <summary>Whether this install has already reported its first open (in an earlier run, or in this one).</summary>
    public bool FirstOpenReported => _firstOpenReported;

    /// <summary>
    /// Reports "first_open" unless this install already did: the first open happens once per install, however
    /// often the game starts. False when nothing was sent.
    /// </summary>
    public bool LogFirstOpen()
    {
        if (_firstOpenReported || !_collectionEnabled) return false;
        LogEvent("first_open");
        _firstOpenReported = true;
        if (_installMarker is null) return true;
        // A folder that cannot be written only means the next start reports it again.
        try { File.WriteAllText(_installMarker, "first_open reported\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return true;
    }

    public bool CollectionEnabled => _collectionEnabled;
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);
    public IReadOnlyDictionary<string, string> UserProperties { get { lock (_userProperties) return new Dictionary<string, string>(_userProperties); } }

    /// <summary>Completes on a service thread; callers move the answer to the main thread themselves.</summary>
    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Delay(_checkDelay, _time).ConfigureAwait(false);
        return _dependencyAnswer;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void SetUserProperty(string name, string value)
    {
        lock (_userProperties) _userProperties[name] = value;
    }

    /// <summary>The service's default app instance (nothing to configure here; it stands for the real service's handle).</summary>
    public AppAnalytics DefaultInstance => this;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, [AnalyticsParameter.Of(parameterName, parameterValue)]);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!_collectionEnabled) return;
        _recorder.Record(ServiceName, name, parameters);
    }
}
