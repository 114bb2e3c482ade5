/*
 * Builds the edit-team page as a widget tree and wires it to the objects that fill it later. Build
 * stacks a header, the slot row, the empty-roster notice and the companion grid, while Slot and
 * Item each make one tile together with the object that handles its press. Whatever is written to
 * afterwards is stored in the presenter's fields, so Build must run before the presenter methods
 * that use them. The class itself holds only constants and the two tile shapes.
 */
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

    /// <param name="initialFigure">The face every card and slot shows until the page is filled: the roster's first companion.</param>
    public static PageFrame Build(PageTexts texts, int characterCount, CharacterSoftName initialFigure, MainMenu_UI_Manager ui, CharactersPresenter presenter, CharactersPull pull, IPrefStore prefs)
    {
        var frame = PageFrame.Build(PageName, texts["team.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var body = frame.Body;
        body.Arrangement = Arrangement.Column;
        body.Spacing = 16;

        // Icon, caption and counter take fixed widths, 56 + 300 + 360 with gaps of 16, and the
        // hint fills what is left of the row.
        var header = body.Add(new Widget("_ETP_Header") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 60 });
        header.Add(new ImageWidget("_ETP_PrestigeIcon", picture: Picture.Icon(IconId.Prestige)) { Width = 56, Height = 56, Anchor = Anchor.CentreLeft });
        header.Add(new Label("_ETP_PrestigeCaption", text: texts["team.prestige"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            Width = 300,
            Height = Dim.Full,
        });
        // Blank until SetETP_Prestige writes the number.
        presenter._ETP_PrestigeCounter = header.Add(new Label("_ETP_PrestigeCounter", text: "", fontSize: 46f)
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

        // The height equals SlotShape.Height, so change both together. Four slots need 4 × 436 + 3
        // × 32 = 1840 of width.
        var slotsRow = body.Add(new Widget("_ETP_Slots") { Arrangement = Arrangement.Row, Spacing = 32, Width = Dim.Full, Height = 290 });
        var slots = new CharacterTeamSlot[MainMenu_GameManager.teamSlotCount];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = Slot(slotsRow, i, Picture.SupportCharacterShort(initialFigure), ui, pull, prefs);

        // Added between slots and grid because the column lays its children out in the order they
        // are added. It starts hidden, and SetOwnsNoCompanion switches it.
        presenter._ETP_EmptyState = EmptyRosterNotice.Add(body, "_ETP_EmptyState", texts["team.empty"], texts["characters.summon"], ui.OpenGachaPage);
        var list = body.Add(new ScrollView("_ETP_CharacterContainer")
        {
            Arrangement = Arrangement.Grid,
            MarksCut = true,
            Spacing = 24,
            Width = Dim.Full,
            Height = Dim.Fill(),
            Padding = new Insets(0, 6, 0, 20),
        });
        // One card per companion, made once; a count of zero leaves the grid empty. Cards are not
        // tied to a companion here, only to a position.
        var items = new MainMenu_CharacterTeamItem[characterCount];
        for (int i = 0; i < characterCount; i++)
            items[i] = Item(list, i, Picture.SupportCharacterShort(initialFigure), ui, prefs, texts["characters.locked"]);

        presenter._ETP_CharacterContainer = list;
        presenter._ETP_CharSlots = slots;
        presenter._teamItems = items;
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>
    /// Padding leaves 290 − 18 − 14 = 258 of height, enough for image, name and prestige one above
    /// the other: 150 + 50 + 50 = 250. PrestigeIcon is on because Slot uses the tile's icon; Item
    /// never reads it.
    /// </summary>
    private static readonly CharacterTile.Shape SlotShape = new(
        Width: 436, Height: 290, Padding: new Insets(20, 18, 20, 14), ImageSide: 150,
        NameSize: 38f, NameHeight: 50, PrestigeSize: 32f, PrestigeHeight: 50, PrestigeIcon: true,
        ImageName: "_charImage", NameName: "_charName", PrestigeName: "_prestigeCounter");

    private static readonly CharacterTile.Shape ItemShape = new(
        Width: 286, Height: 230, Padding: new Insets(14, 14, 14, 10), ImageSide: 110,
        NameSize: 32f, NameHeight: 44, PrestigeSize: 28f, PrestigeHeight: 40, PrestigeIcon: false,
        ImageName: "_charImage", NameName: "_charName", PrestigeName: "_prestigeCounter");

    /// <summary>
    /// The slot object comes first because the tile needs its DeleteSlot as press handler; the
    /// tile's widgets are then handed back to it. Index 0 gives _number 1, though the widget name
    /// keeps the 0.
    /// </summary>
    private static CharacterTeamSlot Slot(Widget row, int index, Picture face, MainMenu_UI_Manager ui, CharactersPull pull, IPrefStore prefs)
    {
        var slot = new CharacterTeamSlot { _interface = ui, _characterPull = pull, _prefs = prefs, _number = index + 1 };
        var tile = CharacterTile.Add(row, $"{nameof(CharacterTeamSlot)}#{index}", SlotShape, Picture.Icon(IconId.EmptySlot), slot.DeleteSlot, face);
        slot._button = tile.Button;
        slot._charImage = tile.Image;
        slot._charPortrait = tile.Portrait!;
        // Portrait and prestige icon start hidden, so a new slot shows only the empty-slot
        // picture.
        slot._charPortrait.Visible = false;
        slot._charName = tile.Name;
        slot._prestigeCounter = tile.Prestige;
        slot._prestigeIcon = tile.PrestigeIcon!;
        slot._prestigeIcon.Visible = false;
        return slot;
    }

    /// <summary>
    /// Same order as in Slot: object, tile, then widgets. The portrait is left as the tile made it,
    /// not hidden.
    /// </summary>
    private static MainMenu_CharacterTeamItem Item(Widget list, int index, Picture face, MainMenu_UI_Manager ui, IPrefStore prefs, string lockedText)
    {
        var item = new MainMenu_CharacterTeamItem { _interface = ui, _prefs = prefs };
        var tile = CharacterTile.Add(list, $"{nameof(MainMenu_CharacterTeamItem)}#{index}", ItemShape, Picture.AbilityGlyph(Abilities.SP_Alexia), item.SetCharacterToTeam, face);
        item._button = tile.Button;
        item._charImage = tile.Image;
        item._charPortrait = tile.Portrait!;
        item._charName = tile.Name;
        item._prestigeCounter = tile.Prestige;
        // The left offset is 110 plus the face spacing, computed from the shape so that it follows
        // a change of ImageSide.
        item._lockedBadge = CharacterTile.AddLockedBadge(tile.Image, lockedText, 22f, coverLeft: ItemShape.ImageSide + CharacterTile.FaceSpacing);
        item._inTeamBadge = CharacterTile.AddInTeamBadge(tile.Image);
        return item;
    }
}
