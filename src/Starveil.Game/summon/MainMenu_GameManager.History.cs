using System.Globalization;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// The summon history page's data: the summons of the last <see cref="ISummonHistory.KeptDays"/>
/// days by the device's clock, newest first, each result told apart as a resource or a companion.
/// </summary>
public sealed partial class MainMenu_GameManager
{
    /// <summary>
    /// The newest summons the page lists. Ninety days of play rarely make more than a few hundred;
    /// beyond this many the page says how many it leaves out rather than building them all.
    /// </summary>
    public const int summonHistoryListed = 100;

    public void SummonHistoryPageInitData()
    {
        var records = _summonHistory.Since(_deviceClock.Now.AddDays(-ISummonHistory.KeptDays));
        int listed = Math.Min(records.Count, summonHistoryListed);
        string language = _localization.CurrentLanguage();
        _interface.ClearSummonHistory();
        for (int i = 0; i < listed; i++)
        {
            var record = records[i];
            _interface.AddSummonHistoryItem(record.At, record.Banner);
            foreach (var result in record.Results)
            {
                if (Enum.TryParse(result.Name, out Resources resource) && resource.ToString() == result.Name)
                    _interface.AddSummonHistoryResource(resource, result.Amount);
                else if (_charactersPull.FindCharacter(result.Name) is { } character)
                    _interface.AddSummonHistoryCharacter(character, language);
                else
                    _interface.AddSummonHistoryUnknown(result.Name);
            }
        }

        int left = records.Count - listed;
        string more = left switch
        {
            0 => "",
            1 => _texts["history.moreOne"],
            _ => _texts["history.more"].Replace("@1", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
        };
        _interface.SetSummonHistoryNotes(records.Count == 0, more);
    }
}
