using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Campaign;

/// <summary>
/// One farm battle before it starts, laid out like a mission: on the left the farm and stage,
/// whether a bonus is left for it today, the prestige it is balanced for beside the team's, and
/// its waves; on the right what it may pay (pictures only), its energy cost, the way to the team
/// and the start button.
/// </summary>
internal static class EventFarmDetailPageView
{
    public const string PageName = "_eventFarmDetailPage";

    /// <summary>The widgets of the waves: "_EFDPO_wave1" and, in it, "_EFDPO_wave1Enemy#0" with its level "_EFDPO_wave1Level#0".</summary>
    public const string WavePrefix = "_EFDPO_wave";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, EventFarmsPresenter farms)
    {
        var frame = PageFrame.Build(PageName, texts["farmDetail.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        farms._eventFarmDetailEnergyCounter = StoryPages.EnergyLine(frame, "_eventFarmDetailEnergyCounter");
        AddInfo(frame.Body, texts, farms);
        AddSide(frame, texts, ui, farms);
        farms._eventFarmDetailPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    private static void AddInfo(Widget body, PageTexts texts, EventFarmsPresenter farms)
    {
        var info = PageParts.Card(body, "_EFDPO_info");
        info.Width = 1180;
        info.Height = Dim.Full;
        info.Arrangement = Arrangement.Column;
        info.Padding = new Insets(40, 26, 40, 26);
        info.Spacing = 14;

        var header = info.Add(new Widget("_EFDPO_header") { Arrangement = Arrangement.Row, Spacing = 18, Width = Dim.Full, Height = 84 });
        farms._eventFarmDetailName = header.Add(new Label("_eventFarmDetailName", text: "", fontSize: 52f)
        {
            Bold = true,
            Color = Theme.Gold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 30f,
            Width = 440,
            Height = Dim.Full,
        });
        farms._eventFarmDetailStage = header.Add(new Label("_eventFarmDetailStage", text: "", fontSize: 52f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 30f,
            Width = 220,
            Height = Dim.Full,
        });
        farms._eventFarmDetailBonus = header.Add(new Label("_eventFarmDetailBonus", text: "", fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Right,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        var stats = info.Add(new Widget("_EFDPO_prestige") { Arrangement = Arrangement.Row, Spacing = 40, Width = Dim.Full, Height = 110 });
        farms._eventRecPrestige = PageParts.Stat(stats, "_eventRecPrestige", texts["farmDetail.recommended"], IconId.Prestige, 520);
        farms._eventPlayerPrestige = PageParts.Stat(stats, "_eventPlayerPrestige", texts["farmDetail.yourTeam"], IconId.Team, 520);

        PageParts.Heading(info, "_EFDPO_enemiesHeading", texts["farmDetail.enemies"], 40f, 56f);
        farms._EFDPO_waves = WaveRows.Build(info, "_EFDPO_waves", WavePrefix, texts["farmDetail.wave"], texts["missionDetail.level"]);
    }

    private static void AddSide(PageFrame frame, PageTexts texts, MainMenu_UI_Manager ui, EventFarmsPresenter farms)
    {
        var side = BattleDetailSide.Build(
            frame, texts, "_EFDPO", "farmDetail", "_eventRewardContainer", 340, "_eventFarmDetailEnergyCost",
            nameof(MainMenu_UI_Manager.StartEventBattle), ui.StartEventBattle, ui.OpenEditTeamPage, ui.RepeatFarmStage);
        farms._eventRewardContainer = side.Rewards;
        farms._eventRewardTemplate = side.Template;
        farms._eventFarmDetailEnergyCost = side.EnergyCost;
        farms._farmStart = side.Start;
        farms._EFDPO_repeat = side.Repeat;
    }
}
