using Starveil.Game.Campaign;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Hosting;

/// <summary>Where a simulated player stands at the end of a day.</summary>
public sealed record JourneyDay(
    int Day,
    int Frontier,
    int TeamPrestige,
    int RecommendedPrestige,
    int Gold,
    int Experience,
    int Gems,
    int CommonTickets,
    int SpecialTickets,
    int CommonSouls,
    int RareSouls,
    int MythicalSouls,
    int LegendarySouls,
    int Companions,
    int BattlesWon,
    int BattlesLost,
    int EnergyWasted);

/// <summary>One simulated player's journey: a row a day, and the save as the last day left it.</summary>
public sealed record JourneyRun(int Seed, JourneyPolicy Policy, IReadOnlyList<JourneyDay> Days, IReadOnlyDictionary<string, PrefValue> Save)
{
    /// <summary>The day at whose end <paramref name="mission"/> had been won; null when it never was within the days played.</summary>
    public int? DayReaching(int mission) => Days.FirstOrDefault(d => d.Frontier > mission)?.Day;

    /// <summary>The longest run of days in a row at whose ends the frontier stood where it stood the day before.</summary>
    public int LongestStall()
    {
        int longest = 0, current = 0;
        for (int i = 1; i < Days.Count; i++)
        {
            current = Days[i].Frontier == Days[i - 1].Frontier && Days[i].Frontier <= MissionManager.missionsPerChapter * 3 ? current + 1 : 0;
            longest = Math.Max(longest, current);
        }

        return longest;
    }
}

/// <summary>
/// A whole player's journey from a fresh save, played headless through the real scenes on a
/// calendar the journey sets: the game is started at each look-in of the policy, as a player
/// opens it, so the energy catches up and the daily reset runs as they do for a player. Every
/// look-in does the same, in this order, as often as it still changes something: claims every
/// quest that can be claimed (watching the four ads when the policy does), buys a common ticket
/// for every 160 gems, summons every ticket (ten at once while ten are held; special tickets on
/// the first special banner), puts owned companions into free team slots (the plausible team's
/// companions first, then the strongest), raises the team along the plausible growth path (the
/// member furthest behind first, one level or one rank at a time; a companion is raised only
/// from the Warden level at which the plausible team takes her in), fights the farms' bonus
/// battles at the highest stage the team's prestige reaches, then the story's frontier until a
/// loss, and spends what energy is left on runs of ten: of the experience farm's best stage won
/// when the next level on the path lacks experience, otherwise of a won mission, the best one
/// paying the souls the next rank-up lacks, or else the best one won. Battles are fought on auto-battle at
/// the fast speed. The dice are one stream from the seed, so a seed replays the whole journey.
/// </summary>
public static class Journey
{
    /// <summary>The journey's first day starts at this local midnight; the save is made then.</summary>
    public static readonly DateTime Start = new(2027, 1, 4, 0, 0, 0, DateTimeKind.Local);

    /// <summary>A battle (or a run of ten) still going after this long is given up: the frame loop stops waiting for it.</summary>
    private const double MostBattleSeconds = 600;

    private const int TicketPrice = 160;

    public static JourneyRun Run(GameContent content, JourneyPolicy policy, int days, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(policy);
        ArgumentOutOfRangeException.ThrowIfNegative(days);
        var player = new Player(content, policy, seed);
        var rows = new List<JourneyDay>(days);
        for (int day = 1; day <= days; day++)
        {
            DateTime midnight = Start.AddDays(day - 1);
            foreach (var at in policy.LookIns)
                player.LookIn(midnight + at);
            rows.Add(player.Row(day, midnight.AddDays(1)));
        }

        return new JourneyRun(seed, policy, rows, player.Save());
    }

    private sealed class Player
    {
        private readonly GameContent _content;
        private readonly JourneyPolicy _policy;
        private readonly ManualTimeSource _time;
        private readonly MemoryPrefStore _prefs = new();
        private readonly GameHost _host;

        // The energy regenerated past the cap is counted by following the save's regeneration
        // from the last moment counted, as the game itself would have counted it.
        private DateTime _countedTo;
        private int _wastedToday;
        private int _wonToday;
        private int _lostToday;

        public Player(GameContent content, JourneyPolicy policy, int seed)
        {
            _content = content;
            _policy = policy;
            _time = new ManualTimeSource(Start);
            var services = new GameServices
            {
                Prefs = _prefs,
                Clock = new GameClock(),
                Random = new SeededRandom(seed),
                Time = _time,
                Content = content,
                PlayerOptions = new MemoryPlayerOptions { AutoBattle = true, BattleSpeed = IPlayerOptions.FastSpeed },
                Ads = new InstantAdService(),
            };
            _host = new GameHost(services);
            _host.Start();
            _countedTo = Start;
        }

        private MainMenuScene Menu => (MainMenuScene)_host.Scene;

        public void LookIn(DateTime at)
        {
            CountWaste(at);
            _time.Now = at;
            _host.Start();
            for (int pass = 0; pass < 4; pass++)
            {
                long before = Fingerprint();
                Shop();
                Farms();
                Story();
                if (Fingerprint() == before)
                    break;
            }

            Shop();
            _countedTo = _time.Now;
        }

        public JourneyDay Row(int day, DateTime end)
        {
            CountWaste(end);
            int frontier = _prefs.ReadInt(StoreKeys.MainStory);
            var mission = _content.Missions.All.ElementAtOrDefault(Math.Min(frontier, _content.Missions.All.Count()) - 1);
            var row = new JourneyDay(
                day,
                frontier,
                Menu.GameManager.GetPlayerTeamPrestige(true),
                mission?.GetRecommendedPrestige() ?? 0,
                Read(Resources.Gold),
                Read(Resources.CharacterExp),
                Read(Resources.Gems),
                Read(Resources.CommonTicket),
                Read(Resources.SpecialTicket),
                Read(Resources.CommonSoul),
                Read(Resources.RareSoul),
                Read(Resources.MythicalSoul),
                Read(Resources.LegendarySoul),
                Menu.SupportCharacters.Count(c => c.IsUnlocked()),
                _wonToday,
                _lostToday,
                _wastedToday);
            _wonToday = _lostToday = _wastedToday = 0;
            return row;
        }

        public Dictionary<string, PrefValue> Save() => _prefs.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

        private int Read(Resources r) => _prefs.ReadInt(r.ToString());

        private long Fingerprint() => ((long)Read(Resources.Energy) << 32) ^ ((long)_prefs.ReadInt(StoreKeys.MainStory) << 20) ^ Menu.GameManager.GetPlayerTeamPrestige(true);

        /// <summary>The points regenerated since the last moment counted that found the energy at its cap.</summary>
        private void CountWaste(DateTime until)
        {
            if (until <= _countedTo)
                return;
            int energy = Read(Resources.Energy);
            DateTime last = TrustedCalendar.ReadStored(_prefs, StoreKeys.LastEnergyTime) ?? _countedTo;
            long before = Math.Max(0, (long)Math.Floor((_countedTo - last).TotalSeconds / MainMenu_GameManager._restoreDuration));
            long after = Math.Max(0, (long)Math.Floor((until - last).TotalSeconds / MainMenu_GameManager._restoreDuration));
            long points = after - before;
            long room = Math.Max(0, MainMenu_GameManager.maxEnergy - energy - before);
            _wastedToday += (int)Math.Max(0, points - room);
            _countedTo = until;
        }

        /// <summary>Quests, store, summons, team and upgrades: everything a look-in does on the main menu's pages.</summary>
        private void Shop()
        {
            var gm = Menu.GameManager;
            var ui = Menu.UI;
            ui.OpenQuestsPage();
            for (int quest = 2; quest <= 9; quest++)
            {
                if (quest >= Quests.DailyQuests.firstAdQuest && !_policy.WatchesAds)
                    continue;
                gm.GetDaylyQuestReward(quest);
                Frame();
            }

            ui.OpenQuestsPage();
            gm.GetDaylyQuestReward(1);
            Frame();

            ui.OpenStorePage();
            gm.GoToStoreTickets();
            while (Read(Resources.Gems) >= TicketPrice)
                gm.BuyCommonTicket1X();
            Frame();

            ui.OpenGachaPage();
            while (Read(Resources.CommonTicket) > 0)
            {
                if (Read(Resources.CommonTicket) >= 10)
                    gm.CommonSummon10x();
                else
                    gm.CommonSummon1x();
                gm.SkipGacha();
                Frame();
            }

            var special = _content.Banners.All.FirstOrDefault(b => b.Kind == Summon.SummonKind.Special);
            while (special is not null && Read(Resources.SpecialTicket) > 0)
            {
                if (Read(Resources.SpecialTicket) >= 10)
                    gm.SpecialSummon10x(special.Featured.ToString());
                else
                    gm.SpecialSummon1x(special.Featured.ToString());
                gm.SkipGacha();
                Frame();
            }

            FormTeam();
            Upgrade();
        }

        private void FormTeam()
        {
            var ui = Menu.UI;
            ui.OpenEditTeamPage();
            var preferred = PlausibleTeam.Companions.Select(c => c.Name).ToList();
            var items = ui.Characters._teamItems
                .Where(i => i._character is { } c && c.IsUnlocked())
                .OrderBy(i => preferred.IndexOf(i._character!.GetSoftName()) is var k && k >= 0 ? k : preferred.Count)
                .ThenByDescending(i => i._character!.GetCharacterPrestige())
                .Select(i => i._character!.GetSoftName())
                .ToList();
            foreach (var name in items)
            {
                if (Enumerable.Range(1, MainMenu_GameManager.teamSlotCount).All(s => _prefs.ReadText(StoreKeys.TeamSlot(s)).Length > 0))
                    break;
                // The list is refilled after each choice, so the item is looked up again.
                var item = ui.Characters._teamItems.FirstOrDefault(i => i._character?.GetSoftName() == name);
                item?.SetCharacterToTeam();
            }

            Frame();
        }

        /// <summary>The member furthest behind on the plausible path first, one step at a time, until a step cannot be paid.</summary>
        private void Upgrade()
        {
            var gm = Menu.GameManager;
            while (true)
            {
                var members = Members();
                var behind = members
                    .Where(m => CharacterMath.GetUpgrading(m.Rank, m.Level) != Upgrading.IsMaxUpgraded)
                    .OrderBy(m => Progress(m.Level, m.Rank))
                    .Cast<Member?>()
                    .FirstOrDefault();
                if (behind is not { } m)
                    return;
                if (m.Companion is null)
                {
                    gm.MainCharacterPageInitData();
                    gm.CheckAbilityToUpgradeMainCharacter();
                    if (m.Level < CharacterMath.MaxLevel(m.Rank))
                        gm.UpgradeMainCharacterLevel();
                    else
                        gm.UpgradeMainCharacterRank();
                }
                else
                {
                    gm.OpenSupportCharacterDetailPage(m.Companion);
                    gm.CheckAbilityToUpgradeSupportCharacter();
                    if (m.Level < CharacterMath.MaxLevel(m.Rank))
                        gm.UpgradeSupportCharacterLevel();
                    else
                        gm.UpgradeSupportCharacterRank();
                }

                Frame();
                var after = Members().First(x => ReferenceEquals(x.Companion, m.Companion));
                if ((after.Level, after.Rank) == (m.Level, m.Rank))
                    return;
            }
        }

        private readonly record struct Member(SupportCharacter? Companion, int Level, int Rank);

        /// <summary>The Warden and the companions of the team the plausible path raises at the Warden's level.</summary>
        private List<Member> Members()
        {
            int wardenLevel = _prefs.ReadInt(StoreKeys.MainCharacterLevel);
            var list = new List<Member> { new(null, wardenLevel, _prefs.ReadInt(StoreKeys.MainCharacterRank)) };
            int raised = PlausibleTeam.Companions.Count(c => wardenLevel >= c.JoinsAtWardenLevel);
            for (int slot = 1; slot <= MainMenu_GameManager.teamSlotCount && list.Count <= raised; slot++)
            {
                string name = _prefs.ReadText(StoreKeys.TeamSlot(slot));
                if (Menu.SupportCharacters.FirstOrDefault(c => c.GetSoftName().ToString() == name) is not { } companion)
                    continue;
                companion.InitCharacterData();
                list.Add(new Member(companion, companion.GetLevel(), companion.GetRank()));
            }

            return list;
        }

        private static int Progress(int level, int rank) => (level * 2) + (PlausibleTeam.LowestLevel(rank) == level && rank > 1 ? 1 : 0);

        /// <summary>The soul the next rank-up on the path waits for, when the member furthest behind is at a level cap.</summary>
        private Resources? SoulWanted()
        {
            var m = Members()
                .Where(x => CharacterMath.GetUpgrading(x.Rank, x.Level) == Upgrading.CanUpgradeRank)
                .OrderBy(x => Progress(x.Level, x.Rank))
                .Cast<Member?>()
                .FirstOrDefault();
            if (m is not { } member)
                return null;
            return member.Companion is null
                ? CharacterUpgrades.MainCharacterSoul(member.Rank)
                : CharacterUpgrades.SoulOf(CharacterMath.MaterialForNextRank(member.Rank));
        }

        /// <summary>Whether the next level on the path waits for experience the player does not have.</summary>
        private bool ExpWanted()
        {
            var m = Members()
                .Where(x => CharacterMath.GetUpgrading(x.Rank, x.Level) != Upgrading.IsMaxUpgraded)
                .OrderBy(x => Progress(x.Level, x.Rank))
                .Cast<Member?>()
                .FirstOrDefault();
            if (m is not { } member || member.Level >= CharacterMath.MaxLevel(member.Rank))
                return false;
            IUpgradableCharacter record = member.Companion is null ? Menu.MainCharacter : member.Companion;
            record.Load();
            return Read(Resources.CharacterExp) < record.GetRequiredExpForNewLevels(member.Level + 1);
        }

        /// <summary>The best stage of the experience farm won before and within the team's prestige: its runs pay experience the story does not.</summary>
        private (EventData Data, int Stage)? ExpStage()
        {
            var stages = _content.Farms[(int)EventData.EventType.ExpFarm];
            int prestige = Menu.GameManager.GetPlayerTeamPrestige(true);
            for (int s = stages.Count - 1; s >= 0; s--)
            {
                if (stages[s].GetRecommendedPrestige() <= prestige && _prefs.Contains(StoreKeys.FarmStageWon(EventData.EventType.ExpFarm, s + 1)))
                    return (stages[s], s + 1);
            }

            return null;
        }

        private void Farms()
        {
            foreach (var farm in Enum.GetValues<EventData.EventType>())
            {
                var stages = _content.Farms[(int)farm];
                while (_prefs.ReadInt(EventData.BonusKey(farm)) > 0)
                {
                    int prestige = Menu.GameManager.GetPlayerTeamPrestige(true);
                    int stage = 0;
                    for (int s = 0; s < stages.Count; s++)
                    {
                        if (stages[s].GetRecommendedPrestige() <= prestige)
                            stage = s;
                    }

                    if (Read(Resources.Energy) < stages[stage].GetRequiredEnergy())
                        break;
                    var ui = Menu.UI;
                    ui.OpenEventsPage();
                    switch (farm)
                    {
                        case EventData.EventType.ExpFarm:
                            ui.OpenEventFarmExp();
                            break;
                        case EventData.EventType.GoldFarm:
                            ui.OpenEventFarmGold();
                            break;
                        default:
                            ui.OpenEventFarmSouls();
                            break;
                    }

                    ui.OpenEventFarmDetailPage(stages[stage]);
                    // A stage won before plays the day's three bonuses as one run, as a player would.
                    if (_prefs.ReadInt(EventData.BonusKey(farm)) == BattleHandOff.RepeatCounts[0] && _prefs.Contains(StoreKeys.FarmStageWon(farm, stage + 1)))
                        ui.RepeatFarmStage(BattleHandOff.RepeatCounts[0]);
                    else
                        ui.StartEventBattle();
                    if (!Fight())
                        break;
                }
            }
        }

        private void Story()
        {
            var missions = _content.Missions.All.ToList();
            while (true)
            {
                int frontier = _prefs.ReadInt(StoreKeys.MainStory);
                if (frontier > missions.Count || Read(Resources.Energy) < missions[frontier - 1].GetRequiredEnergy())
                    break;
                OpenMission(frontier);
                Menu.GameManager.StartMissionBattle();
                if (!Fight() || _prefs.ReadInt(StoreKeys.MainStory) == frontier)
                    break;
            }

            while (true)
            {
                int won = _prefs.ReadInt(StoreKeys.MainStory) - 1;
                if (won < 1)
                    return;
                int play = won;
                if (SoulWanted() is { } soul)
                {
                    for (int m = won; m >= 1; m--)
                    {
                        var data = missions[m - 1];
                        if (Enumerable.Range(0, data.GetRewardCount()).Any(i => data.GetRewardType(i) == soul))
                        {
                            play = m;
                            break;
                        }
                    }
                }

                if (ExpWanted() && ExpStage() is { } stage)
                {
                    if (Read(Resources.Energy) < stage.Data.GetRequiredEnergy())
                        return;
                    var ui = Menu.UI;
                    ui.OpenEventsPage();
                    ui.OpenEventFarmExp();
                    ui.OpenEventFarmDetailPage(stage.Data);
                    ui.RepeatFarmStage(BattleHandOff.RepeatCounts[^1]);
                    if (!Fight())
                        return;
                    continue;
                }

                if (Read(Resources.Energy) < missions[play - 1].GetRequiredEnergy())
                    return;
                OpenMission(play);
                Menu.GameManager.RepeatMission(BattleHandOff.RepeatCounts[^1]);
                if (!Fight())
                    return;
            }
        }

        private void OpenMission(int number)
        {
            var ui = Menu.UI;
            ui.OpenStoryPage();
            ui.OpenMainStoryChaptersPage();
            _host.Click($"StoryChapterItem#{(number - 1) / MissionManager.missionsPerChapter}");
            _host.Click($"StoryMissionItem#{(number - 1) % MissionManager.missionsPerChapter}");
        }

        /// <summary>
        /// Plays the battle (or the run) the menu just asked for to its end and goes back to the
        /// main menu; false when the menu refused to start one.
        /// </summary>
        private bool Fight()
        {
            Frame();
            if (_host.Scene is not BattleScene)
                return false;
            double seconds = 0;
            Scene? counted = null;
            while (seconds < MostBattleSeconds * BattleHandOff.RepeatCounts[^1])
            {
                Frame();
                seconds += HeadlessHost.FrameSeconds;
                var scene = (BattleScene)_host.Scene;
                bool won = scene.UI._winPage.Visible;
                bool lost = scene.UI._losePage.Visible;
                if ((won || lost) && !ReferenceEquals(counted, scene))
                {
                    counted = scene;
                    if (won)
                        _wonToday++;
                    else
                        _lostToday++;
                }

                if (scene.Repeat._repeatSummaryPage.Visible || ((won || lost) && !scene.Repeat.IsRunning))
                    break;
            }

            ((BattleScene)_host.Scene).Manager.QuitToMainMenu();
            Frame();
            return true;
        }

        /// <summary>One frame of the game, the calendar moving with it as the time service would.</summary>
        private void Frame()
        {
            _time.Now = _time.Now.AddTicks((long)(HeadlessHost.FrameSeconds * TimeSpan.TicksPerSecond));
            _host.RunFrame(HeadlessHost.FrameSeconds);
        }
    }
}

/// <summary>How many days the runs of a journey took to win a mission: the 10th, 50th and 90th percentiles, null past the days played.</summary>
public sealed record JourneySpread(int Mission, int Runs, int Reached, int? P10, int? P50, int? P90)
{
    public static JourneySpread Of(IReadOnlyList<JourneyRun> runs, int mission)
    {
        ArgumentNullException.ThrowIfNull(runs);
        // A run that never won the mission counts as the slowest of all, so a median over it is "not reached".
        var days = runs.Select(r => r.DayReaching(mission) ?? int.MaxValue).Order().ToList();
        int? At(double p) => days.Count == 0 ? null : days[Math.Clamp((int)Math.Ceiling(p * days.Count) - 1, 0, days.Count - 1)] is var d && d != int.MaxValue ? d : null;
        return new JourneySpread(mission, runs.Count, days.Count(d => d != int.MaxValue), At(0.1), At(0.5), At(0.9));
    }
}
