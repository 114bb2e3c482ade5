/*
 * Builds the detail page of one companion and hands its changeable widgets to the presenter. Build
 * takes a ready-made sheet from CharacterSheet, then adds what is particular to companions: a
 * rarity chip, a "not owned" notice, a constellation counter and two buttons. It writes no
 * companion's data itself. It stores the widgets in the fields of CharactersPresenter, so Build
 * has to run before anything writes to this page through them.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>A companion's page: figure, rarity, record, and the ways to its upgrades and its ability.</summary>
internal static class SupportCharacterDetailPageView
{
    public const string PageName = "_supportCharacterDetailPage";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, CharactersPresenter presenter, MainMenu_GameManager gameManager)
    {
        // The sheet supplies the parts Build does not make here: the frame, the figure, the name
        // and subtitle, and the prestige, rank, level, health and attack counters. The lines below
        // add to its Heading, Stats and Buttons.
        var sheet = CharacterSheet.Build(PageName, texts["supportDetail.title"], "_supportCharacter", texts, ui);
        var rarity = sheet.Heading.Add(new Panel("_supportCharacterRarityChip", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.2f, 0.12f, 0.42f, 0.9f),
            Border = Theme.Gold,
            CornerRadius = 24,
            Width = 130,
            Height = 60,
            Anchor = Anchor.CentreLeft,
            ShowEffect = null,
        });
        // The text starts empty because no companion is known at build time. Only the label goes
        // to the presenter; the chip around it keeps its fixed size and colours.
        presenter._supportCharacterRarity = rarity.Add(new Label("_supportCharacterRarity", text: "", fontSize: 32f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            Width = Dim.Full,
            Height = Dim.Full,
        });

        // Under the figure, clear of it: a companion the summons have not brought yet can be read about all the same.
        var notOwned = sheet.Frame.Body.Add(new Panel("_supportCharacterNotOwned", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.1f, 0.06f, 0.2f, 0.85f),
            CornerRadius = 30,
            X = 160,
            Y = 800,
            Width = 500,
            Height = 64,
            ShowEffect = null,
        });
        // The wording is fixed at build time, so showing or hiding the panel around it is enough,
        // and the presenter is given the panel and not this label.
        notOwned.Add(new Label("_supportCharacterNotOwnedText", text: texts["supportDetail.notOwned"], fontSize: 34f)
        {
            Bold = true,
            Color = Theme.Warning,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        // Hidden at first, so the notice shows only once something turns it on through
        // presenter._supportCharacterNotOwned.
        notOwned.Visible = false;

        // The one counter made on this page; the other five handed over below come ready from the
        // sheet.
        presenter._supportCharacterConstellationCounter = PageParts.Stat(sheet.Stats, "_supportCharacterConstellationCounter", texts["stat.constellation"], IconId.Constellation, 400);
        // The widget is named after its handler through nameof, so renaming the method also
        // renames the button for anything that looks it up by name.
        var upgradeButton = sheet.Buttons.Add(new Button(nameof(MainMenu_GameManager.CheckAbilityToUpgradeSupportCharacter), text: texts["supportDetail.upgrade"], onClick: gameManager.CheckAbilityToUpgradeSupportCharacter)
        {
            Picture = Picture.Icon(IconId.Upgrade),
            Width = 404,
            Height = 110,
            FontSize = 40f,
        });
        // The glyph set here is that of one fixed ability, because the page is built before a
        // companion is chosen. The button is handed over below, so its picture can be changed
        // through the presenter.
        var abilityButton = sheet.Buttons.Add(new Button(nameof(MainMenu_UI_Manager.OpenSupportCharacterAbilityPage), text: texts["supportDetail.ability"], onClick: ui.OpenSupportCharacterAbilityPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.AbilityGlyph(Abilities.SP_Alexia),
            Width = 404,
            Height = 110,
            FontSize = 40f,
        });

        // From here on only references are copied: the presenter then changes these same widgets.
        // Building the page again would point its fields at the new ones.
        presenter._supportCharacterFullImage = sheet.FullImage;
        presenter._supportCharacterName = sheet.Name;
        presenter._supportCharacterTitle = sheet.Subtitle;
        presenter._supportCharacterPrestigeCounter = sheet.Prestige;
        presenter._supportCharacterRankCounter = sheet.Rank;
        presenter._supportCharacterLevelCounter = sheet.Level;
        presenter._supportCharacterHealthCounter = sheet.Health;
        presenter._supportCharacterAttackCounter = sheet.Attack;
        presenter._supportCharacterNotOwned = notOwned;
        presenter._supportCharacterAbilityButton = abilityButton;
        presenter._supportCharacterUpgradeButton = upgradeButton;
        return sheet.Frame;
    }
}
