/*
 * Lays out a companion's ability page and hands the widgets that change to the presenter. Build
 * creates a side card with glyph and counters, and a main card with name, texts and a row of
 * constellation buttons. Texts start empty, because the values come later through
 * MainMenu_GameManager's ability page fillers. Pressing a constellation button calls back into
 * that manager with the button's number, which fills the page again at that constellation.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>
/// A companion's ability: its glyph and name, what it costs and how long it rests, and its
/// texts at the constellation the player picks from the row of seven.
/// </summary>
internal static class SupportCharacterAbilityPageView
{
    public const string PageName = "_supportCharacterAbilityPage";

    /// <summary>
    /// Base of the button names: Build appends # and the constellation, so the button for 3 ends in
    /// #3.
    /// </summary>
    public const string ConstellationButton = nameof(MainMenu_GameManager.SupportCharacterAbilityPageInitDataForConstellation);

    /// <summary>The star in the corner of the constellation the companion has reached, whichever one is being read.</summary>
    public const string OwnConstellationMark = "_ownConstellationMark";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, CharactersPresenter presenter, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["ability.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var body = frame.Body;

        // Left: the glyph in its halo, with what it costs below.
        var side = PageParts.Card(body, "_supportCharacterAbility_Side");
        // The card is 520 wide with 40 of padding on each side, which leaves 440, exactly the
        // width given to the three counters below.
        side.X = 0;
        side.Y = 20;
        side.Width = 520;
        side.Height = 830;
        side.Arrangement = Arrangement.Column;
        side.Padding = new Insets(40, 40, 40, 40);
        side.Spacing = 10;
        side.Add(new ImageWidget("_supportCharacterAbility_Glow", picture: Picture.Glow(GlowId.Hero))
        {
            Width = 400,
            Height = 360,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        // Added to the body and not to the side card, whose column would otherwise stack it under
        // the glow. Its position is therefore set by hand to share the glow's centre: across, 120
        // + 140 = 260, half of the card's 520; down, 100 + 140 = 240, the same as the card's 20,
        // its padding of 40 and half the glow's 360. Moving or resizing the card or the glow means
        // working these numbers out again.
        presenter._supportCharacterAbility_Image = body.Add(new ImageWidget("_supportCharacterAbility_Image", picture: Picture.AbilityGlyph(Abilities.SP_Alexia))
        {
            X = 120,
            Y = 100,
            Width = 280,
            Height = 280,
        });
        presenter._supportCharacterAbility_ManaCounter = PageParts.Stat(side, "_supportCharacterAbility_ManaCounter", texts["ability.mana"], IconId.Mana, 440);
        presenter._supportCharacterAbility_CdCounter = PageParts.Stat(side, "_supportCharacterAbility_CdCounter", $"{texts["ability.cooldown"]} ({texts["ability.seconds"]})", IconId.Cooldown, 440);
        presenter._supportCharacterAbility_ConstellationCounter = PageParts.Stat(side, "_supportCharacterAbility_ConstellationCounter", texts["ability.yourConstellation"], IconId.Constellation, 440);

        // Right: the name, the texts, and the constellation to read them at.
        var card = PageParts.Card(body, "_supportCharacterAbility_Card");
        // Starts 40 to the right of the side card, which ends at 520, and shares its top and
        // height so that the two line up.
        card.X = 560;
        card.Y = 20;
        card.Width = 1280;
        card.Height = 830;
        card.Arrangement = Arrangement.Column;
        card.Padding = new Insets(56, 40, 56, 40);
        card.Spacing = 18;
        presenter._supportCharacterAbility_Name = PageParts.Heading(card, "_supportCharacterAbility_Name", "", 60f, 80f);
        presenter._supportCharacterAbility_Description = card.Add(new Label("_supportCharacterAbility_Description", text: "", fontSize: Theme.BodySize)
        {
            Color = Theme.Text,
            MinFontSize = 24f,
            Width = Dim.Full,
            Height = Dim.Auto,
        });
        var subPanel = card.Add(new Panel("_supportCharacterAbility_SubPanel", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.2f, 0.12f, 0.42f, 0.55f),
            CornerRadius = 24,
            Width = Dim.Full,
            Height = 150,
            Margin = new Insets(0, 12, 0, 0),
            Padding = new Insets(30, 16, 30, 16),
            ShowEffect = null,
        });
        presenter._supportCharacterAbility_Subdescription = subPanel.Add(new Label("_supportCharacterAbility_Subdescription", text: "", fontSize: 30f)
        {
            Color = Theme.SoftGold,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        // An empty filler that takes the height left over. It keeps the caption and the buttons at
        // the bottom of the card while the description above grows or shrinks with its text.
        card.Add(new Widget("_supportCharacterAbility_Gap") { Width = Dim.Full, Height = Dim.Fill() });
        card.Add(new Label("_supportCharacterAbility_ReadAt", text: texts["ability.readAt"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            Width = Dim.Full,
            Height = 40,
            Margin = new Insets(0, 6, 0, 0),
        });
        // Seven buttons of 146 with six gaps of 20 take 1142 of the 1168 left inside the card's
        // padding, so wider buttons or a higher _maxConst would need a new width.
        var row = card.Add(new Widget("_supportCharacterAbility_Constellations") { Arrangement = Arrangement.Row, Spacing = 20, Width = Dim.Full, Height = 100 });
        // Constellations run from 0 to _maxConst inclusive, hence the extra element. In both
        // arrays the index is the constellation itself.
        var buttons = new Button[SupportCharacter._maxConst + 1];
        var marks = new ImageWidget[buttons.Length];
        for (int c = 0; c <= SupportCharacter._maxConst; c++)
        {
            // Each handler needs its own copy. A for loop has one variable shared by all its
            // lambdas, so capturing c would make every button pass the value it holds after the
            // loop, _maxConst + 1.
            int value = c;
            buttons[c] = row.Add(new Button($"{ConstellationButton}#{c}", text: $"\u2605{c}", onClick: () => gameManager.SupportCharacterAbilityPageInitDataForConstellation(value))
            {
                Style = ButtonStyle.Secondary,
                Width = 146,
                Height = 96,
                FontSize = 38f,
            });
            // Every button gets a mark as its child, hidden at first, so that showing the
            // companion's own constellation only takes a change of visibility. The marks share one
            // name and are told apart by their button or their index.
            marks[c] = buttons[c].Add(new ImageWidget(OwnConstellationMark, picture: Picture.Icon(IconId.Constellation))
            {
                Width = 34,
                Height = 34,
                X = -6,
                Y = 6,
                Anchor = Anchor.TopRight,
                Origin = Anchor.TopRight,
                ShowEffect = null,
                HideEffect = null,
                Visible = false,
            });
        }

        // Handed over only after the loop has filled both arrays, so the presenter receives them
        // complete and in matching order.
        presenter._supportCharacterAbility_ConstellationButtons = buttons;
        presenter._supportCharacterAbility_OwnConstellationMarks = marks;
        frame.Page.Visible = false;
        return frame;
    }
}
