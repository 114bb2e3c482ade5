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

    /// <summary>The keys that stand alone (no number or name in them), with the kind each holds.</summary>
    private static readonly Dictionary<string, PrefKind> FixedKinds = BuildFixedKinds();

    private static Dictionary<string, PrefKind> BuildFixedKinds()
    {
        var kinds = new Dictionary<string, PrefKind>(StringComparer.Ordinal)
        {
            [MainCharacterLevel] = PrefKind.Int,
            [MainCharacterRank] = PrefKind.Int,
            [MainStory] = PrefKind.Int,
            [CurrentMission] = PrefKind.Int,
            [LastEnergyTime] = PrefKind.Text,
            [LastDailyResetDay] = PrefKind.Text,
            [TrustedTime] = PrefKind.Text,
            [EventExpFarmBonus] = PrefKind.Int,
            [EventGoldFarmBonus] = PrefKind.Int,
            [EventSoulsFarmBonus] = PrefKind.Int,
            [QuestUsedEnergy] = PrefKind.Int,
            [QuestEventBonuses] = PrefKind.Int,
            [NextPage] = PrefKind.Text,
            [FirstSummon] = PrefKind.Text,
            [CommonSSRCounter] = PrefKind.Int,
            [CommonSRCounter] = PrefKind.Int,
            [SpecialSSRCounter] = PrefKind.Int,
            [SpecialSRCounter] = PrefKind.Int,
            [SpecialSSRIsSecond] = PrefKind.Text,
            ["BattleType"] = PrefKind.Text,
            ["BattleRewardsAmount"] = PrefKind.Int,
            ["RewardSpread"] = PrefKind.Float,
            ["BattleLevels"] = PrefKind.Int,
        };
        foreach (var resource in Enum.GetNames<State.Resources>())
            kinds[resource] = PrefKind.Int;
        for (int slot = 1; slot <= TeamSlots; slot++)
            kinds[TeamSlot(slot)] = PrefKind.Text;
        for (int quest = 1; quest <= DailyQuests; quest++)
            kinds[Quest(quest)] = PrefKind.Text;
        for (int wave = 1; wave <= HandOffWaves; wave++)
        {
            for (int slot = 1; slot <= HandOffSlots; slot++)
            {
                kinds[WaveEnemy(wave, slot)] = PrefKind.Text;
                kinds[WaveEnemyLevel(wave, slot)] = PrefKind.Int;
            }
        }

        return kinds;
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
    public static PrefKind? KindOf(string key, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(content);
        if (FixedKinds.TryGetValue(key, out var kind))
            return kind;

        // The battle hand-off numbers its rewards from 1 with no upper bound.
        if (NumberedFrom1(key, "BattleRewardType"))
            return PrefKind.Text;
        if (NumberedFrom1(key, "BattleRewardValue"))
            return PrefKind.Int;
        if (NumberedFrom1(key, "BattleRewardChance"))
            return PrefKind.Float;

        foreach (var character in content.SupportCharacters)
        {
            string name = character.SoftName.ToString();
            if (!key.StartsWith(name, StringComparison.Ordinal))
                continue;
            string rest = key[name.Length..];
            if (rest.Length == 0)
                return PrefKind.Text;
            if (rest is "_CharacterLevel" or "_CharacterRank" or "_CharacterConstellation")
                return PrefKind.Int;
            if (ArtifactOrdinals.Any(ordinal => rest == "_" + ordinal + "ArtifactLevel"))
                return PrefKind.Int;
        }

        return null;
    }

    /// <summary>True for <paramref name="prefix"/> followed by a plain decimal of 1 or more (no sign, no leading zero).</summary>
    private static bool NumberedFrom1(string key, string prefix)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length)
            return false;
        var digits = key.AsSpan(prefix.Length);
        if (digits[0] == '0')
            return false;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }

        return true;
    }
}
