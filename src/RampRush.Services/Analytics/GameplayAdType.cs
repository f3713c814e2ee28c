/*
 * Tells AddAdEvent the ad's kind; values besides Interstitial record as RewardedVideo.
 */
namespace RampRush.Services.Analytics;

public enum GameplayAdType { Interstitial, RewardedVideo }
