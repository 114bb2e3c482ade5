namespace Starveil.Game.Summon;

/// <summary>
/// What the summons ask of the main menu's page presenter: the two pages it pushes onto its
/// stack for them, and the notice that refuses a summon.
/// </summary>
internal interface ISummonMenu
{
    /// <summary>The reveal, pushed over the summon page, or shown again when it is on top already.</summary>
    void OpenGachaOpeningPage();

    /// <summary>The reward page, pushed over the reveal, emptied of an earlier summon's cards.</summary>
    void OpenRewardPage();

    void ShowErrorYouDontHaveEnoughTickets();
}
