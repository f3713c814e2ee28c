using System.Text.Json;

namespace RampRush.Services.Settings;

/// <summary>The first step of reading a settings file a player may have edited: its text as one JSON object.</summary>
internal static class SettingsJson
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Comments and trailing commas are allowed, as people leave them in hand-edited files. On failure the error is
    /// a few words for the log line ("is not valid JSON (line 3)") and nothing is left to dispose.
    /// </summary>
    public static bool TryParseObject(string json, out JsonDocument document, out string error)
    {
        document = null!;
        try { document = JsonDocument.Parse(json, Lenient); }
        catch (JsonException e)
        {
            error = $"is not valid JSON (line {e.LineNumber + 1})";
            return false;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            document = null!;
            error = "must hold a JSON object";
            return false;
        }
        error = "";
        return true;
    }
}
