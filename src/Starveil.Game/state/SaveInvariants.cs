using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// What must hold of any save the game wrote, whatever the player did and wherever the game was
/// stopped: the team names owned companions once each, the story lies within its missions, the
/// quests hold one of their statuses, the summon guarantees stay within their counts, and no
/// resource is below zero. The long random runs and the kill tests check it after every step.
/// </summary>
public static class SaveInvariants
{
    /// <summary>Every way <paramref name="prefs"/> breaks the rules, one line each; none for a sound save.</summary>
    public static IReadOnlyList<string> Check(IPrefStore prefs, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<string>();
        var names = content.SupportCharacters.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);

        var inTeam = new HashSet<string>(StringComparer.Ordinal);
        for (int slot = 1; slot <= 4; slot++)
        {
            string key = StoreKeys.TeamSlot(slot);
            string name = prefs.ReadText(key);
            if (name.Length == 0)
                continue;
            if (!names.Contains(name))
                faults.Add($"{key} names \"{name}\", who is no companion");
            else if (!prefs.Contains(name))
                faults.Add($"{key} names {name}, who is not owned");
            if (!inTeam.Add(name))
                faults.Add($"{name} stands in the team twice");
        }

        int story = prefs.ReadInt(StoreKeys.MainStory);
        if (prefs.Contains(StoreKeys.MainStory) && story is < 1 or > 61)
            faults.Add($"MainStory is {story.ToString(CultureInfo.InvariantCulture)}, outside 1 to 61");

        for (int quest = 1; quest <= StoreKeys.DailyQuests; quest++)
        {
            string key = StoreKeys.Quest(quest);
            string status = prefs.ReadText(key);
            if (prefs.Contains(key) && status is not (StoreKeys.QuestNotFinished or StoreKeys.QuestFinished or StoreKeys.QuestClaimed))
                faults.Add($"{key} is \"{status}\"");
        }

        InRange(prefs, StoreKeys.CommonSSRCounter, MainMenu_GameManager.SSRGuarantee, faults);
        InRange(prefs, StoreKeys.SpecialSSRCounter, MainMenu_GameManager.SSRGuarantee, faults);
        InRange(prefs, StoreKeys.CommonSRCounter, MainMenu_GameManager.SRGuarantee, faults);
        InRange(prefs, StoreKeys.SpecialSRCounter, MainMenu_GameManager.SRGuarantee, faults);
        string second = prefs.ReadText(StoreKeys.SpecialSSRIsSecond);
        if (prefs.Contains(StoreKeys.SpecialSSRIsSecond) && second is not (MainMenu_GameManager.TrueText or MainMenu_GameManager.FalseText))
            faults.Add($"{StoreKeys.SpecialSSRIsSecond} is \"{second}\"");

        foreach (var resource in Enum.GetValues<Resources>())
        {
            string key = resource.ToString();
            if (prefs.ReadInt(key) < 0)
                faults.Add($"{key} is {prefs.ReadInt(key).ToString(CultureInfo.InvariantCulture)}, below zero");
        }

        return faults;
    }

    private static void InRange(IPrefStore prefs, string key, int guarantee, List<string> faults)
    {
        if (!prefs.Contains(key))
            return;
        int count = prefs.ReadInt(key);
        if (count < 1 || count > guarantee)
            faults.Add($"{key} is {count.ToString(CultureInfo.InvariantCulture)}, outside 1 to {guarantee.ToString(CultureInfo.InvariantCulture)}");
    }
}
