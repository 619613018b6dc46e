namespace Longball.services;
/// <summary>
/// What a rewarded advert is for. The value is also the index of the unlock flags and of the ad service's
/// per-purpose tables, so members keep their numbers.
/// </summary>
public enum RewardedType
{
    None = -1,
    Jersey = 0,
    Bat = 1,
    Jumper = 2,
    Power = 3,
    Diamond = 4,
    Stadium = 5,
    Key = 6,
    Claim3x = 7,
    Claim4x = 8,
    Claim5x = 9,
    Pitcher = 10,
    Strike = 11,
    SecondChance = 12,
    Offline3x = 13,
    Bonus = 14,
    Cap = 15,
    RandomBat = 16,
    RandomJersey = 17,
}
