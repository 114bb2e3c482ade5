using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>The edit-team page: its opener, which only refreshes the page while it is on top, and its writers.</summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal Widget _editTeamPage = null!;
    internal Label _ETP_PrestigeCounter = null!;
    internal Widget _ETP_CharacterContainer = null!;
    internal CharacterTeamSlot[] _ETP_CharSlots = [];
    internal MainMenu_CharacterTeamItem[] _teamItems = [];

    public void OpenEditTeamPage()
    {
        if (!ReferenceEquals(TopPage, _editTeamPage))
        {
            TopPage.SetVisible(false);
            _pages.Add(_editTeamPage);
            _editTeamPage.SetVisible(true);
        }

        _gameManager.EditTeamPageInitData(_ETP_CharacterContainer, _ETP_CharSlots);
    }

    public void SetETP_Prestige(int value) => _ETP_PrestigeCounter.Text = Plain(value);

    /// <summary>The team items under <paramref name="container"/>, in the order they stand.</summary>
    public MainMenu_CharacterTeamItem[] GetTeamItems(Widget container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var order = container.Descendants().ToList();
        return [.. _teamItems.Where(i => order.Contains(i.Widget)).OrderBy(i => order.IndexOf(i.Widget))];
    }
}
