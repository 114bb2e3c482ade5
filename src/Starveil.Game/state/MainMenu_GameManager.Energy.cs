using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>The game's clock, energy regeneration and spending, the daily reset and the home page values.</summary>
public sealed partial class MainMenu_GameManager
{
    public const string RestoreEnergyCall = "RestoreEnergy";

    /// <summary>
    /// The current moment in local time from the time service, never earlier than the moment the
    /// save last trusted; the minimum date-time when unknown.
    /// </summary>
    public DateTime GetCurrentTime() => _time.GetCurrentTime();

    public void DailyLoading()
    {
        int e = GetResource(Resources.Energy);
        DateTime now = GetCurrentTime();
        _timeKnown = now != DateTime.MinValue;
        if (!_timeKnown)
            return;

        int newEnergy = e;
        if (e < maxEnergy)
        {
            // A date the player's current regional settings cannot read, or one no clock of
            // this game can have given (the unknown-time marker, a far year), counts as absent:
            // regeneration counts from now instead of stopping the start-up or refilling it all.
            DateTime last = ReadDate(StoreKeys.LastEnergyTime) ?? now;
            double s = (now - last).TotalSeconds;
            int n = (int)MathF.Floor((float)s / (float)_restoreDuration);
            if (n >= 1 && e + n >= maxEnergy)
            {
                newEnergy = maxEnergy;
            }
            else
            {
                newEnergy = n >= 1 ? e + n : e;
                int t = (int)(s - ((double)_restoreDuration * n));
                _scheduler.ScheduleCall(this, RestoreEnergyCall, _restoreDuration - t, RestoreEnergy);
            }
        }

        AddResource(Resources.Energy, newEnergy - e);
        Stamp(StoreKeys.LastEnergyTime, now);

        // The reset happens once per calendar day: a return on the same day of a later year resets
        // too. The calendar never goes behind the last reset, so only a day that passed since counts.
        DateTime? lastReset = ReadDate(StoreKeys.LastDailyResetDay);
        if (lastReset is { } day && day.Date >= now.Date)
            return;

        _prefs.WriteInt(StoreKeys.EventExpFarmBonus, farmBonusCount);
        _prefs.WriteInt(StoreKeys.EventGoldFarmBonus, farmBonusCount);
        _prefs.WriteInt(StoreKeys.EventSoulsFarmBonus, farmBonusCount);
        Stamp(StoreKeys.LastDailyResetDay, now);
        _quests.StartNewDay();
    }

    /// <summary>Adds one regenerated point; runs only as the delayed call "RestoreEnergy".</summary>
    public void RestoreEnergy()
    {
        DateTime now = GetCurrentTime();
        if (now == DateTime.MinValue)
        {
            // The service is out of reach for now: the point waits for it rather than ending the
            // chain, which would stop regeneration until the next start.
            _scheduler.ScheduleCall(this, RestoreEnergyCall, _restoreRetryDelay, RestoreEnergy);
            return;
        }

        AddResource(Resources.Energy, 1);
        Stamp(StoreKeys.LastEnergyTime, now);
        if (GetResource(Resources.Energy) < maxEnergy)
            _scheduler.ScheduleCall(this, RestoreEnergyCall, _restoreDuration, RestoreEnergy);
    }

    /// <summary>Spends energy to start a battle; false when the player has too little or the time is unknown.</summary>
    public bool UseEnergy(int energy)
    {
        if (!EnergySpending.TrySpend(_prefs, _time, energy, out bool regenerates))
            return false;
        if (regenerates)
            _scheduler.ScheduleCall(this, RestoreEnergyCall, _restoreDuration, RestoreEnergy);
        return true;
    }

    public void HomePageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        _interface.SetHomePagePlayerName(_mainCharacter.GetLocalizedName(_localization.CurrentLanguage()));
        _interface.SetHomePagePlayerLevel(_mainCharacter.GetLevel());
        _interface.SetHomePageMoneyCounters(
            GetResource(Resources.Gold), GetResource(Resources.Gems), GetResource(Resources.Energy), maxEnergy);
        _interface.SetHomePageWardenRecord(_mainCharacter);
        _interface.SetHomePageTimeStatus(_timeKnown);
    }

    /// <summary>The money bars of the pages, refilled whenever a page opens.</summary>
    public void MoneyBarInitData() =>
        _interface.SetMoneyCounters(GetResource(Resources.Gold), GetResource(Resources.Gems), GetResource(Resources.Energy), maxEnergy);

    private DateTime? ReadDate(string key) => TrustedCalendar.ReadStored(_prefs, key);

    /// <summary>
    /// Writes a moment the rules acted on, and with it, in the same frame, the save's trusted
    /// time: the next start's calendar does not go back before it.
    /// </summary>
    private void Stamp(string key, DateTime now)
    {
        string text = DateText.Write(now);
        _prefs.WriteText(key, text);
        _prefs.WriteText(StoreKeys.TrustedTime, text);
    }
}
