/*
 * Gives callers a progression status separate from the analytics service's own enum.
 */
namespace RampRush.Game.Platform;

public enum ProgressionStatus { Start, Complete, Fail }
