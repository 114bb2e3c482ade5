using Starveil.Game.Ads;
using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Battle;

/// <summary>How a battle ends: the win and its rewards, the loss, the doubled reward, pause and the ways out.</summary>
public sealed partial class BattleManager
{
    public void InitWin()
    {
        StopEveryone();
        _sound.Play(SoundId.Win);
        _interface.OpenWinMenu();
        rewardTypes = [];
        rewardValues = [];
        int n = _prefs.ReadInt(BattleRewardsAmountKey);
        if (_prefs.ReadText(BattleTypeKey) == StoryMission)
        {
            // Winning the newest open mission opens the next; a replay of an earlier one does not.
            if (_prefs.ReadInt(StoreKeys.CurrentMission) == _prefs.ReadInt(StoreKeys.MainStory))
                _prefs.WriteInt(StoreKeys.MainStory, _prefs.ReadInt(StoreKeys.MainStory) + 1);
            for (int i = 1; i <= n; i++)
            {
                var type = FindResourceType(_prefs.ReadText(RewardKey(BattleRewardTypeKey, i)));
                int value = _prefs.ReadInt(RewardKey(BattleRewardValueKey, i));
                rewardTypes.Add(type);
                rewardValues.Add(value);
                AddResource(type, value);
                _interface.SetRewardItem(type, value);
            }

            _repeat.Won(rewardTypes, rewardValues);
            return;
        }

        // A stage won once may be played again in a run from its detail page.
        if (Campaign.BattleHandOff.FarmStage(_prefs, _farms) is not null
            && Enum.TryParse<Campaign.EventData.EventType>(_prefs.ReadText(StoreKeys.BattleFarm), out var farm))
            _prefs.WriteText(StoreKeys.FarmStageWon(farm, _prefs.ReadInt(StoreKeys.BattleFarmStage)), "");

        float spread = _prefs.ReadFloat(RewardSpreadKey);
        for (int i = 1; i <= n; i++)
        {
            float roll = _random.RandomFloat(minRewardRoll, 1f);
            if (roll > _prefs.ReadFloat(RewardKey(BattleRewardChanceKey, i)))
                continue;
            var type = FindResourceType(_prefs.ReadText(RewardKey(BattleRewardTypeKey, i)));
            rewardTypes.Add(type);
            int value = _prefs.ReadInt(RewardKey(BattleRewardValueKey, i));
            int amount = CharacterMath.Nearest(_random.RandomFloat((1f - spread) * value, (1f + spread) * value));
            if (amount < minEventReward)
                amount = minEventReward;
            rewardValues.Add(amount);
            AddResource(type, amount);
            _interface.SetRewardItem(type, amount);
        }

        _repeat.Won(rewardTypes, rewardValues);
    }

    public void InitLose()
    {
        StopEveryone();
        _sound.Play(SoundId.Loss);
        _interface.SetDefeatAdvice(AdviseAfterLoss(), _prefs.ReadText(BattleTypeKey) == StoryMission);
        _interface.OpenLoseMenu();
        _repeat.Lost();
    }

    /// <summary>
    /// What would help most after a loss: a companion the player owns and left out, while the
    /// team has room for her; otherwise growing stronger (or an easier battle).
    /// </summary>
    internal DefeatAdvice AdviseAfterLoss()
    {
        var team = new HashSet<SupportCharacter>();
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            if (_player.Support(k) is { } member)
                team.Add(member);
        }

        bool waiting = team.Count < StoreKeys.TeamSlots
            && _player._characterPull.Characters.Any(c => c.IsUnlocked() && !team.Contains(c));
        return waiting ? DefeatAdvice.Team : DefeatAdvice.Upgrade;
    }

    /// <summary>The rewards of the win once more: paid again, and shown at twice their amounts.</summary>
    public void SetDoubleReward()
    {
        _interface.ClearRewardItems();
        for (int i = 0; i < rewardTypes.Count; i++)
        {
            AddResource(rewardTypes[i], rewardValues[i]);
            _interface.SetRewardItem(rewardTypes[i], 2 * rewardValues[i]);
            _interface.HideRewardButton();
        }

        if (rewardTypes.Count == 0)
            return;
        _repeat.Doubled(rewardTypes, rewardValues);
        _interface.StampDoubleReward();
        _sound.Play(SoundId.DoubleReward);
    }

    /// <summary>Bound to the win page's double-reward button: the ad controller pays the double reward once the ad's reward is earned.</summary>
    public void GetX2Reward() => _ = _adsManager.ShowAd(AdType.RewardX2);

    public void PauseTheGame()
    {
        _clock.SetTimeScale(0f);
        _interface.OpenPauseMenu();
    }

    /// <summary>Back to the speed the player chose, not to 1: a paused fast battle resumes fast.</summary>
    public void UnpauseTheGame()
    {
        _clock.SetTimeScale(ChosenSpeed());
        _interface.ClosePauseMenu();
    }

    /// <summary>Bound to the speed button: 1× and 2× in turn, kept for the next battles.</summary>
    public void ToggleBattleSpeed()
    {
        _options.BattleSpeed = ChosenSpeed() == IPlayerOptions.FastSpeed ? IPlayerOptions.NormalSpeed : IPlayerOptions.FastSpeed;
        _options.Save();
        ApplyBattleSpeed();
    }

    /// <summary>Shows the chosen speed and runs the fight at it; a paused fight stays still until resumed. Run when the scene starts.</summary>
    public void ApplyBattleSpeed()
    {
        int speed = ChosenSpeed();
        _interface.SetBattleSpeed(speed);
        if (_clock.TimeScale > 0f)
            _clock.SetTimeScale(speed);
    }

    /// <summary>The speed the player chose; anything but the fast speed runs at normal speed.</summary>
    private int ChosenSpeed() => _options.BattleSpeed == IPlayerOptions.FastSpeed ? IPlayerOptions.FastSpeed : IPlayerOptions.NormalSpeed;

    public void QuitToMainMenu()
    {
        _clock.SetTimeScale(1f);
        _scenes.SwitchScene(MainMenuScene);
    }

    /// <summary>
    /// The lose page's second chance: the same battle again, from the hand-off still in the store,
    /// with no energy and no second farm bonus. The win page does not offer it, or every win could
    /// be paid again for nothing.
    /// </summary>
    public void TryAgain()
    {
        _clock.SetTimeScale(1f);
        _scenes.SwitchScene(BattleScene);
    }

    public void QuitToMissionsPage()
    {
        _clock.SetTimeScale(1f);
        _prefs.WriteText(StoreKeys.NextPage, _prefs.ReadText(BattleTypeKey) == StoryMission ? NextPageMissions : NextPageEvents);
        _scenes.SwitchScene(MainMenuScene);
    }

    /// <summary>The repeat summary's way back: the main menu opens the detail page of the battle the run played.</summary>
    public void QuitToDetailPage()
    {
        _clock.SetTimeScale(1f);
        _prefs.WriteText(StoreKeys.NextPage, _prefs.ReadText(BattleTypeKey) == StoryMission ? MainMenu_GameManager.NextPageMissionDetail : MainMenu_GameManager.NextPageFarmDetail);
        _scenes.SwitchScene(MainMenuScene);
    }

    public void QuitToCharactersPage()
    {
        _clock.SetTimeScale(1f);
        _prefs.WriteText(StoreKeys.NextPage, NextPageCharacters);
        _scenes.SwitchScene(MainMenuScene);
    }

    /// <summary>The lose page's way to the team: the main menu opens the edit-team page.</summary>
    public void QuitToTeamPage()
    {
        _clock.SetTimeScale(1f);
        _prefs.WriteText(StoreKeys.NextPage, NextPageTeam);
        _scenes.SwitchScene(MainMenuScene);
    }

    public void QuitToSummonMenu()
    {
        _clock.SetTimeScale(1f);
        _prefs.WriteText(StoreKeys.NextPage, NextPageSummon);
        _scenes.SwitchScene(MainMenuScene);
    }

    private static string RewardKey(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
