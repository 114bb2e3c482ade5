namespace Starveil.Game.State;

/// <summary>
/// The last step of the start-up: the battle scene leaves in "NextPage" which menu the player
/// asked to go back to, and the menu opens it over the home page.
/// </summary>
public sealed partial class MainMenu_GameManager
{
    /// <summary>The routing values the battle scene writes.</summary>
    public const string NextPageCharacters = "Characters";

    public const string NextPageSummon = "Summon";

    public const string NextPageMissions = "Missions";

    public const string NextPageEvents = "Events";

    /// <summary>The lose page's way to the team.</summary>
    public const string NextPageTeam = "Team";

    /// <summary>The repeat summary's way back: the detail page of the mission, or of the farm stage, the run played.</summary>
    public const string NextPageMissionDetail = "MissionDetail";

    public const string NextPageFarmDetail = "FarmDetail";

    public void StartUpRouting()
    {
        if (!_prefs.Contains(StoreKeys.NextPage))
            return;
        string value = _prefs.ReadText(StoreKeys.NextPage);
        switch (value)
        {
            case NextPageMissions:
                // The chapters page goes on to the missions of the chapter played and clears the request.
                _interface.OpenStoryPage();
                _interface.OpenMainStoryChaptersPage();
                break;
            case NextPageEvents:
                _interface.OpenEventsPage();
                _prefs.WriteText(StoreKeys.NextPage, "");
                break;
            case NextPageCharacters:
                _interface.OpenSelectTypeOfCharactersPage();
                _prefs.WriteText(StoreKeys.NextPage, "");
                break;
            case NextPageSummon:
                _interface.OpenGachaPage();
                _prefs.WriteText(StoreKeys.NextPage, "");
                break;
            case NextPageTeam:
                _interface.OpenEditTeamPage();
                _prefs.WriteText(StoreKeys.NextPage, "");
                break;
            case NextPageMissionDetail:
                _prefs.WriteText(StoreKeys.NextPage, "");
                _story.ReopenMissionDetailPage();
                break;
            case NextPageFarmDetail:
                _prefs.WriteText(StoreKeys.NextPage, "");
                _interface.OpenEventsPage();
                _eventFarms.ReopenFarmDetailPage();
                break;
            default:
                // A value that names no page is left as it is.
                break;
        }
    }
}
