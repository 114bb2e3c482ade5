using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// The line a companions list or the team shows while the player owns no companion at all: it
/// says so and leads to the summons, which is the only way to one, instead of leaving a new
/// player before a wall of locked cards.
/// </summary>
internal static class EmptyRosterNotice
{
    public static Panel Add(Widget parent, string name, string text, string summonText, Action openSummons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var notice = parent.Add(new Panel(name, style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.2f, 0.12f, 0.42f, 0.55f),
            CornerRadius = 26,
            Arrangement = Arrangement.Row,
            Spacing = 30,
            Padding = new Insets(30, 10, 14, 10),
            Width = Dim.Full,
            Height = 110,
            ShowEffect = null,
            HideEffect = null,
        });
        notice.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(IconId.Lock)) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        notice.Add(new Label($"{name}Text", text: text, fontSize: Theme.BodySize)
        {
            Color = Theme.Text,
            MinFontSize = 22f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        notice.Add(new Button(nameof(MainMenu_UI_Manager.OpenGachaPage), text: summonText, onClick: openSummons)
        {
            Picture = Picture.Icon(IconId.Summon),
            FontSize = 36f,
            Width = 330,
            Height = 90,
            Anchor = Anchor.CentreLeft,
        });
        notice.Visible = false;
        return notice;
    }
}
