using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// One summon in the history: when and on which banner at the left, and what each pull gave in
/// a row beside it, a resource as its icon over its amount, a companion as their portrait over
/// their name. A ten-fold summon fills the row with ten.
/// </summary>
public sealed class SummonHistoryItem
{
    public const string ItemName = nameof(SummonHistoryItem);

    /// <summary>Each result's cell in the row, "SummonHistoryResult#k" in pull order as revealed.</summary>
    public const string ResultName = "SummonHistoryResult";

    /// <summary>The most results one summon gives, and so the cells the row has room for.</summary>
    public const int MaxResults = SummonEngine.tenfoldPulls;

    private const float ResultWidth = 136f;
    private const float ResultSpacing = 10f;

    private SummonHistoryItem(Panel widget, Label date, Label banner, Widget results)
    {
        Widget = widget;
        _summonHistoryDate = date;
        _summonHistoryBanner = banner;
        _summonHistoryResults = results;
    }

    public Panel Widget { get; }

    internal Label _summonHistoryDate;
    internal Label _summonHistoryBanner;
    internal Widget _summonHistoryResults;

    /// <summary>Places the item for one summon at the end of <paramref name="list"/>, its row still empty.</summary>
    public static SummonHistoryItem Add(Widget list, int index, string date, string banner)
    {
        ArgumentNullException.ThrowIfNull(list);
        var card = list.Add(new Panel($"{ItemName}#{index}", style: PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 28,
            Arrangement = Arrangement.Row,
            Spacing = 24,
            Padding = new Insets(30, 18, 24, 18),
            Width = Dim.Full,
            Height = 200,
            ShowEffect = null,
        });
        var head = card.Add(new Widget("_summonHistoryHead") { Arrangement = Arrangement.Column, Spacing = 4, Width = 300, Height = Dim.Full });
        var dateLabel = head.Add(new Label("_summonHistoryDate", text: date, fontSize: 34f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 50,
        });
        var bannerLabel = head.Add(new Label("_summonHistoryBanner", text: banner, fontSize: Theme.SmallSize)
        {
            Color = Theme.SoftGold,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = Dim.Fill(),
        });
        var results = card.Add(new Widget("_summonHistoryResults")
        {
            Arrangement = Arrangement.Row,
            Spacing = ResultSpacing,
            Width = (MaxResults * ResultWidth) + ((MaxResults - 1) * ResultSpacing),
            Height = Dim.Full,
        });
        return new SummonHistoryItem(card, dateLabel, bannerLabel, results);
    }

    public void AddResource(Resources resource, int amount) =>
        AddResult(ResourcePicture(resource), MainMenu_UI_Manager.Plain(amount));

    public void AddCharacter(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        AddResult(Picture.SupportCharacterShort(character.GetSoftName()), character.GetLocalizedName(language));
    }

    /// <summary>A result this game no longer knows (a record from another version): its name alone, never a wrong picture.</summary>
    public void AddUnknown(string name) => AddResult(null, name);

    private void AddResult(Picture? picture, string text)
    {
        var cell = _summonHistoryResults.Add(new Widget($"{ResultName}#{_summonHistoryResults.Children.Count}")
        {
            Arrangement = Arrangement.Column,
            Spacing = 6,
            Width = ResultWidth,
            Height = Dim.Full,
        });
        if (picture is { } shown)
        {
            cell.Add(new ImageWidget("_resultImage", picture: shown)
            {
                Width = 104,
                Height = 104,
                Anchor = Anchor.TopCentre,
                Origin = Anchor.TopCentre,
            });
        }

        cell.Add(new Label("_resultText", text: text, fontSize: 26f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 14f,
            Width = Dim.Full,
            Height = 40,
        });
    }

    private static Picture ResourcePicture(Resources resource) => Picture.Icon(resource switch
    {
        Resources.Gold => IconId.Gold,
        Resources.Gems => IconId.Gems,
        Resources.Energy => IconId.Energy,
        Resources.CommonTicket => IconId.CommonTicket,
        Resources.SpecialTicket => IconId.SpecialTicket,
        Resources.CharacterExp => IconId.CharacterExp,
        Resources.CommonSoul => IconId.CommonSoul,
        Resources.RareSoul => IconId.RareSoul,
        Resources.MythicalSoul => IconId.MythicalSoul,
        _ => IconId.LegendarySoul,
    });
}
