using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// Spending energy to start a battle, as the main menu's start buttons do and as a repeat run
/// does for each of its later battles from the battle scene: never without the time, never
/// below zero, counted for the daily quests, and restarting the regeneration step.
/// </summary>
public static class EnergySpending
{
    /// <summary>
    /// Spends <paramref name="energy"/>; false, and nothing written, when the player has less or
    /// the time is unknown. <paramref name="regenerates"/> says the energy is now below the
    /// regeneration cap, so the next point is counted from now.
    /// </summary>
    public static bool TrySpend(IPrefStore prefs, ITimeSource time, int energy, out bool regenerates)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(time);
        regenerates = false;
        string key = nameof(Resources.Energy);
        int e = prefs.ReadInt(key);
        DateTime now = time.GetCurrentTime();
        if (e < energy || now == DateTime.MinValue)
            return false;
        prefs.AddIntSaturated(key, -energy);
        // Every energy spent counts toward the daily energy quests; gains do not.
        if (energy > 0)
            prefs.AddIntSaturated(StoreKeys.QuestUsedEnergy, energy);
        if (e - energy < MainMenu_GameManager.maxEnergy)
        {
            string text = DateText.Write(now);
            prefs.WriteText(StoreKeys.LastEnergyTime, text);
            prefs.WriteText(StoreKeys.TrustedTime, text);
            regenerates = true;
        }

        return true;
    }
}
