/*
 * Tells AddAdEvent what happened; values besides Show and FailedShow record as RewardReceived.
 */
namespace RampRush.Services.Analytics;

public enum GameplayAdAction { Show, FailedShow, RewardReceived }
