/*
 * Status for AddProgressionEvent; values besides Start and Complete record as Fail.
 */
namespace RampRush.Services.Analytics;

public enum GameplayProgressionStatus { Start, Complete, Fail }
