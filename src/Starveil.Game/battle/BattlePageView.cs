/*
 * Builds the battle screen's widgets and hands them to the objects that change them during the
 * fight: UI_BattleMenu, RepeatRun, the player and the enemy slots. Build adds the parts in drawing
 * order, later ones over earlier ones, and wires each button straight to a method of its owner.
 * Much of the page starts hidden or without text, since waves, health and mana come only with the
 * fight. ShowTeam must follow Build, because it looks up the portrait column Build adds. Positions
 * are fixed numbers that depend on one another, so moving one block can make it cover its
 * neighbour.
 */
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// The battlefield: the Warden and the team's portraits on the left, the six demon places on
/// the right, the side's health and mana across the top, the four ability buttons along the
/// bottom, the pause button, and over it all the layer the floating numbers rise on.
/// </summary>
internal static class BattlePageView
{
    public const string PageName = "_battlePage";

    /// <summary>The mark over a stunned demon, a child of its slot's figure.</summary>
    public const string StunMark = "_stunMark";
    public const string PlayerFigure = "_playerFigure";
    /// <summary>
    /// Each slot's figure adds a suffix counted from 0, while the name and health bar inside it
    /// count from 1: the figure ending in #0 holds _enemyName1 and _enemyHpBar1.
    /// </summary>
    public const string EnemyFigure = nameof(Battle_EnemyCharacter);
    public const string EnemyPicture = "_enemyPicture";
    public const string TeamPortraits = "_teamPortraits";
    public const string MessageLayer = "_messageLayer";
    public const string FloatingNumber = "_floatingNumber";

    /// <summary>The ring under a demon that may be touched, a child of its slot's figure.</summary>
    public const string AimMark = "_aimMark";

    /// <summary>Enough for every figure to show a number at once, with room for the next.</summary>
    public const int FloatingNumbers = 16;

    /// <summary>
    /// The margin kept from the page's sides. Widgets anchored to the right or the bottom use it
    /// negated, because X grows to the right and Y grows downwards.
    /// </summary>
    public const float Edge = 40f;
    /// <summary>
    /// A slot has to fit the steps in SlotPlaces. Ranks are 340 apart and rows 370, so 300 by 340
    /// leaves gaps of 40 across and 30 down.
    /// </summary>
    public const float SlotWidth = 300f;
    public const float SlotHeight = 340f;
    /// <summary>
    /// The ability bar is 4 × 190 + 3 × 30 = 850 wide and starts at 40, so it ends at 890. The aim
    /// prompt starts at a fixed 940 and must move too if the buttons grow by much.
    /// </summary>
    public const float AbilitySide = 190f;
    public const float AbilitySpacing = 30f;

    /// <summary>Four portraits stand between the status bar and the ability buttons.</summary>
    public const float PortraitSide = 130f;
    /// <summary>
    /// The column is 4 × 130 + 3 × 12 = 556 high and starts at 230, so it ends at 786.
    /// </summary>
    public const float PortraitSpacing = 12f;

    /// <summary>Room beside the health bar for the largest health a team reaches, "now / max".</summary>
    public const float HpCounterWidth = 300f;

    /// <summary>The wave counter stands at the top between the side's status and the toggles.</summary>
    public const float WaveCounterX = 900f;
    /// <summary>
    /// The counter runs from 900 to 1220; the status panel on its left ends at 40 + 820 = 860.
    /// </summary>
    public const float WaveCounterWidth = 320f;

    /// <summary>The demons stand in three ranks of two, the front rank nearest the Warden; slot order runs front to back, top to bottom.</summary>
    private static readonly (float X, float Y)[] SlotPlaces =
    [
        (900, 190), (900, 560), (1240, 190), (1240, 560), (1580, 190), (1580, 560),
    ];

    /// <summary>The auto-battle and speed buttons sit in a row left of the pause button, clear of the demons' ranks.</summary>
    public const float ToggleHeight = 90f;
    public const float ToggleSpacing = 24f;
    public const float PauseSide = 110f;
    public const float SpeedWidth = 130f;
    public const float AutoWidth = 170f;

    /// <summary>The repeat run's stop button: wide enough for "Stops after this battle".</summary>
    public const float StopRepeatWidth = 380f;

    /// <summary>
    /// Creates every part of the page and fills the widget fields of ui, repeat, player and each
    /// slot, so it has to run before any of them touches its widgets. The caller gets the finished
    /// page back and decides where it goes.
    /// </summary>
    public static Panel Build(PageTexts texts, string wardenName, BattleManager manager, AutoBattle autoBattle, RepeatRun repeat, Battle_PlayerCharacter player, Battle_EnemyCharacter[] slots, UI_BattleMenu ui)
    {
        var page = new Panel(PageName, style: PanelStyle.Battlefield) { Width = Dim.Full, Height = Dim.Full };
        BuildStatus(page, texts, wardenName, ui);
        BuildWaveCounter(page, ui);
        page.Add(new Button(nameof(BattleManager.PauseTheGame), text: "II", onClick: manager.PauseTheGame)
        {
            Style = ButtonStyle.Round,
            FontSize = 44f,
            Width = PauseSide,
            Height = PauseSide,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            X = -Edge,
            Y = Edge,
        });
        // Centres the 90-high toggles on the 110-high pause button: 40 + (110 - 90) / 2 = 50. The
        // wave counter uses the same sum, which keeps the top row on one middle line.
        float toggleY = Edge + ((PauseSide - ToggleHeight) / 2f);
        // Measured from the page's right edge to the button's right edge, hence negative: 40 + 110
        // + 24 gives -174. The auto-battle button goes one speed button and one gap further, to
        // -174 - 130 - 24 = -328, so widening the pause or speed button pushes the rest of the row
        // left.
        float speedX = -(Edge + PauseSide + ToggleSpacing);
        // The caption is only a starting value. BattleManager.ApplyBattleSpeed passes the player's
        // chosen speed to the interface when the scene starts, and again after each toggle.
        ui._battleSpeedButton = page.Add(new Button(nameof(BattleManager.ToggleBattleSpeed), text: UI_BattleMenu.NormalSpeedCaption, onClick: manager.ToggleBattleSpeed)
        {
            Style = ButtonStyle.Secondary,
            FontSize = 36f,
            Width = SpeedWidth,
            Height = ToggleHeight,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            X = speedX,
            Y = toggleY,
        });
        ui._autoBattleButton = page.Add(new Button(nameof(AutoBattle.ToggleAutoBattle), text: texts["battle.auto"], onClick: autoBattle.ToggleAutoBattle)
        {
            Style = ButtonStyle.Secondary,
            FontSize = 36f,
            Width = AutoWidth,
            Height = ToggleHeight,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            X = speedX - SpeedWidth - ToggleSpacing,
            Y = toggleY,
        });

        // Shown only while the battle is one of a repeat run, in the corner the abilities and the demons leave free.
        repeat._stopRepeatButton = page.Add(new Button(nameof(RepeatRun.StopRepeat), text: "", onClick: repeat.StopRepeat)
        {
            Style = ButtonStyle.Secondary,
            FontSize = 30f,
            Width = StopRepeatWidth,
            Height = ToggleHeight,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
            X = -Edge,
            Y = -Edge,
            Visible = false,
        });

        // The player object, not ui, keeps this widget. It has an Animator of its own, as each
        // slot's figure does, so fighters do not share one.
        player._figure = page.Add(new ImageWidget(PlayerFigure, picture: Picture.MainCharacterFull)
        {
            X = 250,
            Y = 230,
            Width = 440,
            Height = 580,
            Animator = new Animator(),
        });
        // Added empty; ShowTeam finds it later by its name. The height is fixed for four portraits
        // even when the team is smaller.
        page.Add(new Widget(TeamPortraits)
        {
            Arrangement = Arrangement.Column,
            Spacing = PortraitSpacing,
            X = Edge,
            Y = 230,
            Width = PortraitSide,
            Height = (4 * PortraitSide) + (3 * PortraitSpacing),
        });

        // Both arrays are sized before the loop because BuildSlot writes entry i of each. There
        // may be at most six slots: SlotPlaces has six entries, and a seventh slot would throw an
        // index error.
        ui._enemyNames = new Label[slots.Length];
        ui._aimMarks = new Widget[slots.Length];
        for (int i = 0; i < slots.Length; i++)
            BuildSlot(page, slots[i], i, ui);

        // The order of these calls matters. The banner comes after the slots so that it lies over
        // the figures, and the message layer comes last so that floating numbers rise over
        // everything else.
        BuildWaveBanner(page, ui);
        BuildAbilityButtons(page, player, ui);
        BuildAimPrompt(page, ui);
        BuildMessageLayer(page, ui);
        return page;
    }

    /// <summary>The team's portraits, one per member, in button order.</summary>
    public static void ShowTeam(Widget page, Battle_PlayerCharacter player)
    {
        // The page passed in must be one that Build made, or the column is not found and the Add
        // below fails. Portraits are only added and never cleared, so a second call on the same
        // page would show the team twice.
        var column = page.Find(TeamPortraits)!;
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            // Team slots count from 1 and may be empty. An empty one is skipped without leaving a
            // gap, but the names keep the slot number: with members in slots 1 and 3, the second
            // portrait down is _teamPortrait3.
            var member = player.Support(k);
            if (member is null)
                continue;
            column.Add(new ImageWidget($"_teamPortrait{k}", picture: Picture.SupportCharacterShort(member.GetSoftName()))
            {
                Width = PortraitSide,
                Height = PortraitSide,
            });
        }
    }

    private static void BuildStatus(Panel page, PageTexts texts, string wardenName, UI_BattleMenu ui)
    {
        // The three rows fill the panel exactly: padding 14 + 14, rows of 36, 30 and 36, and two
        // gaps of 10 make 150. A taller row needs a taller panel.
        var status = page.Add(new Panel("_playerStatus", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            CornerRadius = 28,
            X = Edge,
            Y = Edge,
            Width = 820,
            Height = 150,
            Arrangement = Arrangement.Column,
            Padding = new Insets(28, 14, 28, 14),
            Spacing = 10,
            ShowEffect = null,
        });
        status.Add(new Label("_playerName", text: wardenName, fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 36,
        });
        var health = status.Add(new Widget("_playerHealth") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 30 });
        // The bar takes the width the row has left: 820 less 56 of padding, 300 for the counter
        // and 16 of spacing, which is 448.
        ui._playerHpBar = health.Add(new Slider("_playerHpBar") { Width = Dim.Fill(), Height = 30 });
        ui._playerHpCounter = health.Add(new Label("_playerHpCounter", text: "", fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 16f,
            Width = HpCounterWidth,
            Height = 30,
        });
        var mana = status.Add(new Widget("_playerMana") { Arrangement = Arrangement.Row, Spacing = 12, Width = Dim.Full, Height = 36 });
        mana.Add(new ImageWidget("_playerManaIcon", picture: Picture.Icon(IconId.Mana)) { Width = 36, Height = 36 });
        mana.Add(new Label("_playerManaCaption", text: texts["battle.mana"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            Width = 110,
            Height = 36,
        });
        // Only this number is kept in ui; the icon and caption before it stay as built.
        ui._currentManaCounter = mana.Add(new Label("_currentManaCounter", text: "", fontSize: Theme.SmallSize)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = 36,
        });
    }

    private static void BuildWaveCounter(Panel page, UI_BattleMenu ui)
    {
        // Placed from the page's left side, while the toggles hang from the right, so the space
        // between them depends on the page's width.
        var panel = page.Add(new Panel("_battleWave", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            CornerRadius = 28,
            X = WaveCounterX,
            Y = Edge + ((PauseSide - ToggleHeight) / 2f),
            Width = WaveCounterWidth,
            Height = ToggleHeight,
            ShowEffect = null,
        });
        ui._battleWaveCounter = panel.Add(new Label("_battleWaveCounter", text: "", fontSize: 40f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 24f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
    }

    /// <summary>A strip across the middle of the field for a moment, over the figures, as the wave comes on.</summary>
    private static void BuildWaveBanner(Panel page, UI_BattleMenu ui)
    {
        // Centred on the page and then raised by 40, so the 150-high strip reaches from 115 above
        // the middle to 35 below it.
        var strip = page.Add(new Panel("_waveBannerStrip", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.02f, 0.02f, 0.1f, 0.86f),
            CornerRadius = 0,
            Width = Dim.Full,
            Height = 150,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Y = -40,
            ShowEffect = AnimationTriggers.NoticeIn,
            Visible = false,
        });
        ui._waveBanner = strip.Add(new Label("_waveBanner", text: "", fontSize: 96f)
        {
            Bold = true,
            Shadow = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 48f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        // ui needs both widgets: the label to set the text, and the strip to show or hide the
        // whole banner. Hiding the label alone would leave the dark band on the field.
        ui._waveBannerStrip = strip;
    }

    /// <summary>"Touch a demon" over the field while a targeted ability waits, and how to give it up.</summary>
    private static void BuildAimPrompt(Panel page, UI_BattleMenu ui)
    {
        // The prompt stands level with the ability buttons. Its bottom is 75 above the page's
        // bottom and it is 120 high, so its middle is at 135, the same as a 190-high button raised
        // by 40.
        var panel = page.Add(new Panel("_aimPromptPanel", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.SoftGold,
            CornerRadius = 28,
            Width = 620,
            Height = 120,
            X = 940,
            Y = -Edge - 35,
            Anchor = Anchor.BottomLeft,
            Origin = Anchor.BottomLeft,
            Arrangement = Arrangement.Column,
            Padding = new Insets(24, 10, 24, 10),
            ShowEffect = AnimationTriggers.NoticeIn,
            Visible = false,
        });
        ui._aimPrompt = panel.Add(new Label("_aimPrompt", text: UI_BattleMenu.AimPromptText, fontSize: 46f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 28f,
            Width = Dim.Full,
            Height = 60,
        });
        // Not kept in ui, so this hint stays as written here and appears and disappears with its
        // panel.
        panel.Add(new Label("_aimHint", text: UI_BattleMenu.AimHintText, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 36,
        });
        ui._aimPromptPanel = panel;
    }

    private static void BuildSlot(Panel page, Battle_EnemyCharacter slot, int i, UI_BattleMenu ui)
    {
        // Even indexes are the upper row and odd ones the lower; 0 and 1 form the front rank. The
        // pair is the figure's top left corner.
        var (x, y) = SlotPlaces[i];
        // The whole figure is one button, so a touch on the picture, name or bar area goes to this
        // slot's OnTouch. Everything below is its child, placed relative to it and hidden along
        // with it.
        var figure = page.Add(new Button($"{EnemyFigure}#{i}", onClick: slot.OnTouch)
        {
            Style = ButtonStyle.Area,
            X = x,
            Y = y,
            Width = SlotWidth,
            Height = SlotHeight,
            Animator = new Animator(),
            // A fallen demon sinks away after it is hidden.
            HideEffect = AnimationTriggers.Death,
        });
        // Laid first, so the demon stands on it.
        var mark = figure.Add(new Panel(AimMark, style: PanelStyle.AimRing)
        {
            Fill = Theme.SoftGold,
            Width = 280,
            Height = 80,
            Y = 200,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            ShowEffect = null,
            Visible = false,
        });
        // The common demon is only what the picture starts with. The slot keeps the widget because
        // BattleManager fills the same slots with different demons from wave to wave.
        slot._picture = figure.Add(new ImageWidget(EnemyPicture, picture: Picture.Demon(Enemies.CommonDemon))
        {
            Width = 270,
            Height = 270,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        // Stars circling the head of a stunned demon.
        slot._stunMark = figure.Add(new ImageWidget(StunMark, picture: Picture.Icon(IconId.Constellation))
        {
            Width = 110,
            Height = 110,
            Y = 2,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Visible = false,
        });
        // The name and the bar are measured up from the figure's bottom: the bar covers 14 to 40
        // and the name 42 to 72, so changing the height or offset of one may make them overlap.
        var name = figure.Add(new Label($"_enemyName{i + 1}", text: "", fontSize: 24f)
        {
            Bold = true,
            Shadow = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 16f,
            Width = 290,
            Height = 30,
            Anchor = Anchor.BottomCentre,
            Origin = Anchor.BottomCentre,
            Y = -42,
        });
        var bar = figure.Add(new Slider($"_enemyHpBar{i + 1}")
        {
            Width = 240,
            Height = 26,
            Anchor = Anchor.BottomCentre,
            Origin = Anchor.BottomCentre,
            Y = -14,
            FillColor = new Rgba(0.9f, 0.3f, 0.35f),
        });
        // ui has a separate field for each bar, numbered from 1, so index 0 goes to _enemyHpBar1.
        // The default branch is index 5, as a higher one has already failed at SlotPlaces.
        switch (i)
        {
            case 0:
                ui._enemyHpBar1 = bar;
                break;
            case 1:
                ui._enemyHpBar2 = bar;
                break;
            case 2:
                ui._enemyHpBar3 = bar;
                break;
            case 3:
                ui._enemyHpBar4 = bar;
                break;
            case 4:
                ui._enemyHpBar5 = bar;
                break;
            default:
                ui._enemyHpBar6 = bar;
                break;
        }

        // Names and marks are stored under the slot's own index, so entry i in ui belongs to
        // slots[i].
        ui._enemyNames[i] = name;
        ui._aimMarks[i] = mark;
        slot._figure = figure;
        // Every place starts out of sight, since a wave may fill only some of them: with two
        // demons, four slots stay unused.
        figure.Visible = false;
    }

    private static void BuildAbilityButtons(Panel page, Battle_PlayerCharacter player, UI_BattleMenu ui)
    {
        var bar = page.Add(new Widget("_abilityBar")
        {
            Arrangement = Arrangement.Row,
            Spacing = AbilitySpacing,
            X = Edge,
            Y = -Edge,
            Anchor = Anchor.BottomLeft,
            Origin = Anchor.BottomLeft,
            Width = (4 * AbilitySide) + (3 * AbilitySpacing),
            Height = AbilitySide,
        });
        // The array counts from 0 and the buttons from 1, so button k's fill is entry k - 1.
        ui._abilityManaFills = new Slider[StoreKeys.TeamSlots];
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            // The click handler needs its own copy. A for loop has one k for all its rounds, so
            // handlers using k itself would all send its final value, one past the last team slot.
            int index = k;
            // Hidden until shown from elsewhere, as a team may have fewer members than there are
            // buttons.
            var button = bar.Add(new Button($"_abilityObject{k}", onClick: () => player.OnAbilityButtonPressed(index))
            {
                Style = ButtonStyle.Round,
                Width = AbilitySide,
                Height = AbilitySide,
                Visible = false,
            });
            button.Add(new Label($"_abilityKey{k}", text: UI_BattleMenu.Plain(k), fontSize: 24f)
            {
                Bold = true,
                Color = Theme.MutedText,
                Align = TextAlign.Center,
                Wrap = false,
                X = 8,
                Y = 8,
                Width = 36,
                Height = 36,
            });
            // Hidden separately from its button, so the button can be seen without a cooldown
            // number over it.
            var cooldown = button.Add(new Label($"_abilityCooldown{k}", text: "", fontSize: 72f)
            {
                Bold = true,
                Shadow = true,
                Color = Theme.Text,
                Align = TextAlign.Center,
                Wrap = false,
                MinFontSize = 40f,
                Width = Dim.Full,
                Height = 90,
                Anchor = Anchor.Centre,
                Origin = Anchor.Centre,
                Visible = false,
            });
            // Sits just above the cost: the cost covers 6 to 44 from the button's bottom and this
            // bar 46 to 56.
            var mana = button.Add(new Slider($"_abilityManaFill{k}")
            {
                Width = 118,
                Height = 10,
                Anchor = Anchor.BottomCentre,
                Origin = Anchor.BottomCentre,
                Y = -46,
                FillColor = UI_BattleMenu.manaGatheringColor,
            });
            ui._abilityManaFills[k - 1] = mana;
            var cost = button.Add(new Label($"_abilityRequiredMana{k}", text: "", fontSize: 28f)
            {
                Bold = true,
                Shadow = true,
                Color = new Rgba(0.6f, 0.8f, 1f),
                Align = TextAlign.Center,
                Wrap = false,
                MinFontSize = 18f,
                Width = 100,
                Height = 38,
                Anchor = Anchor.BottomCentre,
                Origin = Anchor.BottomCentre,
                Y = -6,
            });
            // Stores the button, cooldown and cost of one number together in that number's three
            // fields. The default branch is button 4.
            switch (k)
            {
                case 1:
                    (ui._abilityObject1, ui._abilityCooldown1, ui._abilityRequiredMana1) = (button, cooldown, cost);
                    break;
                case 2:
                    (ui._abilityObject2, ui._abilityCooldown2, ui._abilityRequiredMana2) = (button, cooldown, cost);
                    break;
                case 3:
                    (ui._abilityObject3, ui._abilityCooldown3, ui._abilityRequiredMana3) = (button, cooldown, cost);
                    break;
                default:
                    (ui._abilityObject4, ui._abilityCooldown4, ui._abilityRequiredMana4) = (button, cooldown, cost);
                    break;
            }
        }
    }

    private static void BuildMessageLayer(Panel page, UI_BattleMenu ui)
    {
        // As large as the page, so a number can be placed over any figure in the page's own
        // coordinates.
        var layer = page.Add(new Widget(MessageLayer) { Width = Dim.Full, Height = Dim.Full });
        var labels = new Label[FloatingNumbers];
        for (int i = 0; i < labels.Length; i++)
        {
            // All the labels are made here, hidden, and kept in ui._messages, so a number can be
            // shown in the fight by reusing a label instead of adding a widget. No colour is set
            // here, unlike the page's other labels.
            labels[i] = layer.Add(new Label($"{FloatingNumber}#{i}", text: "", fontSize: 46f)
            {
                Bold = true,
                Shadow = true,
                Align = TextAlign.Center,
                Wrap = false,
                MinFontSize = 24f,
                Width = UI_BattleMenu.messageWidth,
                Height = UI_BattleMenu.messageHeight,
                ShowEffect = AnimationTriggers.FloatUp,
                Visible = false,
            });
        }

        ui._messageLayer = layer;
        ui._messages = labels;
    }
}
