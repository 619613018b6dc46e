namespace Longball.publisher;
/// <summary>How a rewarded advert ended, as the publisher's ad manager reports it.</summary>
public enum HXRewardedAdResult { Failed = 0, Skipped = 1, Finished = 2 }
