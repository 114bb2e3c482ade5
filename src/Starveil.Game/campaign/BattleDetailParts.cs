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
    private const float RowSpacing = 8f;

    /// <summary>A wave's row never grows past this, so a lone wave stays a row and not a poster.</summary>
    private const float MaxRowHeight = 210f;

    /// <summary>A demon's cell at its narrowest: six of them and the wave's caption fill the card's width.</summary>
    private const float CellWidth = 140f;

    /// <summary>A demon's cell at its widest, in a wave of one or two.</summary>
    private const float MaxCellWidth = 240f;

    private const float CaptionWidth = 150f;

    private const float CellSpacing = 10f;

    /// <summary>A wave the battle does not have, were it shown: its caption and small cells.</summary>
    private const float HiddenRowHeight = 60f;

    private readonly Widget _waves;
    private readonly Widget[] _rows;
    private readonly ImageWidget[][] _images;
    private readonly Label[][] _levels;
    private readonly string _levelCaption;

    private WaveRows(Widget waves, Widget[] rows, ImageWidget[][] images, Label[][] levels, string levelCaption) =>
        (_waves, _rows, _images, _levels, _levelCaption) = (waves, rows, images, levels, levelCaption);

    /// <summary>
    /// Rows "{prefix}1" … with, in each, "{prefix}1Enemy#0" and its level "{prefix}1Level#0",
    /// the level written after <paramref name="levelCaption"/>.
    /// </summary>
    public static WaveRows Build(Widget parent, string name, string prefix, string waveCaption, string levelCaption)
    {
        var waves = parent.Add(new Widget(name) { Arrangement = Arrangement.Column, Spacing = RowSpacing, Width = Dim.Full, Height = Dim.Fill() });
        var rows = new Widget[StoreKeys.HandOffWaves];
        var images = new ImageWidget[StoreKeys.HandOffWaves][];
        var levels = new Label[StoreKeys.HandOffWaves][];
        for (int w = 0; w < rows.Length; w++)
        {
            string row = $"{prefix}{MainMenu_UI_Manager.Plain(w + 1)}";
            rows[w] = waves.Add(new Widget(row) { Arrangement = Arrangement.Row, Spacing = CellSpacing, Width = Dim.Full, Height = 92 });
            rows[w].Add(new Label($"{row}Caption", text: $"{waveCaption} {MainMenu_UI_Manager.Plain(w + 1)}", fontSize: 30f)
            {
                Bold = true,
                Color = Theme.MutedText,
                Wrap = false,
                MinFontSize = 20f,
                Width = CaptionWidth,
                Height = Dim.Full,
            });
            images[w] = new ImageWidget[StoreKeys.HandOffSlots];
            levels[w] = new Label[StoreKeys.HandOffSlots];
            for (int k = 0; k < StoreKeys.HandOffSlots; k++)
            {
                var cell = rows[w].Add(new Widget($"{row}Cell#{k}") { Arrangement = Arrangement.Column, Spacing = 2, Width = CellWidth, Height = Dim.Full });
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

        return new WaveRows(waves, rows, images, levels, levelCaption);
    }

    /// <summary>Shows wave w's demons from <paramref name="enemies"/>(w) with their levels from <paramref name="levels"/>(w), waves counted from 1.</summary>
    public void Show(Func<int, IReadOnlyList<Enemies>> enemies, Func<int, IReadOnlyList<int>> levels)
    {
        bool ended = false;
        int widest = 1;
        for (int w = 0; w < _rows.Length; w++)
        {
            var kinds = enemies(w + 1);
            var wave = levels(w + 1);
            ended |= kinds.Count == 0;
            _rows[w].SetVisible(!ended);
            if (!ended)
                widest = Math.Max(widest, Math.Min(kinds.Count, _images[w].Length));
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

        Size(Math.Max(1, _rows.Count(r => r.Visible)), widest);
    }

    /// <summary>
    /// The shown waves share the card's empty space, so a battle of one or two waves shows its
    /// demons large enough to tell apart, and five still fit; a wave of few demons gives each
    /// a wider cell. Room is kept for one more wave and one more demon at the smallest size, so
    /// no part the page hides would stick out were it shown.
    /// </summary>
    private void Size(int shownWaves, int widestWave)
    {
        var space = _waves.Rect;
        float spare = shownWaves < _rows.Length ? HiddenRowHeight + RowSpacing : 0;
        float row = MathF.Min(MaxRowHeight, MathF.Floor((space.H - (RowSpacing * (shownWaves - 1)) - spare) / shownWaves));
        float cell = Math.Clamp(MathF.Floor((space.W - CaptionWidth - (CellSpacing * (widestWave + 1)) - CellWidth) / widestWave), CellWidth, MaxCellWidth);
        bool large = row >= 120;
        float levelHeight = large ? 38f : 26f;
        float figure = MathF.Min(cell, row - levelHeight - 2);
        for (int w = 0; w < _rows.Length; w++)
        {
            bool shown = _rows[w].Visible;
            _rows[w].Height = shown ? row : HiddenRowHeight;
            for (int k = 0; k < _images[w].Length; k++)
            {
                bool wide = shown && _images[w][k].Parent!.Visible;
                float side = !shown ? HiddenRowHeight - 28 : wide ? figure : MathF.Min(CellWidth, figure);
                _images[w][k].Parent!.Width = wide ? cell : CellWidth;
                _images[w][k].Width = side;
                _images[w][k].Height = side;
                _levels[w][k].FontSize = shown && large ? 30f : 22f;
                _levels[w][k].Height = shown ? levelHeight : 26f;
            }
        }
    }
}

/// <summary>The right-hand card of a battle's detail page: what it pays, its energy cost, the way to the team and the start button.</summary>
internal static class BattleDetailSide
{
    public sealed record Parts(Container Rewards, Panel Template, Label EnergyCost, Button Start, Widget Repeat);

    /// <param name="prefix">The page's short prefix ("_MSMDPO"), for the card's own widgets.</param>
    /// <param name="textPrefix">The page's texts ("missionDetail"): rewards, energy, team and start.</param>
    public static Parts Build(PageFrame frame, PageTexts texts, string prefix, string textPrefix, string rewardsName, float rewardsHeight, string costName, string startName, Action start, Action editTeam, Action<int> repeat)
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
            Height = 80,
        });
        var startButton = side.Add(new Button(startName, text: texts[$"{textPrefix}.start"], onClick: start)
        {
            Style = ButtonStyle.Primary,
            Picture = Picture.Icon(IconId.Attack),
            FontSize = 48f,
            Width = Dim.Full,
            Height = 100,
        });
        return new Parts(rewards, template, cost, startButton, RepeatRow.Build(side, prefix, texts, repeat));
    }
}

/// <summary>
/// The repeat row under a won battle's waves: "RepeatBattles#0" to "#2" play it 3, 5 or 10
/// times in a row with auto-battle on. Hidden until the battle has been won once.
/// </summary>
internal static class RepeatRow
{
    public const string ButtonName = "RepeatBattles";

    public static Widget Build(Widget info, string prefix, PageTexts texts, Action<int> repeat)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(texts);
        var row = info.Add(new Widget($"{prefix}_repeat") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 80, Visible = false });
        row.Add(new Label($"{prefix}_repeatCaption", text: texts["battleDetail.repeat"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 20f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        for (int k = 0; k < BattleHandOff.RepeatCounts.Length; k++)
        {
            int count = BattleHandOff.RepeatCounts[k];
            row.Add(new Button($"{ButtonName}#{MainMenu_UI_Manager.Plain(k)}", text: $"{MainMenu_UI_Manager.Plain(count)}×", onClick: () => repeat(count))
            {
                Style = ButtonStyle.Secondary,
                FontSize = 36f,
                Width = 110,
                Height = Dim.Full,
            });
        }

        return row;
    }
}
