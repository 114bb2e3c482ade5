/*
 * Builds the events page, a page for each farm type and the farm detail page, hands the farm pages
 * to the farms presenter and adds the events tile to the home page; ComposeCampaign has to run
 * first, as it sets the presenter read here.
 */
using Starveil.Game.Campaign;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Scenes;

public sealed partial class MainMenuScene
{
    partial void BuildEventPages(Content.PageTexts texts, HomePageView home)
    {
        var farms = UI._eventFarmsPresenter;
        AddPage(EventsPageView.Build(texts, UI, farms));
        // Indexed by the numeric value of EventType, as are farmPages and Content.Farms: 0 is exp,
        // 1 gold, 2 souls. A type numbered 3 would index past the end.
        string[] names = [texts["events.exp"], texts["events.gold"], texts["events.souls"]];
        var items = new List<EventMenuItem>();
        var farmPages = new Panel[names.Length];
        foreach (var type in Enum.GetValues<EventData.EventType>())
        {
            var (frame, farmItems) = EventFarmPageView.Build(type, names[(int)type], Services.Content.Farms[(int)type], texts, UI);
            farmPages[(int)type] = AddPage(frame);
            items.AddRange(farmItems);
        }

        (farms._eventFarmExpPage, farms._eventFarmGoldPage, farms._eventFarmSoulsPage) = (farmPages[0], farmPages[1], farmPages[2]);
        farms._eventMenuItems = [.. items];
        farms._eventFarmNames = names;
        farms._eventBonusLeftText = texts["farmDetail.bonus"];
        farms._eventNoBonusText = texts["farmDetail.noBonus"];
        AddPage(EventFarmDetailPageView.Build(texts, UI, farms));
        home.AddSection(nameof(MainMenu_UI_Manager.OpenEventsPage), texts["home.events"], IconId.Events, UI.OpenEventsPage);
    }
}
