using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.Services.RemoteSettings;

/// <summary>
/// The remote-settings service, kept on this machine: the app's configuration is remote-settings.json in the data
/// folder, a JSON object of boolean switches (written with both ad switches on the first time it is missing).
/// Initialisation, sign-in and fetches complete after a short delay (on the service's time provider) on a service
/// thread, as the real client library's do; <see cref="FetchCompleted"/> is raised there too, so listeners move to the main thread themselves.
/// A file that is not a JSON object of booleans makes the fetch fail (one log line) and keeps the configuration
/// fetched last.
/// </summary>
public sealed class RemoteSettingsService
{
    public const string FileName = "remote-settings.json";
    static readonly string DefaultFileText = "{\n  \"Generate\": true,\n  \"AppOpen\": true\n}\n";

    readonly string? _path;
    readonly string? _inlineText;
    readonly Log _log;
    readonly RemoteSettingsBehaviour _behaviour;
    readonly TimeProvider _time;
    volatile RemoteAppConfig _appConfig = RemoteAppConfig.Empty;
    volatile bool _signedIn;
    int _signIns;
    int _fetches;

    RemoteSettingsService(string? path, string? inlineText, Log log, RemoteSettingsBehaviour? behaviour, TimeProvider? time)
    {
        _time = time ?? TimeProvider.System;
        _path = path;
        _inlineText = inlineText;
        _log = log;
        _behaviour = behaviour ?? RemoteSettingsBehaviour.Default;
    }

    /// <summary>Reads remote-settings.json in <paramref name="dataFolder"/> at each fetch.</summary>
    /// <param name="time">What the service's delays wait on (the system's clock unless given).</param>
    public static RemoteSettingsService FromFolder(string dataFolder, Log log, RemoteSettingsBehaviour? behaviour = null, TimeProvider? time = null) =>
        new(Path.Combine(dataFolder, FileName), null, log, behaviour, time);

    /// <summary>Serves <paramref name="json"/> as the file's text (null: as if there were no file); for tests.</summary>
    public static RemoteSettingsService FromText(string? json, Log log, RemoteSettingsBehaviour? behaviour = null, TimeProvider? time = null) =>
        new(null, json, log, behaviour, time);

    /// <summary>Raised on a service thread when a fetch has finished, well or not.</summary>
    public event Action<RemoteFetchResponse>? FetchCompleted;

    public bool IsSignedIn => _signedIn;
    public int SignInCount => Volatile.Read(ref _signIns);
    public int FetchCount => Volatile.Read(ref _fetches);

    /// <summary>The configuration of the last fetch that succeeded (empty before one has).</summary>
    public RemoteAppConfig AppConfig => _appConfig;

    public bool IsInternetReachable() => _behaviour.Online;

    public async Task InitializeAsync()
    {
        await Task.Delay(_behaviour.Delay, _time).ConfigureAwait(false);
        if (_behaviour.FailInitialisation) throw new RemoteSettingsException("the remote-settings service could not be initialised");
    }

    public async Task SignInAnonymouslyAsync()
    {
        await Task.Delay(_behaviour.Delay, _time).ConfigureAwait(false);
        if (_behaviour.FailSignIn) throw new RemoteSettingsException("anonymous sign-in was refused");
        Interlocked.Increment(ref _signIns);
        _signedIn = true;
    }

    /// <summary>Starts a fetch with the caller's (empty) user and app attributes; the answer comes through <see cref="FetchCompleted"/>.</summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        Interlocked.Increment(ref _fetches);
        _ = Task.Run(async () =>
        {
            await Task.Delay(_behaviour.Delay, _time).ConfigureAwait(false);
            var response = Fetch();
            try { FetchCompleted?.Invoke(response); }
            catch (Exception e) { _log.Error($"A remote-settings listener failed: {e.Message}"); }
        });
    }

    RemoteFetchResponse Fetch()
    {
        string? text;
        try { text = _path is null ? _inlineText : ReadOrWriteDefaults(); }
        catch (FileRefusedException e)
        {
            return Failed($"{e.Message}; the ad switches stay as they are");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"Remote settings could not be read from {_path}: {e.Message}; the ad switches stay as they are");
        }
        if (text is null)
        {
            // No configuration anywhere: the service answers with both switches on, as a fresh project's would.
            text = DefaultFileText;
        }
        var (config, error) = Parse(text);
        if (config is null) return Failed($"{Where}: {error}; the ad switches stay as they are");
        _appConfig = config;
        return new RemoteFetchResponse(RemoteFetchStatus.Success);
    }

    string Where => _path ?? FileName;

    string? ReadOrWriteDefaults()
    {
        if (File.Exists(_path)) return LimitedFile.ReadAllText(_path!, LimitedFile.SettingsBytes);
        _log.Info($"{FileName} was missing: wrote one with both ad switches on ({_path})");
        try { File.WriteAllText(_path!, DefaultFileText); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    RemoteFetchResponse Failed(string message)
    {
        _log.Warning(message);
        return new RemoteFetchResponse(RemoteFetchStatus.Failed, message);
    }

    /// <summary>A JSON object whose values are all true or false; anything else names what is wrong.</summary>
    internal static (RemoteAppConfig? Config, string? Error) Parse(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { return (null, $"not valid JSON ({e.Message.Split(" Path:")[0].TrimEnd('.')})"); }
        if (root is not JsonObject o) return (null, "expected a JSON object of switches such as {\"Generate\": true, \"AppOpen\": true}");
        var switches = new Dictionary<string, bool>();
        foreach (var (key, value) in o)
        {
            if (value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) switches[key] = v.GetValue<bool>();
            else return (null, $"'{key}' must be true or false");
        }
        return (new RemoteAppConfig(switches), null);
    }
}
