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

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["missionDetail.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        ui._MSMDPO_EnergyCounter = StoryPages.EnergyLine(frame, "_MSMDPO_EnergyCounter");
        AddInfo(frame.Body, texts, ui);
        AddSide(frame, texts, ui, gameManager);
        ui._mainStoryMissionDetailPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    private static void AddInfo(Widget body, PageTexts texts, MainMenu_UI_Manager ui)
    {
        var info = PageParts.Card(body, "_MSMDPO_info");
        info.Width = 1180;
        info.Height = Dim.Full;
        info.Arrangement = Arrangement.Column;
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
        ui._mainStoryMissionDetailPageNumberCounter = header.Add(new Label("_mainStoryMissionDetailPageNumberCounter", text: "", fontSize: 60f)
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
        ui._mainStoryMissionDetailPageRecPrestige = PageParts.Stat(stats, "_mainStoryMissionDetailPageRecPrestige", texts["missionDetail.recommended"], IconId.Prestige, 520);
        ui._mainStoryMissionDetailPageYourPrestige = PageParts.Stat(stats, "_mainStoryMissionDetailPageYourPrestige", texts["missionDetail.yourTeam"], IconId.Team, 520);

        PageParts.Heading(info, "_MSMDPO_enemiesHeading", texts["missionDetail.enemies"], 40f, 56f);
        var waves = info.Add(new Widget("_MSMDPO_waves") { Arrangement = Arrangement.Column, Spacing = 8, Width = Dim.Full, Height = Dim.Fill() });
        ui._MSMDPO_waveRows = new Widget[StoreKeys.HandOffWaves];
        ui._MSMDPO_enemyImages = new ImageWidget[StoreKeys.HandOffWaves][];
        ui._MSMDPO_enemyLevels = new Label[StoreKeys.HandOffWaves][];
        for (int w = 0; w < StoreKeys.HandOffWaves; w++)
            AddWave(waves, w, texts, ui);
    }

    private static void AddWave(Widget waves, int w, PageTexts texts, MainMenu_UI_Manager ui)
    {
        string name = $"{WavePrefix}{MainMenu_UI_Manager.Plain(w + 1)}";
        var row = waves.Add(new Widget(name) { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Full, Height = 92 });
        row.Add(new Label($"{name}Caption", text: $"{texts["missionDetail.wave"]} {MainMenu_UI_Manager.Plain(w + 1)}", fontSize: 30f)
        {
            Bold = true,
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 20f,
            Width = 150,
            Height = Dim.Full,
        });
        var images = new ImageWidget[StoreKeys.HandOffSlots];
        var levels = new Label[StoreKeys.HandOffSlots];
        for (int k = 0; k < images.Length; k++)
        {
            var cell = row.Add(new Widget($"{name}Cell#{k}") { Arrangement = Arrangement.Column, Spacing = 2, Width = 140, Height = Dim.Full });
            images[k] = cell.Add(new ImageWidget($"{name}Enemy#{k}", picture: Picture.Demon(Battle.Enemies.CommonDemon))
            {
                Width = 64,
                Height = 64,
                Anchor = Anchor.TopCentre,
                Origin = Anchor.TopCentre,
            });
            levels[k] = cell.Add(new Label($"{name}Level#{k}", text: "", fontSize: 22f)
            {
                Color = Theme.Text,
                Align = TextAlign.Center,
                Wrap = false,
                MinFontSize = 16f,
                Width = Dim.Full,
                Height = 26,
            });
        }

        ui._MSMDPO_waveRows[w] = row;
        ui._MSMDPO_enemyImages[w] = images;
        ui._MSMDPO_enemyLevels[w] = levels;
    }

    private static void AddSide(PageFrame frame, PageTexts texts, MainMenu_UI_Manager ui, MainMenu_GameManager gameManager)
    {
        var side = PageParts.Card(frame.Body, "_MSMDPO_side");
        side.X = 1220;
        side.Width = 620;
        side.Height = Dim.Full;
        side.Arrangement = Arrangement.Column;
        side.Padding = new Insets(40, 26, 40, 26);
        side.Spacing = 16;

        PageParts.Heading(side, "_MSMDPO_rewardsHeading", texts["missionDetail.rewards"], 40f, 56f);
        ui._rewardContainer = side.Add(new Container("_rewardContainer", arrangement: Arrangement.Grid)
        {
            Spacing = 20,
            Width = Dim.Full,
            Height = 350,
        });
        var template = RewardItem.Template(160, 30f);
        // The template itself is never shown; the page shows its copies.
        frame.Page.Add(template);
        ui._rewardTemplate = template;

        var energy = side.Add(new Widget("_MSMDPO_energy") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 72 });
        energy.Add(new ImageWidget("_MSMDPO_energyIcon", picture: Picture.Icon(IconId.Energy)) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        energy.Add(new Label("_MSMDPO_energyCaption", text: texts["missionDetail.energy"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 22f,
            Width = 260,
            Height = Dim.Full,
        });
        ui._mainStoryMissionDetailPageEnergyCost = energy.Add(new Label("_mainStoryMissionDetailPageEnergyCost", text: "", fontSize: 46f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        side.Add(new Button(nameof(MainMenu_UI_Manager.OpenEditTeamPage), text: texts["missionDetail.team"], onClick: ui.OpenEditTeamPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Team),
            FontSize = 36f,
            Width = Dim.Full,
            Height = 100,
        });
        side.Add(new Button(nameof(MainMenu_GameManager.StartMissionBattle), text: texts["missionDetail.start"], onClick: gameManager.StartMissionBattle)
        {
            Style = ButtonStyle.Primary,
            Picture = Picture.Icon(IconId.Attack),
            FontSize = 48f,
            Width = Dim.Full,
            Height = 120,
        });
    }
}
