using System.Globalization;

namespace Starveil.Game;

/// <summary>
/// The save format: every key the game reads or writes. Keys are case-sensitive; numbers
/// inside keys are plain decimal.
/// </summary>
public static class StoreKeys
{
    public const string MainCharacterLevel = "MainCharacter_Level";
    public const string MainCharacterRank = "MainCharacter_Rank";
    public const string MainStory = "MainStory";
    public const string CurrentMission = "CurrentMission";

    public const string LastEnergyTime = "LastEnergyTime";
    public const string LastDailyResetDay = "LastDailyResetDay";
    public const string EventExpFarmBonus = "EventExpFarmBonus";
    public const string EventGoldFarmBonus = "EventGoldFarmBonus";
    public const string EventSoulsFarmBonus = "EventSoulsFarmBonus";

    public const string QuestUsedEnergy = "Quest_UsedEnergy";
    public const string QuestEventBonuses = "Quest_EventBonuses";

    public const string NextPage = "NextPage";
    public const string FirstSummon = "FirstSummon";

    public const string QuestNotFinished = "NotFinished";
    public const string QuestFinished = "Finished";
    public const string QuestClaimed = "Claimed";

    /// <summary>"BSC_1" to "BSC_4": the support character in team slot <paramref name="slot"/>.</summary>
    public static string TeamSlot(int slot) => "BSC_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Quest1" to "Quest9".</summary>
    public static string Quest(int number) => "Quest" + number.ToString(CultureInfo.InvariantCulture);

    public static string CharacterLevel(string name) => name + "_CharacterLevel";

    public static string CharacterRank(string name) => name + "_CharacterRank";

    public static string CharacterConstellation(string name) => name + "_CharacterConstellation";
}
