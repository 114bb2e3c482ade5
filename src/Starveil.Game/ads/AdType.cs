namespace Starveil.Game.Ads;

/// <summary>What a rewarded ad is shown for: one of the four ad quests, or doubling a won battle's rewards.</summary>
public enum AdType
{
    Quest6 = 0,
    Quest7 = 1,
    Quest8 = 2,
    Quest9 = 3,
    RewardX2 = 4,
}
