using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Scenes;

/// <summary>
/// The battle scene, which fights the battle the main menu left in the store. Building it
/// creates the manager, the player's side, the six demon places, the templates, the ability
/// catalogue, its own roster and main character record, and the display, and assigns their
/// references and widgets. Starting it prepares the first wave, then builds the side's stats.
/// Before the first frame the side sets its first attack and mana tick, and each demon place,
/// before the first frame it is shown in, its first-showing attack timer.
/// </summary>
public sealed partial class BattleScene : Scene
{
    public const string SceneName = BattleManager.BattleScene;

    public BattleScene(GameServices services, SceneManager scenes)
        : base(SceneName, services, scenes)
    {
        ArgumentNullException.ThrowIfNull(services);
        var content = services.Content;
        var texts = content.Texts;
        var prefs = services.Prefs;
        MainCharacter = new MainCharacter(content.MainCharacter, prefs);
        SupportCharacters = content.SupportCharacters.Select(info => new SupportCharacter(info, prefs)).ToArray();
        CharactersPull = new CharactersPull(prefs, SupportCharacters);
        CharacterAbilities = new CharacterAbilities(prefs, content.AbilityDescriptions) { _random = services.Random };
        EnemyCharactersPull = new EnemyCharactersPull(content.Enemies.Select(info => new EnemyCharacter(info)));

        UI = new UI_BattleMenu { _log = services.Log, _scheduler = Scheduler };
        Manager = new BattleManager
        {
            _enemyCharactersPull = EnemyCharactersPull,
            _interface = UI,
            _prefs = prefs,
            _random = services.Random,
            _clock = services.Clock,
            _scenes = scenes,
            _options = services.PlayerOptions,
            _sound = services.Cues,
        };
        Player = new Battle_PlayerCharacter
        {
            _mainCharacter = MainCharacter,
            _characterPull = CharactersPull,
            _battleManager = Manager,
            _interface = UI,
            _characterAbilities = CharacterAbilities,
            _scheduler = Scheduler,
            _random = services.Random,
            _prefs = prefs,
            _log = services.Log,
            _sound = services.Cues,
        };
        Enemies = new Battle_EnemyCharacter[Enum.GetValues<CharacterIndex>().Length];
        for (int i = 0; i < Enemies.Length; i++)
        {
            Enemies[i] = new Battle_EnemyCharacter
            {
                _battleManager = Manager,
                _interface = UI,
                _index = (CharacterIndex)i,
                _scheduler = Scheduler,
                _random = services.Random,
                _sound = services.Cues,
            };
        }

        Manager._player = Player;
        Manager._enemies = Enemies;
        AutoBattle = new AutoBattle
        {
            _player = Player,
            _battleManager = Manager,
            _interface = UI,
            _characterAbilities = CharacterAbilities,
            _scheduler = Scheduler,
            _options = services.PlayerOptions,
        };

        Repeat = new RepeatRun
        {
            _prefs = prefs,
            _time = services.Calendar,
            _content = content,
            _scheduler = Scheduler,
            _scenes = scenes,
            _autoBattle = AutoBattle,
            _interface = UI,
            _texts = texts,
        };
        Manager._repeat = Repeat;
        Manager._farms = content.Farms;

        BattlePage = Root.Add(BattlePageView.Build(texts, content.MainCharacter.Name, Manager, AutoBattle, Repeat, Player, Enemies, UI));
        UI._winCeremony = new WinCeremony { _scheduler = Scheduler };
        Root.Add(BattleWinPageView.Build(texts, Manager, UI));
        Root.Add(BattleLosePageView.Build(texts, Manager, UI));
        Root.Add(BattlePausePageView.Build(texts, Manager, UI));
        Root.Add(RepeatSummaryPageView.Build(texts, Manager, Repeat));

        RegisterFirstShown(Player._figure, Player.OnFirstShown);
        foreach (var slot in Enemies)
            RegisterFirstShown(slot._figure, slot.OnFirstShown);
    }

    public BattleManager Manager { get; }

    public Battle_PlayerCharacter Player { get; }

    public Battle_EnemyCharacter[] Enemies { get; }

    public UI_BattleMenu UI { get; }

    public AutoBattle AutoBattle { get; }

    public RepeatRun Repeat { get; }

    public MainCharacter MainCharacter { get; }

    public SupportCharacter[] SupportCharacters { get; }

    public CharactersPull CharactersPull { get; }

    public CharacterAbilities CharacterAbilities { get; }

    public EnemyCharactersPull EnemyCharactersPull { get; }

    public Panel BattlePage { get; }

    public override void Start()
    {
        CharactersPull.Start();
        // Before the first wave: a battle of no waves is won at once, and a run must count it.
        Repeat.Begin();
        Manager.SystemPreBattlePreparation();
        Player.InitPlayerData();
        BattlePageView.ShowTeam(BattlePage, Player);
        Manager.ApplyBattleSpeed();
        AutoBattle.Begin();
        StartAds();
    }

    /// <summary>The rewarded ads start with the scene; the win page's double reward uses them.</summary>
    partial void StartAds();

    /// <summary>
    /// Escape is the pause button, and on the pause page the resume button. Once the battle is
    /// won or lost there is no fight to pause, as the pause button lies under that page. While
    /// an ability waits for its demon, Escape gives up the aim instead.
    /// </summary>
    public override void OnBack()
    {
        if (UI._pausePage.Visible)
            Manager.UnpauseTheGame();
        else if (!UI._winPage.Visible && !UI._losePage.Visible && !Repeat._repeatSummaryPage.Visible && !Player.CancelAim())
            Manager.PauseTheGame();
    }

    /// <summary>The pad's Start pauses the fight and, on the pause page, resumes it.</summary>
    public override void OnPause()
    {
        if (UI._pausePage.Visible)
            Manager.UnpauseTheGame();
        else if (!UI._winPage.Visible && !UI._losePage.Visible)
            Manager.PauseTheGame();
    }

    /// <summary>While an ability waits for its demon, the arrows pick among the demons and Enter strikes.</summary>
    public override bool CanFocus(Button button) =>
        !UI.IsAiming || Array.Exists(Enemies, slot => ReferenceEquals(slot._figure, button));

    /// <summary>A right click gives up an aim, as Escape does; otherwise it does nothing.</summary>
    public override void OnSecondaryClick()
    {
        if (!UI._pausePage.Visible && !UI._winPage.Visible && !UI._losePage.Visible && !Repeat._repeatSummaryPage.Visible)
            Player.CancelAim();
    }

    /// <summary>
    /// "1" to "4" press the ability buttons, "A" the auto-battle button and "S" the speed
    /// button, when a player could press them: shown and not under a page.
    /// </summary>
    public override void OnKey(string key)
    {
        Button? button = key switch
        {
            GameKeys.AutoBattle => UI._autoBattleButton,
            GameKeys.BattleSpeed => UI._battleSpeedButton,
            { Length: 1 } when key[0] is >= '1' and <= '4' => UI.AbilityObject(key[0] - '0'),
            _ => null,
        };
        if (button is null || !button.IsShownInHierarchy)
            return;
        var r = button.AbsoluteRect;
        if (ReferenceEquals(UiInput.HitTest(Root, r.X + (r.W / 2f), r.Y + (r.H / 2f)), button))
            button.Click();
    }
}
