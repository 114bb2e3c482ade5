using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>
/// The team of four: the slots across the top with the team's prestige, every companion in a
/// scrolling grid below. A companion pressed goes into the first free slot; a slot pressed is freed.
/// </summary>
internal static class EditTeamPageView
{
    public const string PageName = "_editTeamPage";

    public static PageFrame Build(PageTexts texts, int characterCount, MainMenu_UI_Manager ui, CharactersPull pull, IPrefStore prefs)
    {
        var frame = PageFrame.Build(PageName, texts["team.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var body = frame.Body;
        body.Arrangement = Arrangement.Column;
        body.Spacing = 16;

        var header = body.Add(new Widget("_ETP_Header") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 60 });
        header.Add(new ImageWidget("_ETP_PrestigeIcon", picture: Picture.Icon(IconId.Prestige)) { Width = 56, Height = 56, Anchor = Anchor.CentreLeft });
        header.Add(new Label("_ETP_PrestigeCaption", text: texts["team.prestige"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            Width = 300,
            Height = Dim.Full,
        });
        ui._ETP_PrestigeCounter = header.Add(new Label("_ETP_PrestigeCounter", text: "", fontSize: 46f)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 28f,
            Width = 360,
            Height = Dim.Full,
        });
        header.Add(new Label("_ETP_Hint", text: texts["team.hint"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Right,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        var slotsRow = body.Add(new Widget("_ETP_Slots") { Arrangement = Arrangement.Row, Spacing = 32, Width = Dim.Full, Height = 290 });
        var slots = new CharacterTeamSlot[MainMenu_GameManager.teamSlotCount];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = Slot(slotsRow, i, ui, pull, prefs);

        var list = body.Add(new ScrollView("_ETP_CharacterContainer")
        {
            Arrangement = Arrangement.Grid,
            Spacing = 24,
            Width = Dim.Full,
            Height = Dim.Fill(),
            Padding = new Insets(0, 6, 0, 20),
        });
        var items = new MainMenu_CharacterTeamItem[characterCount];
        for (int i = 0; i < characterCount; i++)
            items[i] = Item(list, i, ui, prefs);

        ui._ETP_CharacterContainer = list;
        ui._ETP_CharSlots = slots;
        ui._teamItems = items;
        frame.Page.Visible = false;
        return frame;
    }

    private static CharacterTeamSlot Slot(Widget row, int index, MainMenu_UI_Manager ui, CharactersPull pull, IPrefStore prefs)
    {
        var slot = new CharacterTeamSlot { _interface = ui, _characterPull = pull, _prefs = prefs, _number = index + 1 };
        var button = row.Add(new Button($"{nameof(CharacterTeamSlot)}#{index}", onClick: slot.DeleteSlot)
        {
            Style = ButtonStyle.Tile,
            Width = 436,
            Height = Dim.Full,
            Arrangement = Arrangement.Column,
            Padding = new Insets(20, 18, 20, 14),
            Spacing = 4,
        });
        slot._button = button;
        slot._charImage = button.Add(new ImageWidget("_charImage", picture: Picture.Icon(IconId.EmptySlot))
        {
            Width = 150,
            Height = 150,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        slot._charName = button.Add(new Label("_charName", text: "", fontSize: 38f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 24f,
            Width = Dim.Full,
            Height = 50,
        });
        var prestige = button.Add(new Widget("_prestigeRow") { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Auto, Height = 50, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
        slot._prestigeIcon = prestige.Add(new ImageWidget("_prestigeIcon", picture: Picture.Icon(IconId.Prestige)) { Width = 44, Height = 44, Anchor = Anchor.CentreLeft });
        slot._prestigeCounter = prestige.Add(new Label("_prestigeCounter", text: "", fontSize: 32f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Wrap = false,
            MinFontSize = 20f,
            Width = 170,
            Height = Dim.Full,
        });
        slot._prestigeIcon.Visible = false;
        return slot;
    }

    private static MainMenu_CharacterTeamItem Item(Widget list, int index, MainMenu_UI_Manager ui, IPrefStore prefs)
    {
        var item = new MainMenu_CharacterTeamItem { _interface = ui, _prefs = prefs };
        var button = list.Add(new Button($"{nameof(MainMenu_CharacterTeamItem)}#{index}", onClick: item.SetCharacterToTeam)
        {
            Style = ButtonStyle.Tile,
            Width = 286,
            Height = 230,
            Arrangement = Arrangement.Column,
            Padding = new Insets(14, 14, 14, 10),
            Spacing = 2,
        });
        item._button = button;
        item._charImage = button.Add(new ImageWidget("_charImage", picture: Picture.AbilityGlyph(Abilities.SP_Alexia))
        {
            Width = 110,
            Height = 110,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        item._charName = button.Add(new Label("_charName", text: "", fontSize: 32f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = 44,
        });
        item._prestigeCounter = button.Add(new Label("_prestigeCounter", text: "", fontSize: 28f)
        {
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 40,
        });
        return item;
    }
}
