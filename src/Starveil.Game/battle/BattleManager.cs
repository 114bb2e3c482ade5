using Starveil.Game.Ads;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Battle;

/// <summary>
/// Fights the battle the main menu described in the store: places each wave's demons into the
/// six slots, points the two sides at each other, starts the next wave when one is cleared, and
/// ends the battle. A win pays the rewards and may open the next story mission; a loss only
/// shows its page. It also owns pause and every way out of the battle, each of which tells the
/// main menu which page to open. It has no timer of its own.
/// </summary>
public sealed partial class BattleManager
{
    public const string BattleTypeKey = "BattleType";
    public const string BattleLevelsKey = "BattleLevels";
    public const string BattleRewardsAmountKey = "BattleRewardsAmount";
    public const string BattleRewardTypeKey = "BattleRewardType";
    public const string BattleRewardValueKey = "BattleRewardValue";
    public const string BattleRewardChanceKey = "BattleRewardChance";
    public const string RewardSpreadKey = "RewardSpread";

    /// <summary>The battle type under which the story's rules hold; any other text is an event farm.</summary>
    public const string StoryMission = "StoryMission";

    public const string NextPageMissions = "Missions";
    public const string NextPageEvents = "Events";
    public const string NextPageCharacters = "Characters";
    public const string NextPageSummon = "Summon";
    public const string NextPageTeam = "Team";

    public const string MainMenuScene = "MainMenu";
    public const string BattleScene = "BattleScene";

    /// <summary>An event reward is paid when a draw from here to 1 is at most its chance, so a chance below this never pays.</summary>
    public const float minRewardRoll = 0.01f;

    /// <summary>The least an event reward pays once it is paid at all.</summary>
    public const int minEventReward = 1;

    // Assigned in the scene.
    internal EnemyCharactersPull _enemyCharactersPull = null!;
    internal Battle_PlayerCharacter _player = null!;
    internal Battle_EnemyCharacter[] _enemies = [];
    internal UI_BattleMenu _interface = null!;
    internal IPrefStore _prefs = null!;
    internal IRandom _random = null!;
    internal GameClock _clock = null!;
    internal SceneManager _scenes = null!;
    internal IPlayerOptions _options = null!;
    internal ISoundPlayer _sound = new SilentSoundPlayer();
    internal AdsManager _adsManager = null!;
    internal RepeatRun _repeat = null!;
    internal IReadOnlyList<IReadOnlyList<Campaign.EventData>> _farms = [];

    internal List<Battle_EnemyCharacter> _aliveEnemies = [];
    internal int _currentWaves;
    internal List<Resources> rewardTypes = [];
    internal List<int> rewardValues = [];

    /// <summary>Prepares the next wave, or wins when there is none.</summary>
    public void SystemPreBattlePreparation()
    {
        _currentWaves++;
        int w = _currentWaves;
        int waves = _prefs.ReadInt(BattleLevelsKey);
        if (waves < w)
        {
            InitWin();
            return;
        }

        _interface.SetWave(w, waves);

        for (int k = 1; k <= StoreKeys.HandOffSlots; k++)
            SetEnemy(_prefs.ReadText(StoreKeys.WaveEnemy(w, k)), _prefs.ReadInt(StoreKeys.WaveEnemyLevel(w, k)));
        HideEnemies();
        PlayerPreBattlePreparation();
        EnemyPreBattlePreparation();
    }

    /// <summary>The earliest-placed living demon becomes the side's target; with none left, the next wave.</summary>
    public void PlayerPreBattlePreparation()
    {
        while (_aliveEnemies.Count > 0)
        {
            var first = _aliveEnemies[0];
            if (first.GetCurrentHealth() > 0f)
            {
                _player.StartAttack(first);
                return;
            }

            _aliveEnemies.RemoveAt(0);
        }

        SystemPreBattlePreparation();
    }

    public void EnemyPreBattlePreparation()
    {
        foreach (var enemy in _enemies)
            enemy.StartAttack(_player);
    }

    /// <summary>
    /// Places a demon into the first free slot. An empty name leaves no gap; so does a name no
    /// template has, which the hand-off never writes: such an enemy is skipped, not fought.
    /// </summary>
    public void SetEnemy(string name, int level)
    {
        if (string.IsNullOrEmpty(name))
            return;
        var template = _enemyCharactersPull.FindCharacter(name);
        if (template is null)
            return;
        foreach (var slot in _enemies)
        {
            if (slot.IsAwakened())
                continue;
            slot.InitCharacter(template, level);
            _aliveEnemies.Add(slot);
            return;
        }
    }

    public void HideEnemies()
    {
        foreach (var slot in _enemies)
        {
            if (!slot.IsAwakened())
                slot.HideCharacterOnBattleground();
        }
    }

    /// <summary>The resource named exactly <paramref name="name"/>; any other text is gold.</summary>
    public static Resources FindResourceType(string name) =>
        Enum.TryParse<Resources>(name, ignoreCase: false, out var res) && Enum.IsDefined(res) && Enum.GetName(res) == name ? res : Resources.Gold;

    /// <summary>Adds to a resource in the store, up to the 32-bit limit; a value outside the ten does nothing.</summary>
    public void AddResource(Resources res, int value)
    {
        if (!Enum.IsDefined(res))
            return;
        string key = res.ToString();
        _prefs.AddIntSaturated(key, value);
    }

    public Battle_EnemyCharacter[] GetAllEnemies() => _enemies;

    public void SetSelectedEnemy(Battle_EnemyCharacter target) => _player.SelectEnemy(target);

    /// <summary>Every timer of the fight: the side's attack, mana and cooldown ticks and each slot's attack and stun.</summary>
    private void StopEveryone()
    {
        // Nothing is left to aim at once the fight is over.
        _interface.ShowAim(false);
        _player.StopAttack();
        foreach (var slot in _enemies)
            slot.StopAttack();
    }
}
