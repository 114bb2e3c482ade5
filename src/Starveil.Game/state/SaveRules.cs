using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>One thing wrong with a save: the key it is about and the sentence that says what.</summary>
/// <param name="UnknownKey">The key is none the game uses: harmless to the game, foreign to a backup.</param>
public sealed record SaveFault(string Key, string Message, bool UnknownKey = false)
{
    public override string ToString() => Message;
}

/// <summary>
/// The one rule of what a save may hold: for each key the kind the game reads it with and the
/// values its rules can make (levels, ranks and constellations up to their caps, resources from
/// zero, quest statuses, summon guarantees within their counts, the story within its missions,
/// dates that read as dates, markers that hold nothing), and across keys a team of owned
/// companions, each once. Whatever the game writes passes; a hand edit, a restored backup or a
/// damaged save that does not is named row by row, so it is refused or reported, never read as 0.
/// </summary>
public static class SaveRules
{
    private static readonly KeyRule Resource = KeyRule.Whole(0, int.MaxValue);
    private static readonly KeyRule Level = KeyRule.Whole(1, CharacterMath.MaxLevel(CharacterMath.MaxRank));
    private static readonly KeyRule Rank = KeyRule.Whole(1, CharacterMath.MaxRank);
    private static readonly KeyRule Constellation = KeyRule.Whole(0, SupportCharacter._maxConst);

    // A companion's artifact levels are written once, at 1, and nothing raises or reads them.
    private static readonly KeyRule Artifact = KeyRule.Whole(1, 1);
    private static readonly KeyRule Marker = KeyRule.Marker();
    private static readonly KeyRule Quest = KeyRule.OneOf(StoreKeys.QuestNotFinished, StoreKeys.QuestFinished, StoreKeys.QuestClaimed);
    private static readonly KeyRule RewardType = KeyRule.OneOf(Enum.GetNames<Resources>());
    private static readonly KeyRule RewardAmount = KeyRule.Whole(0, int.MaxValue);
    private static readonly KeyRule RewardChance = KeyRule.Number(0f, 1f, maxIncluded: true);
    private static readonly KeyRule WaveEnemy = KeyRule.OneOf(["", .. Enum.GetNames<Enemies>()]);

    // An empty enemy place of a wave is handed off with level 0.
    private static readonly KeyRule WaveEnemyLevel = KeyRule.Whole(0, ContentLoader.MaxEnemyLevel);

    /// <summary>The missions of the story; "MainStory" runs one past the last, once every mission is won.</summary>
    private const int StoryMissions = MissionManager.chapterCount * MissionManager.missionsPerChapter;

    /// <summary>The keys that stand alone (no number or name in them), with what each may hold.</summary>
    private static readonly Dictionary<string, KeyRule> FixedRules = BuildFixedRules();

    private static Dictionary<string, KeyRule> BuildFixedRules()
    {
        var date = KeyRule.Date();
        var farmBonus = KeyRule.Whole(0, MainMenu_GameManager.farmBonusCount);
        var rules = new Dictionary<string, KeyRule>(StringComparer.Ordinal)
        {
            [StoreKeys.MainCharacterLevel] = Level,
            [StoreKeys.MainCharacterRank] = Rank,
            [StoreKeys.MainStory] = KeyRule.Whole(1, StoryMissions + 1),
            [StoreKeys.CurrentMission] = KeyRule.Whole(1, StoryMissions),
            [StoreKeys.LastEnergyTime] = date,
            [StoreKeys.LastDailyResetDay] = date,
            [StoreKeys.TrustedTime] = date,
            [StoreKeys.EventExpFarmBonus] = farmBonus,
            [StoreKeys.EventGoldFarmBonus] = farmBonus,
            [StoreKeys.EventSoulsFarmBonus] = farmBonus,
            [StoreKeys.QuestUsedEnergy] = KeyRule.Whole(0, int.MaxValue),
            [StoreKeys.QuestEventBonuses] = KeyRule.Whole(0, int.MaxValue),
            [StoreKeys.NextPage] = KeyRule.OneOf(
                "",
                MainMenu_GameManager.NextPageMissions,
                MainMenu_GameManager.NextPageEvents,
                MainMenu_GameManager.NextPageCharacters,
                MainMenu_GameManager.NextPageSummon,
                MainMenu_GameManager.NextPageTeam,
                MainMenu_GameManager.NextPageMissionDetail,
                MainMenu_GameManager.NextPageFarmDetail),
            [StoreKeys.FirstSummon] = Marker,
            [StoreKeys.CommonSSRCounter] = KeyRule.Whole(1, Summon.SummonEngine.SSRGuarantee),
            [StoreKeys.SpecialSSRCounter] = KeyRule.Whole(1, Summon.SummonEngine.SSRGuarantee),
            [StoreKeys.CommonSRCounter] = KeyRule.Whole(1, Summon.SummonEngine.SRGuarantee),
            [StoreKeys.SpecialSRCounter] = KeyRule.Whole(1, Summon.SummonEngine.SRGuarantee),
            [StoreKeys.SpecialSSRIsSecond] = KeyRule.OneOf(Summon.SummonEngine.TrueText, Summon.SummonEngine.FalseText),
            [StoreKeys.BattleType] = KeyRule.OneOf(StoreKeys.BattleTypeStoryMission, StoreKeys.BattleTypeEventFarm),
            [StoreKeys.BattleRewardsAmount] = KeyRule.Whole(0, int.MaxValue),
            [StoreKeys.RewardSpread] = KeyRule.Number(0f, 1f, maxIncluded: false),
            [StoreKeys.BattleLevels] = KeyRule.Whole(0, StoreKeys.HandOffWaves),
            [StoreKeys.BattleFarm] = KeyRule.OneOf(Enum.GetNames<EventData.EventType>()),
            [StoreKeys.BattleFarmStage] = KeyRule.Whole(1, int.MaxValue),
            [StoreKeys.RepeatBattles] = KeyRule.Whole(0, StoreKeys.MaxRepeatBattles),
            [StoreKeys.RepeatPlayed] = KeyRule.Whole(0, StoreKeys.MaxRepeatBattles),
            [StoreKeys.RepeatWon] = KeyRule.Whole(0, StoreKeys.MaxRepeatBattles),
        };
        foreach (var resource in Enum.GetValues<Resources>())
            rules[StoreKeys.RepeatPaid(resource)] = Resource;
        foreach (var resource in Enum.GetNames<Resources>())
            rules[resource] = Resource;
        for (int quest = 1; quest <= StoreKeys.DailyQuests; quest++)
            rules[StoreKeys.Quest(quest)] = Quest;
        for (int wave = 1; wave <= StoreKeys.HandOffWaves; wave++)
        {
            for (int slot = 1; slot <= StoreKeys.HandOffSlots; slot++)
            {
                rules[StoreKeys.WaveEnemy(wave, slot)] = WaveEnemy;
                rules[StoreKeys.WaveEnemyLevel(wave, slot)] = WaveEnemyLevel;
            }
        }

        return rules;
    }

    /// <summary>What <paramref name="key"/> may hold, or null for a key the game never uses.</summary>
    public static KeyRule? RuleOf(string key, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(content);
        if (IsTeamSlot(key))
            return KeyRule.TeamSlot(CompanionNames(content));
        if (OtherRuleOf(key) is { } rule)
            return rule;

        foreach (string name in CompanionNames(content))
        {
            if (!key.StartsWith(name, StringComparison.Ordinal))
                continue;
            string rest = key[name.Length..];
            if (rest.Length == 0)
                return Marker;
            if (rest == "_CharacterLevel")
                return Level;
            if (rest == "_CharacterRank")
                return Rank;
            if (rest == "_CharacterConstellation")
                return Constellation;
            if (StoreKeys.ArtifactOrdinals.Any(ordinal => rest == "_" + ordinal + "ArtifactLevel"))
                return Artifact;
        }

        return null;
    }

    /// <summary>
    /// True for a key the game uses for something other than a companion's progress: a
    /// companion whose name would make one of its keys this key is refused by the content check.
    /// </summary>
    public static bool IsOtherKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsTeamSlot(key) || OtherRuleOf(key) is not null;
    }

    /// <summary>The rule of a key that is neither a team slot nor a companion's.</summary>
    private static KeyRule? OtherRuleOf(string key)
    {
        if (FixedRules.TryGetValue(key, out var rule))
            return rule;

        // The battle hand-off numbers its rewards from 1 with no upper bound.
        if (NumberedFrom1(key, "BattleRewardType"))
            return RewardType;
        if (NumberedFrom1(key, "BattleRewardValue"))
            return RewardAmount;
        if (NumberedFrom1(key, "BattleRewardChance"))
            return RewardChance;
        foreach (var farm in Enum.GetValues<EventData.EventType>())
        {
            if (NumberedFrom1(key, StoreKeys.FarmStageWon(farm, 1)[..^1]))
                return Marker;
        }

        return null;
    }

    /// <summary>What is wrong with one row of a save on its own, or null when the game can use it.</summary>
    public static SaveFault? CheckRow(string key, PrefValue value, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (RuleOf(key, content) is not { } rule)
            return new SaveFault(key, $"'{key}' is not a key the game uses (keys are case-sensitive)", UnknownKey: true);
        return rule.Fault(key, value) is { } fault ? new SaveFault(key, fault) : null;
    }

    /// <summary>
    /// Everything wrong with a whole save, row by row in the order given, then what breaks a rule
    /// across keys; nothing for a save the game could have written.
    /// </summary>
    public static IReadOnlyList<SaveFault> Check(IEnumerable<KeyValuePair<string, PrefValue>> rows, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<SaveFault>();
        var save = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var (key, value) in rows)
        {
            save[key] = value;
            if (CheckRow(key, value, content) is { } fault)
                faults.Add(fault);
        }

        // The team: owned companions only, and each in one slot. A slot that is no companion at
        // all was named by its row already.
        var companions = CompanionNames(content).ToHashSet(StringComparer.Ordinal);
        var inTeam = new HashSet<string>(StringComparer.Ordinal);
        for (int slot = 1; slot <= StoreKeys.TeamSlots; slot++)
        {
            string key = StoreKeys.TeamSlot(slot);
            if (!save.TryGetValue(key, out var value) || value.Kind != PrefKind.Text || !companions.Contains(value.Text))
                continue;
            if (!save.ContainsKey(value.Text))
                faults.Add(new SaveFault(key, $"{key} names {value.Text}, who is not owned"));
            if (!inTeam.Add(value.Text))
                faults.Add(new SaveFault(key, $"{value.Text} stands in the team twice"));
        }

        return faults;
    }

    /// <summary>The faults <paramref name="key"/> = <paramref name="value"/> would bring into a save that now holds <paramref name="rows"/>.</summary>
    public static IReadOnlyList<SaveFault> CheckWrite(IReadOnlyList<KeyValuePair<string, PrefValue>> rows, string key, PrefValue value, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(key);
        var before = Check(rows, content).Select(f => f.Message).ToHashSet(StringComparer.Ordinal);
        var after = rows.Where(p => p.Key != key).Append(new(key, value));
        return [.. Check(after, content).Where(f => !before.Contains(f.Message))];
    }

    private static IReadOnlyList<string> CompanionNames(GameContent content) =>
        [.. content.SupportCharacters.Select(c => c.SoftName.ToString())];

    private static bool IsTeamSlot(string key)
    {
        for (int slot = 1; slot <= StoreKeys.TeamSlots; slot++)
        {
            if (key == StoreKeys.TeamSlot(slot))
                return true;
        }

        return false;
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
