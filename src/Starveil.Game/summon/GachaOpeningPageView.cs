using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// The reveal, one result at a time: a sealed star waits in the middle of the night, its halo
/// already lit in the colour of what it holds (gold for an SSR, violet for an SR, starlight for
/// gold or experience); after a beat, or at once when touched, it bursts in that colour and the
/// result stands in its place, with the way on to the next.
/// </summary>
internal static class GachaOpeningPageView
{
    public const string PageName = "_gachaOpeningPage";

    /// <param name="firstFigure">Who stands on the stage before the first reveal puts its own companion there.</param>
    public static Panel Build(PageTexts texts, MainMenu_UI_Manager ui, SummonPresenter presenter, MainMenu_GameManager gameManager, CharacterSoftName firstFigure)
    {
        var page = new Panel(PageName, style: PanelStyle.Sky) { Width = Dim.Full, Height = Dim.Full };

        // Two slow halos drifting behind the stage while the page is open.
        var vfx = new Widget[]
        {
            page.Add(new ImageWidget("_GOPO_vfx#0", picture: Picture.Glow(GlowId.Hero)) { X = 160, Y = 140, Width = 620, Height = 800 }),
            page.Add(new ImageWidget("_GOPO_vfx#1", picture: Picture.Glow(GlowId.Hero)) { X = 1140, Y = 140, Width = 620, Height = 800 }),
        };

        var back = page.Add(new Widget("_backUI") { X = PageFrame.Edge, Y = 48, Width = 96, Height = 96 });
        back.Add(new Button(nameof(MainMenu_UI_Manager.BackToPreviousPage), text: "\u2039", onClick: ui.BackToPreviousPage)
        {
            Style = ButtonStyle.Round,
            FontSize = 64f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        presenter._GOPO_progress = page.Add(new Label("_GOPO_progress", text: "", fontSize: 40f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            Shadow = true,
            Width = 400,
            Height = 60,
            Y = 60,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });

        var stage = page.Add(new Widget("_GOPO_stage")
        {
            Width = 1100,
            Height = 820,
            Y = 140,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Animator = new Animator(),
        });
        // The figure stands in the middle of the stage, where the star burst, and clear of the
        // button under it; its rank and name stand beside it.
        presenter._GOPO_CharFullImage = stage.Add(new ImageWidget("_GOPO_CharFullImage", picture: Picture.SupportCharacterFull(firstFigure))
        {
            X = 300,
            Y = 0,
            Width = 500,
            Height = 750,
        });
        presenter._GOPO_CharRankIcon = stage.Add(new ImageWidget("_GOPO_CharRankIcon", picture: presenter._srIcon)
        {
            X = 820,
            Y = 190,
            Width = 240,
            Height = 240,
        });
        presenter._GOPO_CharName = stage.Add(new Label("_GOPO_CharName", text: "", fontSize: 72f)
        {
            Bold = true,
            Color = Theme.Gold,
            Shadow = true,
            Wrap = false,
            Align = TextAlign.Center,
            MinFontSize = 40f,
            X = 800,
            Y = 440,
            Width = 300,
            Height = 100,
        });
        var template = RewardItem.Template(420, 52f);
        template.Name = "_GOPO_rewardItem";
        template.Anchor = Anchor.Centre;
        template.Origin = Anchor.Centre;
        stage.Add(template);
        presenter._GOPO_rewardItem = RewardItem.Of(template);
        presenter._GOPO_characterParts = [presenter._GOPO_CharFullImage, presenter._GOPO_CharRankIcon, presenter._GOPO_CharName];

        // The sealed star; touching it is the reveal.
        var seal = page.Add(new Widget("_GOPO_seal")
        {
            Arrangement = Arrangement.Column,
            Spacing = 0,
            Width = 640,
            Height = Dim.Auto,
            Y = 180,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        // The star stands in its halo, which is lit in the colour of what the seal holds.
        var star = seal.Add(new Widget("_GOPO_sealStar") { Width = 640, Height = 640, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
        presenter._GOPO_sealGlow = star.Add(new ImageWidget("_GOPO_sealGlow", picture: Picture.Glow(GlowId.Seal))
        {
            Width = Dim.Full,
            Height = Dim.Full,
        });
        star.Add(new Button(nameof(MainMenu_UI_Manager.ActivateGacha), onClick: ui.ActivateGacha)
        {
            // The star is the thing to touch, not a picture on a button.
            Style = ButtonStyle.Area,
            Picture = Picture.Icon(IconId.Summon),
            Width = 320,
            Height = 320,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        seal.Add(new Label("_GOPO_sealHint", text: texts["summon.touchStar"], fontSize: 34f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            Shadow = true,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 50,
            // Up under the star, over the halo's fading edge.
            Y = -130,
        });

        var next = page.Add(new Widget("_GOPO_next") { Width = 480, Height = 110, Y = -50, Anchor = Anchor.BottomCentre, Origin = Anchor.BottomCentre });
        next.Add(new Button(nameof(MainMenu_GameManager.ShowNextGacha), text: texts["summon.next"], onClick: gameManager.ShowNextGacha)
        {
            FontSize = 42f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        page.Add(new Button(nameof(MainMenu_GameManager.SkipGacha), text: texts["summon.skip"], onClick: gameManager.SkipGacha)
        {
            Style = ButtonStyle.Secondary,
            FontSize = 34f,
            Width = 260,
            Height = 90,
            X = -PageFrame.Edge,
            Y = -60,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
        });

        presenter._GOPO_stage = stage;
        presenter._GOPO_seal = seal;
        presenter._GOPO_next = next;
        ui._GOPO_vfx = vfx;
        ui._backUI = back;
        foreach (var w in vfx)
            w.Visible = false;
        back.Visible = false;
        next.Visible = false;
        foreach (var part in presenter._GOPO_characterParts)
            part.Visible = false;
        page.Visible = false;
        return page;
    }
}
