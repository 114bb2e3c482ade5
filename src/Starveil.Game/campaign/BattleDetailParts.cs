using Starveil.Game.Battle;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Campaign;

/// <summary>
/// The waves of a battle before it starts, as the mission and farm detail pages show them: a
/// row a wave, each demon with its level, up to the first empty wave, which ends the battle.
/// </summary>
internal sealed class WaveRows
{
    private readonly Widget[] _rows;
    private readonly ImageWidget[][] _images;
    private readonly Label[][] _levels;
    private readonly string _levelCaption;

    private WaveRows(Widget[] rows, ImageWidget[][] images, Label[][] levels, string levelCaption) =>
        (_rows, _images, _levels, _levelCaption) = (rows, images, levels, levelCaption);

    /// <summary>
    /// Rows "{prefix}1" … with, in each, "{prefix}1Enemy#0" and its level "{prefix}1Level#0",
    /// the level written after <paramref name="levelCaption"/>.
    /// </summary>
    public static WaveRows Build(Widget parent, string name, string prefix, string waveCaption, string levelCaption)
    {
        var waves = parent.Add(new Widget(name) { Arrangement = Arrangement.Column, Spacing = 8, Width = Dim.Full, Height = Dim.Fill() });
        var rows = new Widget[StoreKeys.HandOffWaves];
        var images = new ImageWidget[StoreKeys.HandOffWaves][];
        var levels = new Label[StoreKeys.HandOffWaves][];
        for (int w = 0; w < rows.Length; w++)
        {
            string row = $"{prefix}{MainMenu_UI_Manager.Plain(w + 1)}";
            rows[w] = waves.Add(new Widget(row) { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Full, Height = 92 });
            rows[w].Add(new Label($"{row}Caption", text: $"{waveCaption} {MainMenu_UI_Manager.Plain(w + 1)}", fontSize: 30f)
            {
                Bold = true,
                Color = Theme.MutedText,
                Wrap = false,
                MinFontSize = 20f,
                Width = 150,
                Height = Dim.Full,
            });
            images[w] = new ImageWidget[StoreKeys.HandOffSlots];
            levels[w] = new Label[StoreKeys.HandOffSlots];
            for (int k = 0; k < StoreKeys.HandOffSlots; k++)
            {
                var cell = rows[w].Add(new Widget($"{row}Cell#{k}") { Arrangement = Arrangement.Column, Spacing = 2, Width = 140, Height = Dim.Full });
                images[w][k] = cell.Add(new ImageWidget($"{row}Enemy#{k}", picture: Picture.Demon(Enemies.CommonDemon))
                {
                    Width = 64,
                    Height = 64,
                    Anchor = Anchor.TopCentre,
                    Origin = Anchor.TopCentre,
                });
                levels[w][k] = cell.Add(new Label($"{row}Level#{k}", text: "", fontSize: 22f)
                {
                    Color = Theme.Text,
                    Align = TextAlign.Center,
                    Wrap = false,
                    MinFontSize = 16f,
                    Width = Dim.Full,
                    Height = 26,
                });
            }
        }

        return new WaveRows(rows, images, levels, levelCaption);
    }

    /// <summary>Shows wave w's demons from <paramref name="enemies"/>(w) with their levels from <paramref name="levels"/>(w), waves counted from 1.</summary>
    public void Show(Func<int, IReadOnlyList<Enemies>> enemies, Func<int, IReadOnlyList<int>> levels)
    {
        bool ended = false;
        for (int w = 0; w < _rows.Length; w++)
        {
            var kinds = enemies(w + 1);
            var wave = levels(w + 1);
            ended |= kinds.Count == 0;
            _rows[w].SetVisible(!ended);
            for (int k = 0; k < _images[w].Length; k++)
            {
                bool here = !ended && k < kinds.Count;
                _images[w][k].Parent!.SetVisible(here);
                if (!here)
                    continue;
                _images[w][k].Picture = Picture.Demon(kinds[k]);
                _levels[w][k].Text = $"{_levelCaption} {MainMenu_UI_Manager.Plain(k < wave.Count ? wave[k] : 0)}";
            }
        }
    }
}

/// <summary>The right-hand card of a battle's detail page: what it pays, its energy cost, the way to the team and the start button.</summary>
internal static class BattleDetailSide
{
    public sealed record Parts(Container Rewards, Panel Template, Label EnergyCost, Button Start);

    /// <param name="prefix">The page's short prefix ("_MSMDPO"), for the card's own widgets.</param>
    /// <param name="textPrefix">The page's texts ("missionDetail"): rewards, energy, team and start.</param>
    public static Parts Build(PageFrame frame, PageTexts texts, string prefix, string textPrefix, string rewardsName, float rewardsHeight, string costName, string startName, Action start, Action editTeam)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(texts);
        var side = PageParts.Card(frame.Body, $"{prefix}_side");
        side.X = 1220;
        side.Width = 620;
        side.Height = Dim.Full;
        side.Arrangement = Arrangement.Column;
        side.Padding = new Insets(40, 26, 40, 26);
        side.Spacing = 16;

        PageParts.Heading(side, $"{prefix}_rewardsHeading", texts[$"{textPrefix}.rewards"], 40f, 56f);
        var rewards = side.Add(new Container(rewardsName, arrangement: Arrangement.Grid)
        {
            Spacing = 20,
            Width = Dim.Full,
            Height = rewardsHeight,
        });
        var template = RewardItem.Template(160, 30f);
        // The template itself is never shown; the page shows its copies.
        frame.Page.Add(template);

        var energy = side.Add(new Widget($"{prefix}_energy") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 72 });
        energy.Add(new ImageWidget($"{prefix}_energyIcon", picture: Picture.Icon(IconId.Energy)) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        energy.Add(new Label($"{prefix}_energyCaption", text: texts[$"{textPrefix}.energy"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 22f,
            Width = 260,
            Height = Dim.Full,
        });
        var cost = energy.Add(new Label(costName, text: "", fontSize: 46f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        side.Add(new Button(nameof(MainMenu_UI_Manager.OpenEditTeamPage), text: texts[$"{textPrefix}.team"], onClick: editTeam)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Team),
            FontSize = 36f,
            Width = Dim.Full,
            Height = 100,
        });
        var startButton = side.Add(new Button(startName, text: texts[$"{textPrefix}.start"], onClick: start)
        {
            Style = ButtonStyle.Primary,
            Picture = Picture.Icon(IconId.Attack),
            FontSize = 48f,
            Width = Dim.Full,
            Height = 120,
        });
        return new Parts(rewards, template, cost, startButton);
    }
}
