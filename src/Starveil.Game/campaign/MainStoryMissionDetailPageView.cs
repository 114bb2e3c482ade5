/*
 * Builds the widget tree of the mission detail page once and stores the parts that change in
 * StoryPresenter's fields. Build makes the frame, then AddInfo fills the information card and
 * AddSide the side with the rewards and the start. No mission is read here: counters start empty,
 * and the presenter's setters write into the stored widgets each time the page is opened. Build
 * must therefore run before the presenter opens this page or calls those setters, since the fields
 * hold null until then.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Campaign;

/// <summary>
/// One mission before it starts. On the left its number, the prestige it is balanced for beside
/// the team's, and its waves of demons with their levels; on the right its rewards, its energy
/// cost, the way to the team and the start button.
/// </summary>
internal static class MainStoryMissionDetailPageView
{
    public const string PageName = "_mainStoryMissionDetailPage";

    /// <summary>The widgets of the waves: "_MSMDPO_wave1" and, in it, "_MSMDPO_wave1Enemy#0" with its level "_MSMDPO_wave1Level#0".</summary>
    public const string WavePrefix = "_MSMDPO_wave";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, StoryPresenter story, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["missionDetail.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        // Adds no label: EnergyLine renames the money bar's own energy counter and returns it, so
        // this field and the bar share one widget.
        story._MSMDPO_EnergyCounter = StoryPages.EnergyLine(frame, "_MSMDPO_EnergyCounter");
        AddInfo(frame.Body, texts, story);
        AddSide(frame, texts, ui, story, gameManager);
        // AddBackTargets uses this widget as the key for reopening the page, so it has to be
        // stored before that method runs.
        story._mainStoryMissionDetailPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    private static void AddInfo(Widget body, PageTexts texts, StoryPresenter story)
    {
        var info = PageParts.Card(body, "_MSMDPO_info");
        info.Width = 1180;
        info.Height = Dim.Full;
        info.Arrangement = Arrangement.Column;
        // With 40 on the left and right, the 1180 wide card leaves 1100 for its rows.
        info.Padding = new Insets(40, 26, 40, 26);
        info.Spacing = 14;

        var header = info.Add(new Widget("_MSMDPO_header") { Arrangement = Arrangement.Row, Spacing = 18, Width = Dim.Full, Height = 84 });
        header.Add(new Label("_MSMDPO_missionCaption", text: texts["missionDetail.mission"], fontSize: 60f)
        {
            Bold = true,
            Color = Theme.Gold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 36f,
            Width = 280,
            Height = Dim.Full,
        });
        story._mainStoryMissionDetailPageNumberCounter = header.Add(new Label("_mainStoryMissionDetailPageNumberCounter", text: "", fontSize: 60f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 36f,
            Width = 140,
            Height = Dim.Full,
        });

        var stats = info.Add(new Widget("_MSMDPO_prestige") { Arrangement = Arrangement.Row, Spacing = 40, Width = Dim.Full, Height = 110 });
        story._mainStoryMissionDetailPageRecPrestige = PageParts.Stat(stats, "_mainStoryMissionDetailPageRecPrestige", texts["missionDetail.recommended"], IconId.Prestige, 520);
        // SetDataForMissionDetailPage recolours this value on each fill by comparing it with the
        // recommendation. Equal counts as enough: 1000 against 1000 is mint, 999 against 1000
        // takes the warning colour.
        story._mainStoryMissionDetailPageYourPrestige = PageParts.Stat(stats, "_mainStoryMissionDetailPageYourPrestige", texts["missionDetail.yourTeam"], IconId.Team, 520);

        PageParts.Heading(info, "_MSMDPO_enemiesHeading", texts["missionDetail.enemies"], 40f, 56f);
        story._MSMDPO_waves = WaveRows.Build(info, "_MSMDPO_waves", WavePrefix, texts["missionDetail.wave"], texts["missionDetail.level"]);
    }

    private static void AddSide(PageFrame frame, PageTexts texts, MainMenu_UI_Manager ui, StoryPresenter story, MainMenu_GameManager gameManager)
    {
        var side = BattleDetailSide.Build(
            frame, texts, "_MSMDPO", "missionDetail", "_rewardContainer", 350, "_mainStoryMissionDetailPageEnergyCost",
            nameof(MainMenu_GameManager.StartMissionBattle), gameManager.StartMissionBattle, ui.OpenEditTeamPage, gameManager.RepeatMission);
        // The presenter empties this container on each opening, then spawns one copy of the
        // template per reward; without the emptying, rewards of the last mission would stay.
        story._rewardContainer = side.Rewards;
        story._rewardTemplate = side.Template;
        story._mainStoryMissionDetailPageEnergyCost = side.EnergyCost;
        // Kept so that SetMissionDetailEnergyCost can make it unavailable when the energy held is
        // below the cost; the buttons in the repeat row follow the same test.
        story._missionStart = side.Start;
        story._MSMDPO_repeat = side.Repeat;
    }
}
