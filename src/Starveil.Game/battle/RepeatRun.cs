using System.Globalization;
using Starveil.Game.Campaign;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Battle;

/// <summary>
/// A repeat run seen from the battle scene: every battle of it is this scene started again.
/// After a win the next battle starts as the detail page's Start would (its energy spent, the
/// hand-off written again, so a farm bonus is used while one is left); a loss, energy short for
/// the next battle, the last battle played or the player's stop ends the run, and its summary
/// shows what the run's wins paid in all. The stop lets the battle in progress finish: its
/// energy is spent already, so it is fought out and paid. Only the run's last win may be doubled
/// by an ad, as any single win may.
/// </summary>
public sealed class RepeatRun
{
    /// <summary>Game seconds the win page stays before the next battle of the run starts: the rewards are seen counting in.</summary>
    public const double NextBattleDelay = 2.5;

    public const string NextBattleCall = "NextRepeatBattle";

    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal ITimeSource _time = null!;
    internal GameContent _content = null!;
    internal Scheduler _scheduler = null!;
    internal SceneManager _scenes = null!;
    internal AutoBattle _autoBattle = null!;
    internal UI_BattleMenu _interface = null!;
    internal PageTexts _texts = null!;

    internal Button _stopRepeatButton = null!;
    internal Widget _repeatSummaryPage = null!;
    internal Label _repeatSummaryEnd = null!;
    internal Label _repeatSummaryWon = null!;
    internal Label _repeatSummaryNone = null!;
    internal Container _repeatSummaryRewards = null!;
    internal Panel _repeatSummaryTemplate = null!;
    internal Button _repeatSummaryDoubleReward = null!;

    // What the summary shows: the run's totals, and the last win once more when the ad doubles it.
    private readonly Dictionary<Resources, int> _paid = [];
    private bool _running;
    private bool _stopAsked;
    private bool _lastWon;

    /// <summary>True while this battle is one of a run.</summary>
    public bool IsRunning => _running;

    /// <summary>Run when the scene starts, before the first wave: a battle of a run fights on auto-battle and offers the stop.</summary>
    public void Begin()
    {
        _running = Count > 0 && Played >= 1 && Played <= Count;
        _autoBattle._forced = _running;
        _stopRepeatButton.Visible = _running;
        if (_running)
            _stopRepeatButton.Text = string.Format(CultureInfo.InvariantCulture, _texts["battle.repeat.progress"], Played, Count);
    }

    /// <summary>Bound to the stop button: the battle in progress is fought out, and the run ends after it.</summary>
    public void StopRepeat()
    {
        if (!_running)
            return;
        _stopAsked = true;
        _stopRepeatButton.Text = _texts["battle.repeat.stopping"];
    }

    /// <summary>A battle of the run won and paid: counted, then the next one, or the end of the run.</summary>
    internal void Won(IReadOnlyList<Resources> types, IReadOnlyList<int> values)
    {
        if (!_running)
            return;
        _prefs.WriteInt(StoreKeys.RepeatWon, Won() + 1);
        AddPaid(types, values);
        _lastWon = true;
        if (_stopAsked)
            End(RepeatEnd.Stopped);
        else if (Played >= Count)
            End(RepeatEnd.Done);
        else if (NextBattleEnergy() is not { } energy || _prefs.ReadInt(nameof(Resources.Energy)) < energy)
            End(RepeatEnd.NoEnergy);
        else
        {
            // Only the run's last win is offered the ad's double reward.
            _interface.HideRewardButton();
            _scheduler.ScheduleCall(this, NextBattleCall, NextBattleDelay, NextBattle);
        }
    }

    /// <summary>A battle of the run lost: the run ends there.</summary>
    internal void Lost()
    {
        if (_running)
            End(RepeatEnd.Lost);
    }

    /// <summary>The run's last win doubled by the ad: its rewards count twice in the run's totals too.</summary>
    internal void Doubled(IReadOnlyList<Resources> types, IReadOnlyList<int> values)
    {
        if (!_repeatSummaryPage.Visible || types.Count == 0)
            return;
        _repeatSummaryDoubleReward.Visible = false;
        for (int i = 0; i < types.Count; i++)
            _paid[types[i]] = Saturated(_paid.GetValueOrDefault(types[i]), values[i]);
        ShowPaid();
    }

    /// <summary>The next battle, started as the detail page's Start starts it; energy short (or the time unknown) ends the run instead.</summary>
    private void NextBattle()
    {
        if (!_running)
            return;
        if (NextBattleEnergy() is not { } energy || !EnergySpending.TrySpend(_prefs, _time, energy, out _))
        {
            End(RepeatEnd.NoEnergy);
            return;
        }

        if (IsStory)
            StoryMission()!.SetDataForBattle(_prefs);
        else
            BattleHandOff.FarmStage(_prefs, _content.Farms)!.SetDataForBattle(_prefs);
        _prefs.WriteInt(StoreKeys.RepeatPlayed, Played + 1);
        _scenes.SwitchScene(BattleManager.BattleScene);
    }

    private void End(RepeatEnd end)
    {
        int count = Count;
        int played = Played;
        _running = false;
        _scheduler.CancelCall(this);
        BattleHandOff.EndRun(_prefs);
        _stopRepeatButton.Visible = false;
        _repeatSummaryEnd.Text = end switch
        {
            RepeatEnd.Done => string.Format(CultureInfo.InvariantCulture, _texts["battle.repeat.done"], count),
            RepeatEnd.Lost => _texts["battle.repeat.lost"],
            RepeatEnd.NoEnergy => _texts["battle.repeat.noEnergy"],
            _ => _texts["battle.repeat.stopped"],
        };
        _repeatSummaryWon.Text = string.Format(CultureInfo.InvariantCulture, _texts["battle.repeat.won"], Won(), played);
        _paid.Clear();
        foreach (var res in Enum.GetValues<Resources>())
        {
            int paid = _prefs.ReadInt(StoreKeys.RepeatPaid(res));
            if (paid > 0)
                _paid[res] = paid;
        }

        ShowPaid();
        // The double reward is the last battle's, as after any win: a lost last battle has none.
        _repeatSummaryDoubleReward.Visible = _lastWon && _interface._rewardButton.Visible && _interface._rewardContainer.Children.Count > 0;
        // Over the win or lose page, which stays beneath as after any battle.
        _repeatSummaryPage.Visible = true;
        _autoBattle._forced = false;
    }

    private void ShowPaid()
    {
        _repeatSummaryRewards.ClearItems();
        foreach (var (res, amount) in _paid.OrderBy(p => p.Key))
            RewardItem.Of(_repeatSummaryRewards.SpawnItem(_repeatSummaryTemplate)).SetReward(res, amount);
        _repeatSummaryNone.Visible = _paid.Count == 0;
    }

    private void AddPaid(IReadOnlyList<Resources> types, IReadOnlyList<int> values)
    {
        for (int i = 0; i < types.Count; i++)
        {
            string key = StoreKeys.RepeatPaid(types[i]);
            _prefs.WriteInt(key, Saturated(_prefs.ReadInt(key), values[i]));
        }
    }

    private static int Saturated(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    /// <summary>The energy the next battle of the run costs, or null when the hand-off names no battle the content has.</summary>
    private int? NextBattleEnergy() => IsStory
        ? StoryMission()?.GetRequiredEnergy()
        : BattleHandOff.FarmStage(_prefs, _content.Farms)?.GetRequiredEnergy();

    private MissionData? StoryMission()
    {
        int n = _prefs.ReadInt(StoreKeys.CurrentMission);
        return n >= 1 ? _content.Missions.All.ElementAtOrDefault(n - 1) : null;
    }

    private bool IsStory => _prefs.ReadText(StoreKeys.BattleType) == StoreKeys.BattleTypeStoryMission;

    private int Count => _prefs.ReadInt(StoreKeys.RepeatBattles);

    private int Played => _prefs.ReadInt(StoreKeys.RepeatPlayed);

    private int Won() => _prefs.ReadInt(StoreKeys.RepeatWon);
}
