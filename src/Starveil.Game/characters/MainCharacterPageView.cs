using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>The Warden's page: figure, record, and the way to the upgrades.</summary>
internal static class MainCharacterPageView
{
    public const string PageName = "_mainCharacterPage";

    public static PageFrame Build(PageTexts texts, MainCharacterInfo info, MainMenu_UI_Manager ui, CharactersPresenter presenter, MainMenu_GameManager gameManager)
    {
        var sheet = CharacterSheet.Build(PageName, texts["mainCharacter.title"], "_mainCharacter", texts, ui);
        sheet.Subtitle.Text = info.Title;
        // The home card reads prestige, rank, health, attack: the Warden's page keeps them in those
        // places and puts his level after them.
        sheet.Stats.Add(sheet.Level.Parent!.Parent!);
        // Where and as wide as the companion page's, so the way to the upgrades is in one place.
        sheet.Buttons.Add(new Button(nameof(MainMenu_GameManager.CheckAbilityToUpgradeMainCharacter), text: texts["mainCharacter.upgrade"], onClick: gameManager.CheckAbilityToUpgradeMainCharacter)
        {
            Picture = Picture.Icon(IconId.Upgrade),
            Width = 404,
            Height = 110,
            FontSize = 40f,
        });

        presenter._mainCharacterFullImage = sheet.FullImage;
        presenter._mainCharacterName = sheet.Name;
        presenter._mainCharacterPrestigeCounter = sheet.Prestige;
        presenter._mainCharacterRankCounter = sheet.Rank;
        presenter._mainCharacterLevelCounter = sheet.Level;
        presenter._mainCharacterHealthCounter = sheet.Health;
        presenter._mainCharacterAttackCounter = sheet.Attack;
        return sheet.Frame;
    }
}
