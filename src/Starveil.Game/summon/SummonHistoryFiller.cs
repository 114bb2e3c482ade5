using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// The summon history page's data: the summons of the last <see cref="ISummonHistory.KeptDays"/>
/// days by the device's clock, newest first, each result told apart as a resource or a companion.
/// </summary>
public sealed class SummonHistoryFiller
{
    /// <summary>
    /// The newest summons the page lists. Ninety days of play rarely make more than a few hundred;
    /// beyond this many the page says how many it leaves out rather than building them all.
    /// </summary>
    public const int summonHistoryListed = 100;

    // Assigned in the scene.
    internal ISummonHistory _summonHistory = null!;
    internal IDeviceClock _deviceClock = null!;
    internal ILocalization _localization = null!;
    internal CharactersPull _charactersPull = null!;
    internal PageTexts _texts = null!;
    internal SummonHistoryPresenter _presenter = null!;
    internal IGameLog _log = null!;

    public void SummonHistoryPageInitData()
    {
        var since = _summonHistory.Newest(_deviceClock.Now.AddDays(-ISummonHistory.KeptDays), summonHistoryListed);
        var (records, count) = since;
        foreach (string reason in since.Unreadable)
            _log.Log($"The summon history leaves out a record it cannot read: {reason}");
        int listed = records.Count;
        string language = _localization.CurrentLanguage();
        _presenter.ClearSummonHistory();
        for (int i = 0; i < listed; i++)
        {
            var record = records[i];
            _presenter.AddSummonHistoryItem(record.At, record.Banner);
            foreach (var result in record.Results)
            {
                if (Enum.TryParse(result.Name, out Resources resource) && resource.ToString() == result.Name)
                    _presenter.AddSummonHistoryResource(resource, result.Amount);
                else if (_charactersPull.FindCharacter(result.Name) is { } character)
                    _presenter.AddSummonHistoryCharacter(character, language);
                else
                    _presenter.AddSummonHistoryUnknown(result.Name);
            }
        }

        int left = count - listed;
        string more = left switch
        {
            0 => "",
            1 => _texts["history.moreOne"],
            _ => _texts["history.more"].Replace("@1", NumberText.Grouped(left), StringComparison.Ordinal),
        };
        _presenter.SetSummonHistoryNotes(count == 0, more);
    }
}
