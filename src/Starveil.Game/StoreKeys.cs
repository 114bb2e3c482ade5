using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Platform;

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

    /// <summary>
    /// The latest moment the game has trusted and saved: the calendar the rules see never goes
    /// back before it, so a clock set back and forward again earns nothing twice.
    /// </summary>
    public const string TrustedTime = "TrustedTime";
    public const string EventExpFarmBonus = "EventExpFarmBonus";
    public const string EventGoldFarmBonus = "EventGoldFarmBonus";
    public const string EventSoulsFarmBonus = "EventSoulsFarmBonus";

    public const string QuestUsedEnergy = "Quest_UsedEnergy";
    public const string QuestEventBonuses = "Quest_EventBonuses";

    public const string NextPage = "NextPage";
    public const string FirstSummon = "FirstSummon";

    public const string CommonSSRCounter = "Garant_Common_SSR";
    public const string CommonSRCounter = "Garant_Common_SR";
    public const string SpecialSSRCounter = "Garant_Special_SSR";
    public const string SpecialSRCounter = "Garant_Special_SR";
    public const string SpecialSSRIsSecond = "Garant_Special_SSR_IsSecond";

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

    public const int TeamSlots = 4;
    public const int DailyQuests = 9;

    /// <summary>The battle hand-off's wave keys run over waves 1 to 5 and enemy slots 1 to 6.</summary>
    public const int HandOffWaves = 5;
    public const int HandOffSlots = 6;

    /// <summary>The five artifact levels a new character gets: "_FirstArtifactLevel" to "_FifthArtifactLevel".</summary>
    internal static readonly string[] ArtifactOrdinals = ["First", "Second", "Third", "Fourth", "Fifth"];

    public static string ArtifactLevel(string name, string ordinal) => name + "_" + ordinal + "ArtifactLevel";

    /// <summary>Every key a companion called <paramref name="name"/> can have: ownership, progress and artifacts.</summary>
    public static IEnumerable<string> CompanionKeys(string name)
    {
        yield return name;
        yield return CharacterLevel(name);
        yield return CharacterRank(name);
        yield return CharacterConstellation(name);
        foreach (string ordinal in ArtifactOrdinals)
            yield return ArtifactLevel(name, ordinal);
    }

    /// <summary>"BW" + wave + "EC_" + slot: the enemy in a slot of a wave of the battle hand-off.</summary>
    public static string WaveEnemy(int wave, int slot) =>
        "BW" + wave.ToString(CultureInfo.InvariantCulture) + "EC_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>"BW" + wave + "ECL_" + slot: that enemy's level.</summary>
    public static string WaveEnemyLevel(int wave, int slot) =>
        "BW" + wave.ToString(CultureInfo.InvariantCulture) + "ECL_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The battle hand-off's single keys; its rewards are numbered from 1.</summary>
    public const string BattleType = "BattleType";
    public const string BattleRewardsAmount = "BattleRewardsAmount";
    public const string RewardSpread = "RewardSpread";
    public const string BattleLevels = "BattleLevels";

    /// <summary>The values of "BattleType": the story's rules or the farms'.</summary>
    public const string BattleTypeStoryMission = "StoryMission";
    public const string BattleTypeEventFarm = "EventFarm";

    /// <summary>
    /// The farm and stage (counted from 1) of the last farm battle handed off: a repeat run
    /// starts the next battle of the same stage from the battle scene, with a bonus while one is left.
    /// </summary>
    public const string BattleFarm = "BattleFarm";
    public const string BattleFarmStage = "BattleFarmStage";

    /// <summary>
    /// A repeat run of a won battle: how many battles it plays (0 when none runs), how many it
    /// has started and won, and what its wins paid in all, a key for each resource
    /// ("RepeatPaidGold"). The run lives across the battle scene's restarts and ends with it.
    /// </summary>
    public const string RepeatBattles = "RepeatBattles";
    public const string RepeatPlayed = "RepeatPlayed";
    public const string RepeatWon = "RepeatWon";

    public static string RepeatPaid(State.Resources res) => "RepeatPaid" + res.ToString();

    /// <summary>The longest run the detail pages offer.</summary>
    public const int MaxRepeatBattles = 10;

    /// <summary>"EventGoldFarmWon3": marks stage 3 of the gold farm won at least once, which opens its repeat runs.</summary>
    public static string FarmStageWon(Campaign.EventData.EventType farm, int stage) =>
        "Event" + FarmWord(farm) + "FarmWon" + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>The farm's word inside its keys, as in "EventGoldFarmBonus".</summary>
    public static string FarmWord(Campaign.EventData.EventType farm) => farm switch
    {
        Campaign.EventData.EventType.ExpFarm => "Exp",
        Campaign.EventData.EventType.GoldFarm => "Gold",
        _ => "Souls",
    };

    /// <summary>"BattleRewardType" + n: the name of the resource of reward n.</summary>
    public static string BattleRewardType(int reward) => "BattleRewardType" + reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>"BattleRewardValue" + n: the amount of reward n.</summary>
    public static string BattleRewardValue(int reward) => "BattleRewardValue" + reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>"BattleRewardChance" + n: the chance of reward n of a farm battle.</summary>
    public static string BattleRewardChance(int reward) => "BattleRewardChance" + reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The kind of value the game reads <paramref name="key"/> with, or null for a key the game never
    /// uses. A key holding another kind reads as 0 or the empty text, so a hand edit must keep the kind.
    /// </summary>
    public static PrefKind? KindOf(string key, GameContent content) => State.SaveRules.RuleOf(key, content)?.Kind;
}
