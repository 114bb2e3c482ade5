using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The real battle scene, reached the way the game reaches it: the main menu starts over a
/// store in memory holding a hand-off record, then the host switches to "BattleScene". The
/// dice answer scripted values first and, once those run out, the middle of each range: every
/// damage roll is the attack itself, no hit is critical and every hit lands. The demons are the
/// world's own (<see cref="RuleDemons"/>), so the numbers the battle tests work out stand however
/// the shipped demons are balanced.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private int _waves;

    /// <summary>
    /// The ratios of the demons every battle test fights (common, rare, mythical, legendary): a
    /// level-1 common demon has 60 health and 7 attack, a level-100 legendary one 17550 and 3005.
    /// The shipped templates are balanced against the story and held by BattleEnemyTests.
    /// </summary>
    internal static readonly IReadOnlyList<Content.EnemyTemplateInfo> RuleDemons =
    [
        new(Battle.Enemies.CommonDemon, 1.0f, 0.2f),
        new(Battle.Enemies.RareDemon, 1.6f, 0.3f),
        new(Battle.Enemies.MythicalDemon, 2.4f, 0.45f),
        new(Battle.Enemies.LegendaryDemon, 3.5f, 0.6f),
    ];

    private static readonly Content.GameContent OwnContent = WithRuleDemons(Content.ContentLoader.LoadEmbedded());

    /// <param name="content">The game's content; its own unless a test brings other companions. Its demons are always <see cref="RuleDemons"/>.</param>
    public BattleWorld(Content.GameContent? content = null)
    {
        content = content is null ? OwnContent : WithRuleDemons(content);
        Prefs = new MemoryPrefStore();
        Time = new ManualTimeSource(TestWorld.DefaultNow);
        Scripted = new ScriptedRandom();
        Dice = new BattleDice(Scripted);
        Log = new MemoryGameLog();
        Services = GameHost.CreateServices(Prefs, Time, Dice, Log, new RecordingLinkOpener(), new MemorySummonHistory(), new SystemDeviceClock(), content: content);
        Host = new GameHost(Services);
        // Today's reset is done and every resource is 0, so the main menu's start writes nothing a battle test reads.
        Prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(Time.Now.Date.AddHours(1)));
        foreach (var res in Enum.GetValues<Resources>())
            Prefs.WriteInt(res.ToString(), 0);
        Prefs.WriteText(BattleManager.BattleTypeKey, BattleManager.StoryMission);
        Prefs.WriteInt(BattleManager.BattleLevelsKey, 0);
        Prefs.WriteInt(BattleManager.BattleRewardsAmountKey, 0);
    }

    private static Content.GameContent WithRuleDemons(Content.GameContent content) =>
        new(content.MainCharacter, content.SupportCharacters, content.AbilityDescriptions, content.Texts, content.Banners)
        {
            Missions = content.Missions,
            Farms = content.Farms,
            Enemies = RuleDemons,
        };

    public MemoryPrefStore Prefs { get; }

    public ManualTimeSource Time { get; }

    /// <summary>The values the dice hand out before they fall back to the middle of each range.</summary>
    public ScriptedRandom Scripted { get; }

    public BattleDice Dice { get; }

    public MemoryGameLog Log { get; }

    public GameServices Services { get; }

    public GameHost Host { get; }

    public BattleScene Scene => (BattleScene)Host.Scene;

    public BattleManager Manager => Scene.Manager;

    public Battle_PlayerCharacter Player => Scene.Player;

    public Battle_EnemyCharacter[] Enemies => Scene.Enemies;

    public UI_BattleMenu UI => Scene.UI;

    public Scheduler Scheduler => Host.Scene.Scheduler;

    public BattleWorld Story(int currentMission = 1, int mainStory = 1)
    {
        Prefs.WriteText(BattleManager.BattleTypeKey, BattleManager.StoryMission);
        Prefs.WriteInt(StoreKeys.CurrentMission, currentMission);
        Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        return this;
    }

    public BattleWorld EventFarm(float spread)
    {
        Prefs.WriteText(BattleManager.BattleTypeKey, "EventFarm");
        Prefs.WriteFloat(BattleManager.RewardSpreadKey, spread);
        return this;
    }

    /// <summary>Adds reward n+1 of the hand-off (the chance is read by event farms only).</summary>
    public BattleWorld Reward(string type, int value, float chance = 1f)
    {
        int n = Prefs.ReadInt(BattleManager.BattleRewardsAmountKey) + 1;
        Prefs.WriteInt(BattleManager.BattleRewardsAmountKey, n);
        Prefs.WriteText(BattleManager.BattleRewardTypeKey + n, type);
        Prefs.WriteInt(BattleManager.BattleRewardValueKey + n, value);
        Prefs.WriteFloat(BattleManager.BattleRewardChanceKey + n, chance);
        return this;
    }

    /// <summary>Adds a wave: its six slot texts and levels, empty texts and level 0 where not given.</summary>
    public BattleWorld Wave(params (string Kind, int Level)[] enemies)
    {
        _waves++;
        Prefs.WriteInt(BattleManager.BattleLevelsKey, _waves);
        for (int k = 1; k <= StoreKeys.HandOffSlots; k++)
        {
            Prefs.WriteText(StoreKeys.WaveEnemy(_waves, k), k <= enemies.Length ? enemies[k - 1].Kind : "");
            Prefs.WriteInt(StoreKeys.WaveEnemyLevel(_waves, k), k <= enemies.Length ? enemies[k - 1].Level : 0);
        }

        return this;
    }

    public BattleWorld Wave(params Enemies[] kinds) => Wave([.. kinds.Select(k => (k.ToString(), 1))]);

    public BattleWorld Warden(int level, int rank)
    {
        Prefs.WriteInt(StoreKeys.MainCharacterLevel, level);
        Prefs.WriteInt(StoreKeys.MainCharacterRank, rank);
        return this;
    }

    /// <summary>Marks the character owned at the given state and puts it into team slot <paramref name="slot"/>.</summary>
    public BattleWorld Member(int slot, string name, int level = 1, int constellation = 0, int rank = 1)
    {
        Prefs.WriteText(name, "");
        Prefs.WriteInt(StoreKeys.CharacterLevel(name), level);
        Prefs.WriteInt(StoreKeys.CharacterRank(name), rank);
        Prefs.WriteInt(StoreKeys.CharacterConstellation(name), constellation);
        Prefs.WriteText(StoreKeys.TeamSlot(slot), name);
        return this;
    }

    /// <summary>Starts the main menu, then switches to the battle as the mission button does; no battle frame has run yet.</summary>
    public BattleWorld Start()
    {
        Host.Start();
        Host.Scenes.SwitchScene(BattleScene.SceneName);
        Host.RunFrame(HeadlessHost.FrameSeconds);
        if (Host.Scene is not BattleScene)
            throw new InvalidOperationException($"The battle did not start; the scene is {Host.Scene.Name}. Log: {string.Join(" | ", Log.Lines)}");
        return this;
    }

    /// <summary>Lets <paramref name="seconds"/> pass in frames of 1/60 s.</summary>
    public void Advance(double seconds)
    {
        long frames = (long)Math.Round(seconds / HeadlessHost.FrameSeconds);
        for (long i = 0; i < frames; i++)
            Host.RunFrame(HeadlessHost.FrameSeconds);
    }

    public void Step() => Host.RunFrame(HeadlessHost.FrameSeconds);

    /// <summary>Runs frames until the next one runs <paramref name="owner"/>'s soonest call named <paramref name="name"/>.</summary>
    public void StepToCall(object owner, string name)
    {
        for (int i = 0; i < 100_000; i++)
        {
            var call = Scheduler.PendingOf(owner).FirstOrDefault(c => c.Name == name);
            if (call is null)
            {
                // Before the first frame the first-shown timers are not set yet.
                if (i > 1)
                    throw new InvalidOperationException($"{owner} has no pending '{name}'.");
                Step();
                continue;
            }

            // Calls set in this frame still wait in the incoming list; a frame starts by taking them in.
            if (call.DueTime <= Services.Clock.Time + (HeadlessHost.FrameSeconds * Services.Clock.TimeScale) + Scheduler.DueTolerance)
                return;
            Step();
        }

        throw new InvalidOperationException($"'{name}' never came due.");
    }

    /// <summary>Presses a widget as a player would, without running a frame.</summary>
    public void Press(string name) => Host.Click(name);

    /// <summary>Presses a widget as a player would, then lets the frame run.</summary>
    public void Click(string name)
    {
        Host.Click(name);
        Step();
    }

    public void Key(string key) => Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Key, Key: key)]);

    /// <summary>Presses a gamepad button in one frame, as the window reads the pad.</summary>
    public void Pad(string button) => Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Pad, Key: button)]);

    public Widget Widget(string name) =>
        Host.Scene.FindWidget(name) ?? throw new InvalidOperationException($"The scene has no widget '{name}'.");

    public string Text(string name) => Widget(name) switch
    {
        Label label => label.Text,
        Button button => button.Text,
        var other => throw new InvalidOperationException($"'{other.Name}' shows no text."),
    };

    public bool Visible(string name) => Widget(name).IsShownInHierarchy;

    public Rgba Tint(int abilityButton) => ((Button)Widget($"_abilityObject{abilityButton}")).Tint;

    public float Bar(string name) => ((Slider)Widget(name)).Value;

    public static string Figure(int slot) => $"{nameof(Battle_EnemyCharacter)}#{slot}";

    /// <summary>The reward cards on the win page, each as its counter's text, in order, once their amounts have counted up.</summary>
    public List<string> RewardCounters()
    {
        LetRewardsCountUp();
        return [.. UI._rewardContainer.Children.Select(c => c.Find<Label>("_rewardCounter")!.Text)];
    }

    /// <summary>Waits, frame by frame, while the win page's amounts count up, as a player watching them does.</summary>
    public void LetRewardsCountUp()
    {
        // Bounded, so a paused clock, which holds the count, cannot hold the test.
        for (int frame = 0; frame < 600 && UI._winCeremony.IsCounting; frame++)
            Advance(HeadlessHost.FrameSeconds);
    }

    public int Resource(Resources res) => Prefs.ReadInt(res.ToString());

    public bool IsScheduled(object owner, string name) => Scheduler.IsCallScheduled(owner, name);

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previousContext);
}

/// <summary>
/// Dice for battles: scripted values first (range-checked by <see cref="ScriptedRandom"/>),
/// then the middle of each range. Every draw is written down, so a test can count the rolls
/// of one attacker by their range.
/// </summary>
internal sealed class BattleDice(ScriptedRandom scripted) : IRandom
{
    public List<(float Min, float Max, float Value)> Draws { get; } = [];

    public static float Middle(float min, float max) => min + ((max - min) / 2f);

    public int RandomInt(int min, int maxExclusive) =>
        scripted.Remaining > 0 ? scripted.RandomInt(min, maxExclusive) : min + ((maxExclusive - min) / 2);

    public float RandomFloat(float min, float maxInclusive)
    {
        float value = scripted.Remaining > 0 ? scripted.RandomFloat(min, maxInclusive) : Middle(min, maxInclusive);
        Draws.Add((min, maxInclusive, value));
        return value;
    }

    /// <summary>How many draws were made over exactly this range: the damage rolls of an attack value.</summary>
    public int Count(float min, float max) => Draws.Count(d => d.Min == min && d.Max == max);

    /// <summary>The damage rolls of attacks of value <paramref name="attack"/>.</summary>
    public int Attacks(float attack) => Count(0.9f * attack, 1.1f * attack);
}
