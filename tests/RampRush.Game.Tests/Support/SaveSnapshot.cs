using RampRush.Engine.Store;

namespace RampRush.Game.Tests.Support;

/// <summary>Every key of a save with its value read as each kind, to compare a whole save before and after.</summary>
static class SaveSnapshot
{
    public static Dictionary<string, string> Of(PreferenceStore store, Func<string, bool>? keep = null) =>
        store.KeyNames().Where(k => keep?.Invoke(k) ?? true).Order(StringComparer.Ordinal)
            .ToDictionary(k => k, k => $"{store.GetInt(k)} {store.GetFloat(k)} '{store.GetString(k)}'");

    /// <summary>The keys whose value changed, appeared or went, as "key: before -> after".</summary>
    public static IReadOnlyList<string> Changes(Dictionary<string, string> before, Dictionary<string, string> after) =>
        [.. before.Keys.Union(after.Keys).Order(StringComparer.Ordinal)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k) ?? "(none)"} -> {after.GetValueOrDefault(k) ?? "(none)"}")];
}
