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

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui)
    {
        var frame = PageFrame.Build(PageName, texts["farmDetail.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        ui._eventFarmDetailEnergyCounter = StoryPages.EnergyLine(frame, "_eventFarmDetailEnergyCounter");
        AddInfo(frame.Body, texts, ui);
        AddSide(frame, texts, ui);
        ui._eventFarmDetailPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    private static void AddInfo(Widget body, PageTexts texts, MainMenu_UI_Manager ui)
    {
        var info = PageParts.Card(body, "_EFDPO_info");
        info.Width = 1180;
        info.Height = Dim.Full;
        info.Arrangement = Arrangement.Column;
        info.Padding = new Insets(40, 26, 40, 26);
        info.Spacing = 14;

        var header = info.Add(new Widget("_EFDPO_header") { Arrangement = Arrangement.Row, Spacing = 18, Width = Dim.Full, Height = 84 });
        ui._eventFarmDetailName = header.Add(new Label("_eventFarmDetailName", text: "", fontSize: 52f)
        {
            Bold = true,
            Color = Theme.Gold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 30f,
            Width = 440,
            Height = Dim.Full,
        });
        ui._eventFarmDetailStage = header.Add(new Label("_eventFarmDetailStage", text: "", fontSize: 52f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            MinFontSize = 30f,
            Width = 220,
            Height = Dim.Full,
        });
        ui._eventFarmDetailBonus = header.Add(new Label("_eventFarmDetailBonus", text: "", fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Right,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        var stats = info.Add(new Widget("_EFDPO_prestige") { Arrangement = Arrangement.Row, Spacing = 40, Width = Dim.Full, Height = 110 });
        ui._eventRecPrestige = PageParts.Stat(stats, "_eventRecPrestige", texts["farmDetail.recommended"], IconId.Prestige, 520);
        ui._eventPlayerPrestige = PageParts.Stat(stats, "_eventPlayerPrestige", texts["farmDetail.yourTeam"], IconId.Team, 520);

        PageParts.Heading(info, "_EFDPO_enemiesHeading", texts["farmDetail.enemies"], 40f, 56f);
        var waves = info.Add(new Widget("_EFDPO_waves") { Arrangement = Arrangement.Column, Spacing = 8, Width = Dim.Full, Height = Dim.Fill() });
        ui._EFDPO_waveRows = new Widget[StoreKeys.HandOffWaves];
        ui._EFDPO_enemyImages = new ImageWidget[StoreKeys.HandOffWaves][];
        ui._EFDPO_enemyLevels = new Label[StoreKeys.HandOffWaves][];
        for (int w = 0; w < StoreKeys.HandOffWaves; w++)
            AddWave(waves, w, texts, ui);
    }

    private static void AddWave(Widget waves, int w, PageTexts texts, MainMenu_UI_Manager ui)
    {
        string name = $"{WavePrefix}{MainMenu_UI_Manager.Plain(w + 1)}";
        var row = waves.Add(new Widget(name) { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Full, Height = 92 });
        row.Add(new Label($"{name}Caption", text: $"{texts["farmDetail.wave"]} {MainMenu_UI_Manager.Plain(w + 1)}", fontSize: 30f)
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

        ui._EFDPO_waveRows[w] = row;
        ui._EFDPO_enemyImages[w] = images;
        ui._EFDPO_enemyLevels[w] = levels;
    }

    private static void AddSide(PageFrame frame, PageTexts texts, MainMenu_UI_Manager ui)
    {
        var side = PageParts.Card(frame.Body, "_EFDPO_side");
        side.X = 1220;
        side.Width = 620;
        side.Height = Dim.Full;
        side.Arrangement = Arrangement.Column;
        side.Padding = new Insets(40, 26, 40, 26);
        side.Spacing = 16;

        PageParts.Heading(side, "_EFDPO_rewardsHeading", texts["farmDetail.rewards"], 40f, 56f);
        ui._eventRewardContainer = side.Add(new Container("_eventRewardContainer", arrangement: Arrangement.Grid)
        {
            Spacing = 20,
            Width = Dim.Full,
            Height = 340,
        });
        var template = RewardItem.Template(160, 30f);
        // The template itself is never shown; the page shows its copies.
        frame.Page.Add(template);
        ui._eventRewardTemplate = template;

        var energy = side.Add(new Widget("_EFDPO_energy") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 72 });
        energy.Add(new ImageWidget("_EFDPO_energyIcon", picture: Picture.Icon(IconId.Energy)) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        energy.Add(new Label("_EFDPO_energyCaption", text: texts["farmDetail.energy"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 22f,
            Width = 260,
            Height = Dim.Full,
        });
        ui._eventFarmDetailEnergyCost = energy.Add(new Label("_eventFarmDetailEnergyCost", text: "", fontSize: 46f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        side.Add(new Button(nameof(MainMenu_UI_Manager.OpenEditTeamPage), text: texts["farmDetail.team"], onClick: ui.OpenEditTeamPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Team),
            FontSize = 36f,
            Width = Dim.Full,
            Height = 100,
        });
        side.Add(new Button(nameof(MainMenu_UI_Manager.StartEventBattle), text: texts["farmDetail.start"], onClick: ui.StartEventBattle)
        {
            Style = ButtonStyle.Primary,
            Picture = Picture.Icon(IconId.Attack),
            FontSize = 48f,
            Width = Dim.Full,
            Height = 120,
        });
    }
}
