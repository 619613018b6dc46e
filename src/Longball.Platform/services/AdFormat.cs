namespace Longball.Platform.services;
/// <summary>The kinds of advert the simulated network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>How a rewarded advert ended: no advert to show, closed before the end, or watched to the end.</summary>
public enum RewardedResult { Failed, Skipped, Watched }
