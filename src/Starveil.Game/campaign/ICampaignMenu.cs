using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>
/// What the campaign asks of the menu's page presenter: its pages are opened on the menu's one
/// stack, and a battle refused for want of energy says so with the menu's notice.
/// </summary>
internal interface ICampaignMenu
{
    /// <summary>The ordinary open: the top hidden, <paramref name="page"/> pushed and shown, then filled by <paramref name="init"/>.</summary>
    void Open(Widget page, Action? init);

    void ShowErrorNotEnoughEnergy();
}
