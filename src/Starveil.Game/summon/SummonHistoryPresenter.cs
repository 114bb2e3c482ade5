using System.Globalization;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>The summon history page's list and its writers.</summary>
public sealed class SummonHistoryPresenter
{
    /// <summary>How a summon's moment reads in the list, the same under every regional setting.</summary>
    public const string SummonHistoryDateFormat = "yyyy'-'MM'-'dd HH':'mm";

    // Assigned in the scene.
    internal ScrollView _summonHistoryList = null!;
    internal Label _summonHistoryEmpty = null!;
    internal Label _summonHistoryMore = null!;
    internal SummonBanners _summonBanners = null!;

    /// <summary>The items of the list as last filled, newest first.</summary>
    internal readonly List<SummonHistoryItem> _summonHistoryItems = [];

    /// <summary>Takes the earlier filling's items away and brings the list back to its top, the newest summon.</summary>
    public void ClearSummonHistory()
    {
        foreach (var item in _summonHistoryItems)
            _summonHistoryList.Remove(item.Widget);
        _summonHistoryItems.Clear();
        _summonHistoryList.ScrollY = 0;
        _summonHistoryList.VelocityY = 0;
    }

    /// <summary>A summon's item at the end of the list; the results that follow go into its row.</summary>
    public void AddSummonHistoryItem(DateTime at, string banner)
    {
        string title = _summonBanners.Find(banner)?.Title ?? banner;
        _summonHistoryItems.Add(SummonHistoryItem.Add(_summonHistoryList, _summonHistoryItems.Count, at.ToString(SummonHistoryDateFormat, CultureInfo.InvariantCulture), title));
    }

    public void AddSummonHistoryResource(Resources resource, int amount) => LastSummonHistoryItem.AddResource(resource, amount);

    public void AddSummonHistoryCharacter(SupportCharacter character, string language) => LastSummonHistoryItem.AddCharacter(character, language);

    public void AddSummonHistoryUnknown(string name) => LastSummonHistoryItem.AddUnknown(name);

    /// <summary>
    /// The lines around the items: the word that there are none, and the one under the last item
    /// that says how many older summons are left out (none when <paramref name="more"/> is empty).
    /// </summary>
    public void SetSummonHistoryNotes(bool empty, string more)
    {
        _summonHistoryEmpty.SetVisible(empty);
        _summonHistoryMore.Text = more ?? "";
        _summonHistoryMore.SetVisible(_summonHistoryMore.Text.Length > 0);

        // Added again, it stands after the items just made.
        _summonHistoryList.Add(_summonHistoryMore);
    }

    private SummonHistoryItem LastSummonHistoryItem =>
        _summonHistoryItems.Count > 0 ? _summonHistoryItems[^1] : throw new InvalidOperationException("A summon's result was written before its item.");
}
