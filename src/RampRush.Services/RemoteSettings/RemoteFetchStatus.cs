/*
 * Tells fetch listeners whether a new configuration was stored.
 */
namespace RampRush.Services.RemoteSettings;

public enum RemoteFetchStatus { Success, Failed }
