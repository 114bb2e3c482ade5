/*
 * Builds the settings page's widget tree once and ties it to its presenter. Build makes the shared
 * frame, lays three columns in its body and fills them with cards through small helpers. Widgets
 * whose text, colour or state changes are stored in the presenter's fields, and button presses go
 * straight to the presenter's methods or to the menu manager. Nothing here reads a setting:
 * toggles and value lines start empty until the presenter's Fill writes them. Build must therefore
 * run before Fill or FollowMute, which use those fields without a null check.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The settings page: three columns of cards (sound and display; battle and time; the save and
/// the credits), each setting a caption and its buttons. It fits the page without scrolling.
/// </summary>
internal static class SettingsPageView
{
    /// <summary>
    /// Also the prefix of the frame's widget names, giving "_settingsPageTitle" and
    /// "_settingsPageBody".
    /// </summary>
    public const string PageName = "_settingsPage";

    /// <summary>
    /// Three columns and two gaps of 30 take 3 × 593 + 60 = 1839 of the body's 1840 (canvas 1920
    /// less an edge of 40 on each side). Widening a column means narrowing something else.
    /// </summary>
    private const float ColumnWidth = 593f;
    /// <summary>
    /// Must stay at least as tall as the tallest control put in a row, the 64 of the window size
    /// buttons.
    /// </summary>
    private const float RowHeight = 76f;

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, SettingsPresenter presenter, HomePageView.Links links)
    {
        // The back button is named after the method it calls; nameof keeps the two in step when
        // the method is renamed.
        var frame = PageFrame.Build(PageName, texts["settings.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var columns = frame.Body.Add(new Widget("_settingsColumns") { Arrangement = Arrangement.Row, Spacing = 30, Width = Dim.Full, Height = Dim.Full });
        var left = Column(columns, "_settingsColumn#0");
        var middle = Column(columns, "_settingsColumn#1");
        var right = Column(columns, "_settingsColumn#2");

        var sound = Card(left, "_settingsSound", texts["settings.sound"]);
        var volume = Row(sound, "SettingsVolume", texts["settings.volume"]);
        volume.Add(SmallButton("SettingsVolume#0", "\u2013", presenter.VolumeDown));
        // Only displays the volume: no handler is attached here, and the presenter sets it to
        // percent / 100, so 35% reads 0.35. The buttons on either side change the setting.
        presenter._settingsVolumeBar = volume.Add(new Slider("_settingsVolumeBar") { Width = 110, Height = 18, Anchor = Anchor.CentreLeft, FillColor = Theme.Gold });
        presenter._settingsVolumeValue = volume.Add(new Label("_settingsVolumeValue", text: "", fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            Width = 80,
            Height = 56,
            Anchor = Anchor.CentreLeft,
        });
        volume.Add(SmallButton("SettingsVolume#1", "+", presenter.VolumeUp));
        presenter._settingsMute = ToggleRow(sound, "SettingsMute", texts["settings.mute"], presenter.ToggleMute);

        var display = Card(left, "_settingsDisplay", texts["settings.display"]);
        presenter._settingsFullscreen = ToggleRow(display, "SettingsFullscreen", texts["settings.fullscreen"], presenter.ToggleFullscreen);
        presenter._settingsVSync = ToggleRow(display, "SettingsVSync", texts["settings.vsync"], presenter.ToggleVSync);
        Caption(display, "_settingsWindowSizeCaption", texts["settings.windowSize"]);
        var sizes = display.Add(new Widget("_settingsWindowSizes") { Arrangement = Arrangement.Row, Spacing = 12, Width = Dim.Full, Height = RowHeight });
        // Same length and order as WindowSizes, because the presenter lights button i by comparing
        // WindowSizes[i] with the current size.
        presenter._settingsWindowSizes = new Button[IMachineSettings.WindowSizes.Count];
        for (int i = 0; i < IMachineSettings.WindowSizes.Count; i++)
        {
            var (w, h) = IMachineSettings.WindowSizes[i];
            // A copy for each pass, since the lambda runs long after the loop. Capturing i itself
            // would make every button pass the final value, Count, which is past the end of the
            // list.
            int index = i;
            // A card leaves 593 − 2 × 28 = 537 inside its padding. Three buttons with their gaps
            // take 3 × 163 + 2 × 12 = 513; a fourth would need 688 and not fit at this width.
            presenter._settingsWindowSizes[i] = sizes.Add(new Button($"SettingsWindowSize#{MainMenu_UI_Manager.Plain(i)}", text: $"{MainMenu_UI_Manager.Plain(w)}\u00d7{MainMenu_UI_Manager.Plain(h)}", onClick: () => presenter.ChooseWindowSize(index))
            {
                Style = ButtonStyle.Secondary,
                FontSize = 24f,
                Width = 163,
                Height = 64,
                Anchor = Anchor.CentreLeft,
            });
        }

        var battle = Card(middle, "_settingsBattle", texts["settings.battle"]);
        presenter._settingsAutoBattle = ToggleRow(battle, "SettingsAutoBattle", texts["settings.autoBattle"], presenter.ToggleAutoBattle);
        presenter._settingsBattleSpeed = ToggleRow(battle, "SettingsBattleSpeed", texts["settings.battleSpeed"], presenter.ToggleBattleSpeed);

        var time = Card(middle, "_settingsTime", texts["settings.time"]);
        presenter._settingsTimeStatus = Line(time, "_settingsTimeStatus", Theme.Text, 40);
        presenter._settingsTimeAddress = Line(time, "_settingsTimeAddress", Theme.MutedText, 40);
        presenter._settingsLocalClock = ToggleRow(time, "SettingsLocalClock", texts["settings.localClock"], presenter.ToggleLocalClock);
        // Fixed text, shown whether the local clock is on or off, so the presenter gets no
        // reference to it.
        var warning = Line(time, "_settingsLocalClockWarning", Theme.Warning, 72);
        warning.Text = texts["settings.localClockWarning"];
        presenter._settingsTimeNextStart = Line(time, "_settingsTimeNextStart", Theme.SoftGold, 40);

        var save = Card(right, "_settingsSave", texts["settings.save"]);
        Caption(save, "_settingsDataFolderCaption", texts["settings.dataFolder"]);
        presenter._settingsDataFolder = Line(save, "_settingsDataFolder", Theme.Text, 72);
        save.Add(new Button("SettingsExportSave", text: texts["settings.export"], onClick: presenter.ExportSave)
        {
            Style = ButtonStyle.Primary,
            FontSize = Theme.SmallSize,
            Width = 300,
            Height = 64,
        });
        presenter._settingsExportResult = Line(save, "_settingsExportResult", Theme.Text, 72);
        Line(save, "_settingsImportNote", Theme.MutedText, 72).Text = texts["settings.importNote"];

        var credits = Card(right, "_settingsCredits", texts["settings.credits"]);
        LinkLine(credits, "SettingsLink#0", texts["home.linkRaylib"], () => ui.OpenLink(links.Raylib));
        LinkLine(credits, "SettingsLink#1", texts["home.linkDotnet"], () => ui.OpenLink(links.Dotnet));

        // FollowMute reads this panel's Visible to do nothing while the page is closed.
        presenter._settingsPage = frame.Page;
        // Needed before the first Fill, which takes the on/off words and the time lines from these
        // texts.
        presenter._texts = texts;
        // Starts hidden, as its toggles and values are still blank; call Fill before showing it.
        frame.Page.Visible = false;
        return frame;
    }

    private static Widget Column(Widget columns, string name) =>
        columns.Add(new Widget(name) { Arrangement = Arrangement.Column, Spacing = 24, Width = ColumnWidth, Height = Dim.Full });

    /// <summary>
    /// The height follows the content, so a card grows with each row added and pushes down the
    /// cards below it. The heading goes in first because children stack in the order they are
    /// added.
    /// </summary>
    private static Panel Card(Widget column, string name, string heading)
    {
        var card = PageParts.Card(column, name);
        card.Width = Dim.Full;
        card.Height = Dim.Auto;
        card.CornerRadius = 24;
        card.Arrangement = Arrangement.Column;
        card.Padding = new Insets(28, 16, 28, 20);
        card.Spacing = 6;
        PageParts.Heading(card, $"{name}Heading", heading, size: 38f, height: 52f);
        return card;
    }

    /// <summary>A row with its caption on the left; the controls go after it.</summary>
    private static Widget Row(Widget card, string name, string caption)
    {
        // The caption fills whatever width the controls leave, which pushes them to the right
        // edge. In the volume row that is 537 − 318 for the controls − 4 gaps of 10 = 179.
        var row = card.Add(new Widget(name) { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Full, Height = RowHeight });
        row.Add(new Label($"{name}Caption", text: caption, fontSize: Theme.SmallSize)
        {
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
            Anchor = Anchor.CentreLeft,
        });
        return row;
    }

    /// <summary>A caption and one on/off button, the button named <paramref name="name"/>.</summary>
    private static Button ToggleRow(Widget card, string name, string caption, Action onClick)
    {
        // The row takes the suffix so the button can keep the plain name: "SettingsMute" sits in
        // "SettingsMuteRow" beside "SettingsMuteRowCaption".
        var row = Row(card, $"{name}Row", caption);
        // Text and style are only starting values; the presenter rewrites both, with Selected,
        // each time it shows the settings.
        return row.Add(new Button(name, text: "", onClick: onClick)
        {
            Style = ButtonStyle.Secondary,
            FontSize = Theme.SmallSize,
            Width = 130,
            Height = 60,
            Anchor = Anchor.CentreLeft,
        });
    }

    /// <summary>
    /// Returns the button unattached; the caller adds it, and the order of those calls sets its
    /// place in the row.
    /// </summary>
    private static Button SmallButton(string name, string text, Action onClick) => new(name, text: text, onClick: onClick)
    {
        Style = ButtonStyle.Secondary,
        FontSize = 36f,
        Width = 64,
        Height = 60,
        Anchor = Anchor.CentreLeft,
    };

    private static void Caption(Widget card, string name, string text) =>
        card.Add(new Label(name, text: text, fontSize: Theme.SmallSize)
        {
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 40,
        });

    /// <summary>
    /// The height is fixed by the caller, so an empty line keeps its space and nothing below jumps
    /// when text arrives, as with the export result. The colour is a starting one: the presenter
    /// replaces it on the time status and the export result.
    /// </summary>
    private static Label Line(Widget card, string name, Rgba color, float height) =>
        card.Add(new Label(name, text: "", fontSize: 22f)
        {
            Color = color,
            MinFontSize = 14f,
            Width = Dim.Full,
            Height = height,
        });

    private static void LinkLine(Widget card, string name, string caption, Action onClick)
    {
        // The button is the whole line, with the icon and caption as its children, so the press
        // area is the full card width and not just the words.
        var line = card.Add(new Button(name, onClick: onClick)
        {
            Style = ButtonStyle.Area,
            Arrangement = Arrangement.Row,
            Spacing = 10,
            Width = Dim.Full,
            Height = 44,
        });
        line.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(IconId.Link)) { Width = 30, Height = 30, Anchor = Anchor.CentreLeft });
        line.Add(new Label($"{name}Caption", text: caption, fontSize: 22f)
        {
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 16f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
    }
}
