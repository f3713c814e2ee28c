namespace RampRush.Engine.Store;

/// <summary>The preference file could not be opened or written; the store keeps its values in memory.</summary>
internal sealed class PreferenceBackendException(string message, Exception? inner = null) : Exception(message, inner);
