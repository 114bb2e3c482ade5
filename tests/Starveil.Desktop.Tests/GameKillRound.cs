using System.Diagnostics;
using System.Globalization;
using System.Text;
using Starveil.Game;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Quests;
using Starveil.Game.State;
using Starveil.Game.Store;
using Starveil.Game.Summon;

namespace Starveil.KillChecks;

/// <summary>A save as the kill checks read it: its keys, its summon records oldest first, and what the store and the save rules said on opening it.</summary>
public sealed record SaveState(
    IReadOnlyDictionary<string, PrefValue> Prefs,
    IReadOnlyList<SummonRecord> Summons,
    string? SetAside,
    IReadOnlyList<string> BrokenRules)
{
    public int Int(string key) => Prefs.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public string Text(string key) => Prefs.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text : "";

    public bool Has(string key) => Prefs.ContainsKey(key);

    public int Resource(Resources r) => Int(r.ToString());
}

/// <summary>
/// One round of the kill campaign against the real game: the save is topped up so every action
/// can be afforded, a script of whole player actions is written from the save's state (ten-fold
/// summons with their reveal, story wins at the frontier, bonus soul-farm wins, quest claims,
/// ticket purchases, Warden upgrades, again and again), the game plays it headless and is killed
/// without warning; then the save must hold each action whole or not at all. Every action leaves
/// a trace the check can count (a summon record, the story's frontier, a quest's status, the
/// special tickets, the Warden's level and rank), so each resource must come out to the unit.
/// Shared by the kill tests and the kill benchmark.
/// </summary>
public static class GameKillRound
{
    /// <summary>The four companions that carry the story battles; they are never upgraded here.</summary>
    public static readonly string[] Team = ["Alexia", "Estrella", "Katherine", "Saber"];

    /// <summary>The story is played from mission 1 to this one, then begun again: later missions ask for more than any team here has.</summary>
    public const int StoryLimit = 20;

    /// <summary>
    /// Rounds of all six actions in one script: few enough that no summon can find every
    /// candidate of a rarity at the top constellation (each starts the run at 1 or below).
    /// </summary>
    public const int Cycles = 20;

    /// <summary>The most game seconds a battle is waited for; the team wins the first missions in well under half a minute.</summary>
    private const int BattleSeconds = 120;

    private const int FirstRank = 4;
    private const int FirstLevel = 61;

    public static string SavePath(string dataDir) => Path.Combine(dataDir, "save.db");

    /// <summary>Reads the save at rest (the game is not running).</summary>
    public static SaveState Read(string savePath, GameContent content)
    {
        using var store = SqlitePrefStore.Open(savePath);
        return new SaveState(
            store.Snapshot().ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal),
            [.. store.Since(DateTime.MinValue).Reverse()],
            store.SetAsidePath,
            SaveInvariants.Check(store, content));
    }

    /// <summary>
    /// Tops the save up so that every action of the next script can be afforded and won, and
    /// returns the state the next run starts from. Only amounts outside their working range are
    /// touched; the checks measure from the returned state, so the top-ups are never mistaken
    /// for the game's own writes.
    /// </summary>
    public static SaveState Prepare(string dataDir, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Directory.CreateDirectory(dataDir);
        string settings = Path.Combine(dataDir, "settings.json");
        if (!File.Exists(settings))
            File.WriteAllText(settings, "{ \"autoBattle\": true }\n");

        using (var store = SqlitePrefStore.Open(SavePath(dataDir)))
        {
            Keep(store, Resources.Energy, 10_000, 100_000, 1_000_000);
            Keep(store, Resources.CommonTicket, 1_000, 100_000, 10_000_000);
            Keep(store, Resources.SpecialTicket, 0, 0, 1_000_000);
            Keep(store, Resources.Gems, 100_000, 1_000_000, 100_000_000);
            Keep(store, Resources.Gold, 50_000_000, 200_000_000, 1_000_000_000);
            Keep(store, Resources.CharacterExp, 50_000_000, 200_000_000, 1_000_000_000);
            foreach (var soul in new[] { Resources.CommonSoul, Resources.RareSoul, Resources.MythicalSoul, Resources.LegendarySoul })
                Keep(store, soul, 10_000, 100_000, 100_000_000);

            if (!store.Contains(StoreKeys.MainStory) || store.ReadInt(StoreKeys.MainStory) > StoryLimit)
            {
                store.WriteInt(StoreKeys.MainStory, 1);
                store.WriteInt(StoreKeys.CurrentMission, 1);
            }

            int rank = store.ReadInt(StoreKeys.MainCharacterRank);
            int level = store.ReadInt(StoreKeys.MainCharacterLevel);
            if (rank < FirstRank || (rank >= 5 && level >= 100))
            {
                store.WriteInt(StoreKeys.MainCharacterRank, FirstRank);
                store.WriteInt(StoreKeys.MainCharacterLevel, FirstLevel);
            }

            for (int slot = 0; slot < Team.Length; slot++)
            {
                string name = Team[slot];
                if (!store.Contains(name))
                {
                    store.WriteText(name, "");
                    store.WriteInt(StoreKeys.CharacterConstellation(name), 0);
                }

                store.WriteInt(StoreKeys.CharacterLevel(name), 100);
                store.WriteInt(StoreKeys.CharacterRank(name), 5);
                store.WriteText(StoreKeys.TeamSlot(slot + 1), name);
            }

            // Low constellations keep every summon's candidates open, so each pull gives something to count.
            foreach (var companion in content.SupportCharacters)
            {
                string key = StoreKeys.CharacterConstellation(companion.Name);
                if (store.Contains(companion.Name) && store.ReadInt(key) > 1)
                    store.WriteInt(key, 0);
            }

            store.Commit();
        }

        return Read(SavePath(dataDir), content);
    }

    private static void Keep(SqlitePrefStore store, Resources resource, int low, int refill, int high)
    {
        int amount = store.ReadInt(resource.ToString());
        if (amount < low || amount > high || !store.Contains(resource.ToString()))
            store.WriteInt(resource.ToString(), refill);
    }

    /// <summary>The actions of one run, written for the state the save is in.</summary>
    public static string Script(SaveState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var script = new StringBuilder();
        void Line(string text) => script.Append(text).Append('\n');
        int mission = state.Int(StoreKeys.MainStory);
        int rank = state.Int(StoreKeys.MainCharacterRank);
        int level = state.Int(StoreKeys.MainCharacterLevel);

        Line("wait 0.5");
        for (int cycle = 0; cycle < Cycles; cycle++)
        {
            Line("click OpenGachaPage");
            Line("click CommonSummon10x");
            Line("click SkipGacha");
            Line("click BackToPreviousPage#1");
            Line("click BackToPreviousPage");

            if (mission <= StoryLimit)
            {
                Line("click OpenStoryPage");
                Line("click OpenMainStoryChaptersPage");
                Line(Inv($"click StoryChapterItem#{(mission - 1) / 20}"));
                Line(Inv($"click StoryMissionItem#{(mission - 1) % 20}"));
                Line("click StartMissionBattle");
                Line(Inv($"wait-visible _winPage {BattleSeconds}"));
                Line("click QuitToMainMenu");
                mission++;
            }

            Line("click OpenEventsPage");
            Line("click OpenEventFarmSouls");
            Line("click EventMenuItem#0");
            Line("click StartEventBattle");
            Line(Inv($"wait-visible _winPage {BattleSeconds}"));
            Line("click QuitToMainMenu");

            Line("click OpenQuestsPage");
            foreach (int quest in new[] { 2, 3, 4, 5, 1 })
                Line(Inv($"click _quest{quest}Button"));
            Line("click BackToPreviousPage");

            Line("click OpenStorePage");
            Line("click OpenStoreTicketsFrame");
            Line("click BuySpecialTicket1X");
            Line("click BuySpecialTicket10X");
            Line("click BackToPreviousPage");

            if (rank < 5 || level < 100)
            {
                Line("click OpenSelectTypeOfCharactersPage");
                Line("click OpenMainCharacterPage");
                Line("click CheckAbilityToUpgradeMainCharacter");
                if (level < WardenMaxLevel(rank))
                {
                    Line("click UpgradeMainCharacterLevel");
                    level++;
                }
                else
                {
                    Line("click UpgradeMainCharacterRank");
                    rank++;
                }

                Line("click BackToPreviousPage");
                Line("click BackToPreviousPage");
            }
        }

        return script.ToString();
    }

    private static int WardenMaxLevel(int rank) => rank switch { 1 => 20, 2 => 40, 3 => 60, 4 => 80, _ => 100 };

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts the real game on the script; it runs headless on the device clock, with the given
    /// dice. <paramref name="game"/> is starveil.dll, run through dotnet, or a built executable.
    /// </summary>
    public static Process Launch(string game, string dataDir, string scriptPath, int seed, string timeService = "local")
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo
        {
            FileName = !dll ? game : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll)
            start.ArgumentList.Add(game);
        foreach (string a in new[] { "--headless", "--script", scriptPath, "--data-dir", dataDir, "--time-service", timeService, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>What the run did, as a short line for the bench's log.</summary>
    public static string Describe(SaveState before, SaveState after)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        return Inv($"{after.Summons.Count - before.Summons.Count} summons, {after.Int(StoreKeys.MainStory) - before.Int(StoreKeys.MainStory)} story wins, {after.Resource(Resources.SpecialTicket) - before.Resource(Resources.SpecialTicket)} tickets bought, Warden {before.Int(StoreKeys.MainCharacterRank)}/{before.Int(StoreKeys.MainCharacterLevel)} -> {after.Int(StoreKeys.MainCharacterRank)}/{after.Int(StoreKeys.MainCharacterLevel)}");
    }

    /// <summary>
    /// Every way the save after a kill fails to be the save before plus whole actions; none when
    /// each action is on disk entirely or not at all.
    /// </summary>
    public static IReadOnlyList<string> Check(SaveState before, SaveState after, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<string>();
        if (after.SetAside is not null)
            faults.Add($"the save could not be opened and was set aside as {after.SetAside}");
        faults.AddRange(after.BrokenRules);

        var summons = NewSummons(before, after, faults);
        var ledger = new Dictionary<Resources, long>();
        void Gain(Resources r, long amount) => ledger[r] = ledger.GetValueOrDefault(r) + amount;

        CheckSummons(before, after, summons, content, faults, Gain);
        CheckStory(before, after, content, faults, Gain);
        CheckWarden(before, after, content, faults, Gain);

        int boughtTickets = after.Resource(Resources.SpecialTicket) - before.Resource(Resources.SpecialTicket);
        if (boughtTickets < 0)
            faults.Add(Inv($"SpecialTicket fell by {-boughtTickets}, yet nothing here spends it"));
        Gain(Resources.Gems, -(long)GemStore.ticketPrice * boughtTickets);

        // A new day resets the quests and the farm bonuses at start-up, which would hide claims
        // made before it; such a run is checked without the quests and the amounts they touch.
        bool sameDay = before.Text(StoreKeys.LastDailyResetDay).Length > 0
            && before.Text(StoreKeys.LastDailyResetDay) == after.Text(StoreKeys.LastDailyResetDay);
        if (sameDay)
        {
            CheckQuests(before, after, faults, Gain);
            CheckEnergyAndBonuses(before, after, faults, Gain);
            foreach (var resource in new[] { Resources.Gold, Resources.Gems, Resources.CharacterExp, Resources.CommonTicket, Resources.Energy })
            {
                long expected = before.Resource(resource) + ledger.GetValueOrDefault(resource);
                if (after.Resource(resource) != expected)
                    faults.Add(Inv($"{resource} is {after.Resource(resource)}, but the whole actions on disk make it {expected} (from {before.Resource(resource)})"));
            }
        }
        else
        {
            long expected = before.Resource(Resources.CommonTicket) + ledger.GetValueOrDefault(Resources.CommonTicket);
            if (after.Resource(Resources.CommonTicket) != expected)
                faults.Add(Inv($"CommonTicket is {after.Resource(Resources.CommonTicket)}, but the summons on disk make it {expected}"));
        }

        return faults;
    }

    private static List<SummonRecord> NewSummons(SaveState before, SaveState after, List<string> faults)
    {
        bool keeps = after.Summons.Count >= before.Summons.Count
            && before.Summons.Zip(after.Summons).All(p => Same(p.First, p.Second));
        if (!keeps)
        {
            faults.Add(Inv($"the summon records before the run ({before.Summons.Count}) are not all kept unchanged ({after.Summons.Count} now)"));
            return [];
        }

        return [.. after.Summons.Skip(before.Summons.Count)];
    }

    private static bool Same(SummonRecord a, SummonRecord b) =>
        a.At == b.At && a.Banner == b.Banner && a.Results.SequenceEqual(b.Results);

    private static void CheckSummons(SaveState before, SaveState after, List<SummonRecord> summons, GameContent content, List<string> faults, Action<Resources, long> gain)
    {
        var rarity = content.SupportCharacters.ToDictionary(c => c.Name, c => c.Rarity, StringComparer.Ordinal);
        var given = new Dictionary<string, int>(StringComparer.Ordinal);
        int ssr = before.Has(StoreKeys.CommonSSRCounter) ? before.Int(StoreKeys.CommonSSRCounter) : 1;
        bool ssrKnown = true;
        for (int i = 0; i < summons.Count; i++)
        {
            var summon = summons[i];
            string which = Inv($"summon {before.Summons.Count + i + 1}");
            if (summon.Banner != SummonBanners.CommonBannerId)
                faults.Add($"{which} is on banner \"{summon.Banner}\", though only common ten-folds were made");
            if (summon.Results.Count != 10)
                faults.Add(Inv($"{which} holds {summon.Results.Count} results, not 10"));

            int characters = 0;
            bool gotSsr = false;
            foreach (var result in summon.Results)
            {
                if (result.Name == nameof(Resources.Gold))
                {
                    gain(Resources.Gold, result.Amount);
                }
                else if (result.Name == nameof(Resources.CharacterExp))
                {
                    gain(Resources.CharacterExp, result.Amount);
                }
                else if (rarity.TryGetValue(result.Name, out var r))
                {
                    characters++;
                    gotSsr |= r == CharacterRarity.SpecialSuperRare;
                    given[result.Name] = given.GetValueOrDefault(result.Name) + 1;
                }
                else
                {
                    faults.Add($"{which} gave \"{result.Name}\", which no summon gives");
                }
            }

            // Nine resources in a row force a companion on the tenth pull.
            if (characters == 0)
                faults.Add($"{which} gave no companion in ten pulls");

            // Without an SSR every pull raises the SSR counter; with one it restarts, and only
            // the pulls after it (at most ten) count.
            if (gotSsr)
                (ssr, ssrKnown) = (0, false);
            else
                ssr += 10;
            if (!gotSsr && ssrKnown && ssr > SummonEngine.SSRGuarantee)
                faults.Add($"{which} passed the SSR guarantee without an SSR");
        }

        gain(Resources.CommonTicket, -10L * summons.Count);

        int counter = after.Has(StoreKeys.CommonSSRCounter) ? after.Int(StoreKeys.CommonSSRCounter) : 1;
        if (ssrKnown && summons.Count > 0 && counter != ssr)
            faults.Add(Inv($"Garant_Common_SSR is {counter}; the {summons.Count} summons on disk, none an SSR, make it {ssr}"));
        if (!ssrKnown && (counter - ssr < 1 || counter - ssr > 10))
            faults.Add(Inv($"Garant_Common_SSR is {counter}; the summons since the last SSR allow {ssr + 1} to {ssr + 10}"));

        foreach (var companion in content.SupportCharacters)
        {
            string name = companion.Name;
            int was = before.Has(name) ? before.Int(StoreKeys.CharacterConstellation(name)) : -1;
            int now = after.Has(name) ? after.Int(StoreKeys.CharacterConstellation(name)) : -1;
            int count = given.GetValueOrDefault(name);
            if (now - was != count)
                faults.Add(Inv($"{name} was given {count} times by the summons on disk, but the constellation went from {was} to {now} (-1: not owned)"));
            if (count > 0 && after.Has(name) && (!after.Has(StoreKeys.CharacterLevel(name)) || !after.Has(StoreKeys.CharacterRank(name))))
                faults.Add($"{name} is owned without a level or a rank");
        }
    }

    private static void CheckStory(SaveState before, SaveState after, GameContent content, List<string> faults, Action<Resources, long> gain)
    {
        int from = before.Int(StoreKeys.MainStory);
        int to = after.Int(StoreKeys.MainStory);
        if (to < from || to > from + Cycles)
        {
            faults.Add(Inv($"MainStory went from {from} to {to}"));
            return;
        }

        for (int mission = from; mission < to; mission++)
        {
            var data = content.Missions.Chapters[(mission - 1) / 20][(mission - 1) % 20];
            for (int i = 0; i < data.GetRewardCount(); i++)
                gain(data.GetRewardType(i), data.GetRewardValue(i));
        }

        if (to > from && after.Int(StoreKeys.CurrentMission) < to - 1)
            faults.Add(Inv($"MainStory reached {to}, yet the last mission started is {after.Int(StoreKeys.CurrentMission)}"));
    }

    /// <summary>The Warden's level and rank only climb, one step at a time, each paid in gold and experience by its cost.</summary>
    private static void CheckWarden(SaveState before, SaveState after, GameContent content, List<string> faults, Action<Resources, long> gain)
    {
        int rank = before.Int(StoreKeys.MainCharacterRank);
        int level = before.Int(StoreKeys.MainCharacterLevel);
        int toRank = after.Int(StoreKeys.MainCharacterRank);
        int toLevel = after.Int(StoreKeys.MainCharacterLevel);
        var prefs = new MemoryPrefStore();
        for (int step = 0; (rank, level) != (toRank, toLevel); step++)
        {
            if (step > Cycles || rank > toRank || (rank == toRank && level > toLevel))
            {
                faults.Add(Inv($"the Warden went from rank {before.Int(StoreKeys.MainCharacterRank)} level {before.Int(StoreKeys.MainCharacterLevel)} to rank {toRank} level {toLevel}, which no run of upgrades does"));
                return;
            }

            prefs.WriteInt(StoreKeys.MainCharacterRank, rank);
            prefs.WriteInt(StoreKeys.MainCharacterLevel, level);
            var warden = new MainCharacter(content.MainCharacter, prefs);
            warden.InitMainCharacterData();
            if (level < warden.GetMaxLevel())
            {
                gain(Resources.Gold, -warden.GetRequiredGoldForNewLevels(level + 1));
                gain(Resources.CharacterExp, -warden.GetRequiredExpForNewLevels(level + 1));
                level++;
            }
            else
            {
                gain(Resources.Gold, -warden.GetRequiredGoldForNextRank());
                rank++;
            }
        }
    }

    private static void CheckQuests(SaveState before, SaveState after, List<string> faults, Action<Resources, long> gain)
    {
        string[] order = [StoreKeys.QuestNotFinished, StoreKeys.QuestFinished, StoreKeys.QuestClaimed];
        for (int quest = 1; quest <= StoreKeys.DailyQuests; quest++)
        {
            string key = StoreKeys.Quest(quest);
            int was = Array.IndexOf(order, before.Text(key));
            int now = Array.IndexOf(order, after.Text(key));
            if (now < was)
                faults.Add($"{key} went back from {before.Text(key)} to {after.Text(key)} within the day");
            if (now == 2 && was != 2)
            {
                foreach (var (res, amount) in DailyQuests.questRewards[quest - 1])
                    gain(res, amount);
            }
        }
    }

    /// <summary>Battles are paid for in energy when they start: the energy spent is the day's spent-energy count, a bonus used is a bonus counted.</summary>
    private static void CheckEnergyAndBonuses(SaveState before, SaveState after, List<string> faults, Action<Resources, long> gain)
    {
        int spent = after.Int(StoreKeys.QuestUsedEnergy) - before.Int(StoreKeys.QuestUsedEnergy);
        if (spent < 0)
            faults.Add(Inv($"Quest_UsedEnergy fell by {-spent} within the day"));
        gain(Resources.Energy, -spent);

        int usedBonuses = before.Int(StoreKeys.EventSoulsFarmBonus) - after.Int(StoreKeys.EventSoulsFarmBonus);
        int countedBonuses = after.Int(StoreKeys.QuestEventBonuses) - before.Int(StoreKeys.QuestEventBonuses);
        if (usedBonuses != countedBonuses)
            faults.Add(Inv($"{usedBonuses} soul-farm bonuses were used but {countedBonuses} counted for the quest"));
        foreach (string other in new[] { StoreKeys.EventExpFarmBonus, StoreKeys.EventGoldFarmBonus })
        {
            if (before.Int(other) != after.Int(other))
                faults.Add(Inv($"{other} changed from {before.Int(other)} to {after.Int(other)}, though that farm was not played"));
        }
    }
}
