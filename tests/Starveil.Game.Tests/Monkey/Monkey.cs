using System.Globalization;
using System.Text.Json.Nodes;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests.Monkey;

/// <summary>What one run of the monkey came to: the fault it met, if any, and what it did on the way.</summary>
internal sealed record MonkeyResult(int Seed, int Actions, string? Fault, IReadOnlyDictionary<string, int> Tally)
{
    public string Summary => string.Join(", ", Tally.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value.ToString(CultureInfo.InvariantCulture)}"));
}

/// <summary>
/// A seeded monkey over the real game: the real host, the real main menu and battle scenes and
/// their switches, a store in memory, a clock it moves itself and the game's own seeded dice.
/// Each action is what a player or the platform could do at that moment: touch a shown,
/// enabled, uncovered button, press a key, let time pass (a frame, seconds, minutes, or hours
/// and days at once), or have the ad and purchase services answer. After every action the save
/// must keep its rules, no frame may have failed, and every change of a resource must be one
/// that action explains.
/// </summary>
internal sealed class Monkey : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private const int Remembered = 30;

    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly MonkeyDice _dice;
    private readonly Queue<(string What, Action Act)> _platform = new();
    private readonly Queue<string> _recent = new();
    private readonly Dictionary<string, int> _tally = new(StringComparer.Ordinal);
    private readonly HashSet<string> _requiredEnergies;
    private int _logSeen;

    /// <summary>What the last battle won in the current battle scene paid, for its doubling.</summary>
    private Change? _lastWin;
    private DateTime _now = Start;
    private bool _unreachable;
    private Widget? _loseSeen;
    private Scene? _winScene;

    public Monkey(int seed)
    {
        Seed = seed;
        _dice = new MonkeyDice(seed);
        Prefs = new MemoryPrefStore();
        Time = new ManualTimeSource(Start);
        Log = new MemoryGameLog();
        _random = new SeededRandom(seed);
        (Services, Host) = Boot();
        var content = Services.Content;
        _requiredEnergies = content.Missions.All.Select(m => m.GetRequiredEnergy())
            .Concat(content.Farms.SelectMany(f => f).Select(f => f.GetRequiredEnergy()))
            .Select(e => e.ToString(CultureInfo.InvariantCulture))
            .ToHashSet(StringComparer.Ordinal);
    }

    private readonly SeededRandom _random;

    public int Seed { get; }

    public MemoryPrefStore Prefs { get; }

    public ManualTimeSource Time { get; }

    public MemoryGameLog Log { get; }

    public GameServices Services { get; private set; }

    public ScriptedAdService Ads { get; private set; } = null!;

    public RecordingPurchaseService Purchases { get; private set; } = null!;

    public GameHost Host { get; private set; }

    /// <summary>A fresh run of the game over the same save, clock and dice, as when the player starts it again.</summary>
    private (GameServices, GameHost) Boot()
    {
        var services = GameHost.CreateServices(Prefs, Time, _random, Log, new RecordingLinkOpener());
        var purchases = (RecordingPurchaseService)services.Purchases;
        // A purchase the store had not yet reported is reported to the next run.
        if (Purchases is { } earlier)
            purchases.Requested.AddRange(earlier.Requested);
        Ads = (ScriptedAdService)services.Ads;
        Purchases = purchases;
        _platform.Clear();
        // The services answer inside a frame, as a platform's callbacks arrive on the main thread.
        services.FramePolls.Add(AnswerPlatform);
        return (services, new GameHost(services));
    }

    public MonkeyResult Run(int actions)
    {
        Host.Start();
        for (int n = 1; n <= actions; n++)
        {
            string? fault;
            string what = "?";
            string scene = SceneName;
            try
            {
                fault = Step(out what);
            }
            catch (Exception e)
            {
                fault = $"{e.GetType().Name} escaped: {e}";
            }

            Remember($"{n.ToString(CultureInfo.InvariantCulture)}: [{scene}] {what}");
            if (fault is not null)
                return new MonkeyResult(Seed, n, Report(n, fault), _tally);
        }

        return new MonkeyResult(Seed, actions, null, _tally);
    }

    private string SceneName => Host.Scenes.Current?.Name ?? "none";

    private string Report(int n, string fault) =>
        $"The monkey with seed {Seed.ToString(CultureInfo.InvariantCulture)} failed at action {n.ToString(CultureInfo.InvariantCulture)}: {fault}"
        + $"{Environment.NewLine}The last {Remembered.ToString(CultureInfo.InvariantCulture)} actions:{Environment.NewLine}"
        + string.Join(Environment.NewLine, _recent);

    private void Remember(string line)
    {
        _recent.Enqueue(line);
        while (_recent.Count > Remembered)
            _recent.Dequeue();
    }

    private void Count(string what) => _tally[what] = _tally.GetValueOrDefault(what) + 1;

    /// <summary>One action and every check after it; the fault, or null.</summary>
    private string? Step(out string what)
    {
        var before = ResourceLedger.Read(Prefs);
        var scene = Host.Scene;
        bool wonBefore = WinShown(scene);
        bool restorePending = scene is MainMenuScene menu
            && scene.Scheduler.PendingOf(menu.GameManager).Any(c => c.Name == MainMenu_GameManager.RestoreEnergyCall);
        var explanation = new Explanation();
        what = Act(explanation);

        // A battle won during the action pays the hand-off's rewards on top of what the action did.
        var now = Host.Scene;
        bool won = WinShown(now) && !(wonBefore && ReferenceEquals(now, scene));
        if (won)
        {
            explanation.Add(ResourceLedger.WinOf(Prefs).ToArray());
            Count("battle won");
        }

        if (now is BattleScene && !ReferenceEquals(now, scene))
            Count("battle started");

        // A repeat run's next battle is paid for as it starts, from the battle before it.
        if (scene is BattleScene && now is BattleScene && !ReferenceEquals(now, scene))
            explanation.Add([Change.Nothing, .. _requiredEnergies.Select(e => Change.Of("the run's next battle", (Resources.Energy, Span.Exact(-int.Parse(e, CultureInfo.InvariantCulture)))))]);
        if (now is BattleScene && ReferenceEquals(now, scene) && now.FindWidget("_losePage") is { IsShownInHierarchy: true } && scene.FindWidget("_losePage") is { } lose && _loseSeen != lose)
        {
            _loseSeen = lose;
            Count("battle lost");
        }

        if (Host.ErrorNotice is { IsShown: true })
            return $"the error notice is shown after {what}: {FailedLines()}";
        string failed = FailedLines();
        if (failed.Length > 0)
            return $"a frame failed during {what}: {failed}";

        var broken = SaveInvariants.Check(Prefs, Services.Content);
        if (broken.Count > 0)
            return $"the save breaks its rules after {what}: {string.Join("; ", broken)}";

        var after = ResourceLedger.Read(Prefs);
        if (after[(int)Resources.Energy] > before[(int)Resources.Energy] && !explanation.Ways().Any(w => w[Resources.Energy].Hi > 0))
            Count("energy refilled");
        if (after[(int)Resources.Energy] < MainMenu_GameManager.maxEnergy)
            Count("energy below the maximum");
        string? unexplained = ResourceLedger.Check(before, after, explanation, restorePending);
        if (unexplained is not null)
            return $"{what}: {unexplained}";

        if (won)
        {
            _lastWin = Change.Of("the win once more", ResourceLedger.All
                .Where(r => after[(int)r] != before[(int)r])
                .Select(r => (r, Span.Exact((long)after[(int)r] - before[(int)r]))).ToArray());
            _winScene = now;
        }

        return null;
    }

    private string FailedLines()
    {
        var lines = Log.Lines.Skip(_logSeen).Where(l => l.Contains("A frame failed", StringComparison.Ordinal) || l.Contains("could not be rebuilt", StringComparison.Ordinal)).ToList();
        _logSeen = Log.Lines.Count;
        return string.Join(" / ", lines);
    }

    private static bool WinShown(Scene scene) =>
        scene is BattleScene && scene.FindWidget("_winPage") is { IsShownInHierarchy: true };

    private bool AdShowing => Ads.LastAd is { IsShowing: true };

    /// <summary>Chooses and does one action; says what it did and adds what it may change.</summary>
    private string Act(Explanation explanation)
    {
        // An ad on screen covers the game: only the ad and time move on.
        if (AdShowing)
            return _dice.Chance(0.7) ? AnswerAd(explanation) : PassTime();

        double roll = _dice.Unit();
        bool battle = Host.Scene is BattleScene;
        if (roll < (battle ? 0.40 : 0.62))
            return Touch(explanation) ?? PassTime();
        if (roll < (battle ? 0.48 : 0.66))
            return PressKey(explanation);
        if (roll < 0.90)
            return PassTime();
        if (roll < 0.985)
            return AnswerAd(explanation);
        return AnswerPurchase(explanation);
    }

    private string PassTime()
    {
        bool battle = Host.Scene is BattleScene;
        double roll = _dice.Unit();
        if (roll < (battle ? 0.35 : 0.80))
        {
            Count("frame");
            Frames(1, HeadlessHost.FrameSeconds);
            return "one frame";
        }

        if (roll < 0.97)
        {
            // Seconds of play, in the longest frames the game clock takes.
            int seconds = _dice.Int(1, battle ? 20 : 8);
            Count("seconds");
            Frames(seconds * 4, GameClock.MaxFrameSeconds);
            return $"wait {seconds.ToString(CultureInfo.InvariantCulture)} s";
        }

        // The time service goes out of reach now and then, and comes back soon: energy and the daily reset wait for it.
        if (_unreachable ? _dice.Chance(0.3) : roll < 0.975)
        {
            _unreachable = !_unreachable;
            Count(_unreachable ? "time lost" : "time found");
            MoveClock(TimeSpan.Zero);
            Frames(1, HeadlessHost.FrameSeconds);
            return _unreachable ? "the time service is out of reach" : "the time service answers again";
        }

        if (roll < 0.99)
        {
            int minutes = _dice.Int(1, 12);
            Count("minutes");
            Frames(minutes * 240, GameClock.MaxFrameSeconds);
            return $"wait {minutes.ToString(CultureInfo.InvariantCulture)} min";
        }

        // Hours away, often over midnight: either the game was closed and is started again, which
        // catches the energy up and resets the day, or it stayed open out of sight.
        int hours = _dice.Int(1, 30);
        MoveClock(TimeSpan.FromHours(hours));
        if (_dice.Chance(0.6))
        {
            Count("restart");
            (Services, Host) = Boot();
            Host.Start();
            return $"closed, started again {hours.ToString(CultureInfo.InvariantCulture)} h later";
        }

        Count("hours");
        Frames(1, HeadlessHost.FrameSeconds);
        return $"away {hours.ToString(CultureInfo.InvariantCulture)} h";
    }

    /// <summary>The true moment moves on; the time service tells it unless it is out of reach.</summary>
    private void MoveClock(TimeSpan by)
    {
        _now += by;
        Time.Now = _unreachable ? DateTime.MinValue : _now;
    }

    private void Frames(int count, double seconds, IReadOnlyList<InputEvent>? first = null)
    {
        var scene = Host.Scene;
        bool wonBefore = WinShown(scene);
        for (int i = 0; i < count; i++)
        {
            MoveClock(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));
            Host.RunFrame(seconds, i == 0 ? first : null);

            // A repeat run plays battle after battle in one passage of time: each win of it, and
            // each next battle paid for, ends the action, so each is explained by its own hand-off.
            if (Host.Scene is BattleScene now
                && ((scene is BattleScene && !ReferenceEquals(now, scene)) || (now.Repeat.IsRunning && !wonBefore && WinShown(now))))
                return;
        }
    }

    private string PressKey(Explanation explanation)
    {
        string key = _dice.Pick(GameKeys.All);
        Count("key");
        // Enter and Space press the button the ring stands on, as a touch would; with no ring shown they only show it.
        if (key is GameKeys.Enter or GameKeys.Space && Host.Focus.Ring is { } focused)
            Explain(Operation(focused.Name), explanation);
        Frames(1, HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Key, Key: key)]);
        return $"key {key}";
    }

    /// <summary>Touches one button a player could touch now, as a press and release on its middle.</summary>
    private string? Touch(Explanation explanation)
    {
        var root = Host.Scene.Root;
        // The operation first, then one of its buttons: a page of many like buttons does not hold the monkey.
        var byOperation = root.ShownDescendants().OfType<Button>()
            .Where(b => b.OnClick is not null && b.Enabled)
            .GroupBy(b => Operation(b.Name), StringComparer.Ordinal)
            .Select(g => (Item: g.ToList(), Weight: Weight(g.Key)))
            .Where(c => c.Weight > 0)
            .ToList();
        // Mostly a player who buys energy only when short of it, so regeneration gets its turn; now and then one who buys past the maximum.
        int energy = Prefs.ReadInt(nameof(Resources.Energy));
        if (energy >= MainMenu_GameManager.maxEnergy / 4)
            byOperation.RemoveAll(c => Operation(c.Item[0].Name) == "BuyEnergy10X");
        if (energy >= MainMenu_GameManager.maxEnergy && _dice.Chance(0.95))
            byOperation.RemoveAll(c => Operation(c.Item[0].Name) == "BuyEnergy1X");
        for (int attempt = 0; attempt < 6 && byOperation.Count > 0; attempt++)
        {
            var button = _dice.Pick(_dice.Weighted(byOperation));
            for (var p = button.Parent; p is not null; p = p.Parent)
            {
                if (p is ScrollView view)
                    view.ScrollIntoView(button);
            }

            var r = VisiblePart(button);
            if (r.IsEmpty)
                continue;
            float x = r.X + (r.W / 2f), y = r.Y + (r.H / 2f);
            if (!ReferenceEquals(UiInput.HitTest(root, x, y), button))
                continue;
            string op = Operation(button.Name);
            Explain(op, explanation);
            Count("touch " + op);
            Frames(1, HeadlessHost.FrameSeconds, [new InputEvent(InputKind.PointerDown, x, y), new InputEvent(InputKind.PointerUp, x, y)]);
            return $"touch {Path(button)}";
        }

        return null;
    }

    private static string Path(Widget w) => w.Parent is { } p && p.Name.Length > 0 && !p.Name.StartsWith('<') ? $"{p.Name}/{w.Name}" : w.Name;

    /// <summary>The operation a button calls, by its name: "SpecialSummon1x#1" calls SpecialSummon1x.</summary>
    private static string Operation(string name)
    {
        int hash = name.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? name : name[..hash];
    }

    // Heavier on the roads into battles, summons, farms and the store, so a run gets there often.
    private static int Weight(string op) => op switch
    {
        "StartMissionBattle" or "StartEventBattle" => 7,
        "EventMenuItem" or "StoryMissionItem" or "StoryChapterItem" => 8,
        "OpenStoryPage" or "OpenMainStoryChaptersPage" or "OpenEventsPage" or "OpenEventFarmExp" or "OpenEventFarmGold" or "OpenEventFarmSouls" => 6,
        "OpenGachaPage" or "OpenGachaBanner" or "CommonSummon1x" or "CommonSummon10x" or "SpecialSummon1x" or "SpecialSummon10x" => 6,
        "ActivateGacha" or "ShowNextGacha" or "SkipGacha" => 6,
        "OpenStorePage" or "GoToStoreTickets" => 3,
        "OpenStoreTicketsFrame" or "OpenStoreEnergyFrame" or "OpenStoreGemsFrame" or "GoToStoreGems" or "GoToStoreEnergy" => 1,
        "BuyCommonTicket1X" or "BuyCommonTicket10X" or "BuySpecialTicket1X" or "BuySpecialTicket10X" => 3,
        "BuyEnergy1X" or "BuyEnergy10X" => 2,
        "BeginPurchase" => 2,
        "OpenQuestsPage" or "OpenEditTeamPage" or "MainMenu_CharacterTeamItem" or "CharacterTeamSlot" => 5,
        "Battle_EnemyCharacter" or "ToggleAutoBattle" or "GetX2Reward" => 8,
        "QuitToMissionsPage" or "QuitToMainMenu" or "QuitToCharactersPage" or "QuitToSummonMenu" or "TryAgain" => 4,
        "PauseTheGame" => 1,
        "OpenLink" => 1,
        // The settings page is opened and left like any page, but its presses change nothing of
        // the journey (SettingsPageTests holds them); spent here they would only crowd out the
        // roads the run must reach.
        _ when op.StartsWith("Settings", StringComparison.Ordinal) => 0,
        _ when op.StartsWith("_quest", StringComparison.Ordinal) => 6,
        _ when op.StartsWith("_abilityObject", StringComparison.Ordinal) => 6,
        _ => 3,
    };

    /// <summary>What pressing the button of <paramref name="op"/> may do to the resources.</summary>
    private void Explain(string op, Explanation explanation)
    {
        switch (op)
        {
            case "BuyCommonTicket1X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.ticketPrice, Resources.CommonTicket, 1));
                break;
            case "BuyCommonTicket10X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.tenTicketsPrice, Resources.CommonTicket, Store.GemStore.tenTickets));
                break;
            case "BuySpecialTicket1X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.ticketPrice, Resources.SpecialTicket, 1));
                break;
            case "BuySpecialTicket10X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.tenTicketsPrice, Resources.SpecialTicket, Store.GemStore.tenTickets));
                break;
            case "BuyEnergy1X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.energyPrice, Resources.Energy, Store.GemStore.energyAmount));
                break;
            case "BuyEnergy10X":
                explanation.Add(Change.Nothing, Buy(op, Store.GemStore.tenEnergyPrice, Resources.Energy, Store.GemStore.tenEnergyAmount));
                break;
            case "CommonSummon1x":
                explanation.Add(Change.Nothing, Summon(op, Resources.CommonTicket, 1, 8000, 30000));
                break;
            case "CommonSummon10x":
                explanation.Add(Change.Nothing, Summon(op, Resources.CommonTicket, 10, 8000, 30000));
                break;
            case "SpecialSummon1x":
                explanation.Add(Change.Nothing, Summon(op, Resources.SpecialTicket, 1, 12000, 45000));
                break;
            case "SpecialSummon10x":
                explanation.Add(Change.Nothing, Summon(op, Resources.SpecialTicket, 10, 12000, 45000));
                break;
            case "UpgradeMainCharacterLevel" or "UpgradeSupportCharacterLevel":
                explanation.Add(Change.Nothing, Change.Of(op, (Resources.Gold, Span.AtMostZero), (Resources.CharacterExp, Span.AtMostZero)));
                break;
            case "UpgradeMainCharacterRank" or "UpgradeSupportCharacterRank":
                explanation.Add(
                    [Change.Nothing, .. new[] { Resources.CommonSoul, Resources.RareSoul, Resources.MythicalSoul, Resources.LegendarySoul }
                        .Select(soul => Change.Of(op, (Resources.Gold, Span.AtMostZero), (soul, Span.AtMostZero)))]);
                break;
            case "StartMissionBattle" or "StartEventBattle" or "RepeatBattles":
                explanation.Add([Change.Nothing, .. _requiredEnergies.Select(e => Change.Of(op, (Resources.Energy, Span.Exact(-int.Parse(e, CultureInfo.InvariantCulture)))))]);
                break;
            case var quest when quest.StartsWith("_quest", StringComparison.Ordinal) && quest.EndsWith("Button", StringComparison.Ordinal):
                int number = int.Parse(quest["_quest".Length..^"Button".Length], CultureInfo.InvariantCulture);
                explanation.Add(Change.Nothing, QuestReward(number));
                break;
            default:
                break;
        }
    }

    private static Change Buy(string op, int price, Resources goods, int amount) =>
        Change.Of(op, (Resources.Gems, Span.Exact(-price)), (goods, Span.Exact(amount)));

    /// <summary>Tickets spent exactly; each pull gives a companion, or gold or experience within the banner's bounds.</summary>
    private static Change Summon(string op, Resources ticket, int pulls, int maxGold, int maxExp) =>
        Change.Of(op, (ticket, Span.Exact(-pulls)), (Resources.Gold, new Span(0, (long)pulls * maxGold)), (Resources.CharacterExp, new Span(0, (long)pulls * maxExp)));

    private static Change QuestReward(int number) =>
        Change.Of($"quest {number.ToString(CultureInfo.InvariantCulture)} reward",
            Quests.DailyQuests.questRewards[number - 1].Select(p => (p.Res, Span.Exact(p.Amount))).ToArray());

    /// <summary>The ad service answers what is waiting on it, or raises one of its events anyway.</summary>
    private string AnswerAd(Explanation explanation)
    {
        var ad = Ads.LastAd;
        string what;
        Action act;
        if (Ads.IsInitializing)
        {
            (what, act) = _dice.Chance(0.9)
                ? ("ad service ready", (Action)Ads.CompleteInitialization)
                : ("ad service failed to start", () => Ads.FailInitialization("no fill today"));
        }
        else if (ad is { IsLoading: true })
        {
            (what, act) = _dice.Chance(0.85)
                ? ("ad loaded", (Action)ad.CompleteLoad)
                : ("ad failed to load", () => ad.FailLoad("no ad to give"));
        }
        else if (ad is { IsShowing: true })
        {
            double roll = _dice.Unit();
            if (roll < 0.55)
            {
                (what, act) = ("ad watched to the end", () => { ad.Reward(); ad.Close(); });
            }
            else if (roll < 0.62)
            {
                (what, act) = ("ad rewarded twice", () => { ad.Reward(); ad.Reward(); ad.Close(); });
            }
            else if (roll < 0.85)
            {
                (what, act) = ("ad closed early", ad.Close);
            }
            else
            {
                (what, act) = ("ad failed to show", () => ad.FailShow("the ad broke"));
            }
        }
        else
        {
            var any = Ads.Ads.Count == 0 ? null : _dice.Pick(Ads.Ads);
            double roll = _dice.Unit();
            if (any is null || roll < 0.4)
            {
                JsonObject? data = _dice.Chance(0.5) ? null : new JsonObject { ["revenue"] = 0.01, ["time"] = "2025-03-14T09:00:00+01:00" };
                (what, act) = ("ad impression", () => Ads.RaiseImpression(Services.AdUnitId, data));
            }
            else if (roll < 0.7)
            {
                (what, act) = ("ad clicked", any.Click);
            }
            else
            {
                (what, act) = ("stray ad reward", any.Reward);
            }
        }

        // A reward pays what the showing was for: a quest in the menu, the win once more in battle.
        if (Host.Scene is MainMenuScene)
            explanation.Add([Change.Nothing, .. Enumerable.Range(Quests.DailyQuests.firstAdQuest, 4).Select(QuestReward)]);
        else if (_lastWin is not null && ReferenceEquals(_winScene, Host.Scene))
            explanation.Add(Change.Nothing, _lastWin);

        Count(what);
        _platform.Enqueue((what, act));
        Frames(1, HeadlessHost.FrameSeconds);
        return what;
    }

    /// <summary>The purchase service reports a purchase: one the game asked for, a known pack anyway, or a product the game does not sell.</summary>
    private string AnswerPurchase(Explanation explanation)
    {
        if (Host.Scene is not MainMenuScene)
            return PassTime();
        string? id;
        double roll = _dice.Unit();
        if (Purchases.Requested.Count > 0 && roll < 0.7)
        {
            id = Purchases.Requested[0];
            Purchases.Requested.RemoveAt(0);
        }
        else if (roll < 0.75)
        {
            id = _dice.Pick(Services.GemPackProducts);
        }
        else
        {
            id = _dice.Pick<string?>([null, "", "velmor.kestrel.gems.", "velmor.kestrel.gems.99999", "VELMOR.KESTREL.GEMS.60", "velmor.kestrel.gems.60 ", "other.shop.coins.500"]);
        }

        var pack = Store.InAppManager.GemPacks(Services.GemPackProducts).FirstOrDefault(p => p.ProductId == id);
        explanation.Add(pack is null ? Change.Nothing : Change.Of($"gem pack {pack.ProductId}", (Resources.Gems, Span.Exact(pack.Gems))));
        string what = $"purchase completed: {(id is null ? "no id" : $"\"{id}\"")}";
        Count(pack is null ? "purchase unknown" : "purchase pack");
        _platform.Enqueue((what, () => Purchases.Complete(id)));
        Frames(1, HeadlessHost.FrameSeconds);
        return what;
    }

    private void AnswerPlatform()
    {
        while (_platform.TryDequeue(out var answer))
            answer.Act();
    }

    /// <summary>The part of a widget on the canvas that the scroll views around it let through, as the host's click takes it.</summary>
    private static Rect VisiblePart(Widget widget)
    {
        var r = widget.AbsoluteRect.Intersect(new Rect(0, 0, Canvas.Width, Canvas.Height));
        for (var p = widget.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView)
                r = r.Intersect(p.AbsoluteRect);
        }

        return r;
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previousContext);
}
