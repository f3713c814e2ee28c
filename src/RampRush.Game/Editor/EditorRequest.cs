namespace RampRush.Game.Editor;

/// <summary>
/// A world service that asks for the editor scene and keeps what it was showing while a test drive runs, so coming
/// back finds the same level, picked piece and camera. <see cref="File"/> is opened the first time the scene builds.
/// </summary>
public sealed class EditorRequest
{
    public EditorRequest(string? file = null) => File = file;

    public string? File { get; }
    /// <summary>The session being edited, made on the scene's first build.</summary>
    public EditorSession? Session { get; set; }
    /// <summary>The camera as it was left (an EditorView pose), or null for the start view.</summary>
    public object? Camera { get; set; }
    /// <summary>A line to show when the scene opens (a file that could not be opened, the autosave refused).</summary>
    public string? Notice { get; set; }
}
