/*
 * Creates the summon objects, joins them to the game manager and the menu UI, and builds their
 * pages, all in one method whose order matters. Each initializer takes references that exist at
 * that moment, so the results and presenters come first, then the reveal, then the engine that
 * holds it. The GameManager receives the engine, the reveal and the two fillers, while the UI
 * receives the three presenters. The pages come last, since they are built around those
 * presenters.
 */
using Starveil.Game.Summon;

namespace Starveil.Game.Scenes;

/// <summary>
/// The summons: the engine, the reveal, the rates and the history with their presenters, and
/// their pages (the summon page with its rates panel, the reveal, the reward page, the history).
/// </summary>
public sealed partial class MainMenuScene
{
    public SummonResults SummonResults { get; private set; } = null!;

    public SummonEngine SummonEngine { get; private set; } = null!;

    public SummonReveal SummonReveal { get; private set; } = null!;

    public SummonRatesFiller SummonRatesFiller { get; private set; } = null!;

    public SummonHistoryFiller SummonHistoryFiller { get; private set; } = null!;

    public SummonPresenter SummonPresenter { get; private set; } = null!;

    public SummonRatesPresenter SummonRatesPresenter { get; private set; } = null!;

    public SummonHistoryPresenter SummonHistoryPresenter { get; private set; } = null!;

    private void BuildSummonPages(Content.PageTexts texts, SummonBanners banners)
    {
        // The engine and the reveal hold this same instance; giving either one its own would cut
        // the link between them.
        SummonResults = new SummonResults();
        SummonPresenter = new SummonPresenter { _sound = Services.Cues, _scheduler = Scheduler };
        SummonRatesPresenter = new SummonRatesPresenter { _summon = SummonPresenter };
        SummonHistoryPresenter = new SummonHistoryPresenter();
        SummonReveal = new SummonReveal
        {
            _results = SummonResults,
            _menu = UI,
            _presenter = SummonPresenter,
            _localization = Services.Localization,
        };
        // Built after SummonReveal, whose current value goes into _reveal.
        SummonEngine = new SummonEngine
        {
            _prefs = Services.Prefs,
            _random = Services.Random,
            _wallet = GameManager,
            _charactersPull = CharactersPull,
            _summonHistory = Services.SummonHistory,
            _deviceClock = Services.DeviceClock,
            _menu = UI,
            _presenter = SummonPresenter,
            _results = SummonResults,
            _reveal = SummonReveal,
            _firstSummonCharacter = Services.Content.Banners.FirstSummon,
        };
        SummonRatesFiller = new SummonRatesFiller
        {
            _prefs = Services.Prefs,
            _charactersPull = CharactersPull,
            _presenter = SummonRatesPresenter,
        };
        // The filler and its presenter refer to each other, so one link has to be set after both
        // exist: the filler got the presenter in its initializer, and the presenter gets the
        // filler here.
        SummonRatesPresenter._filler = SummonRatesFiller;
        SummonHistoryFiller = new SummonHistoryFiller
        {
            _summonHistory = Services.SummonHistory,
            _deviceClock = Services.DeviceClock,
            _localization = Services.Localization,
            _charactersPull = CharactersPull,
            _texts = texts,
            _presenter = SummonHistoryPresenter,
            _log = Services.Log,
        };

        GameManager._summonEngine = SummonEngine;
        GameManager._summonReveal = SummonReveal;
        GameManager._summonRatesFiller = SummonRatesFiller;
        GameManager._summonHistoryFiller = SummonHistoryFiller;
        UI._summonPresenter = SummonPresenter;
        UI._summonRatesPresenter = SummonRatesPresenter;
        UI._summonHistoryPresenter = SummonHistoryPresenter;

        // Built before the rates and the history, which both take parts of this view: the rates
        // builder the whole of it, the history page its Tools.
        var gacha = GachaPageView.Build(texts, banners, UI, SummonPresenter, GameManager);
        UI._gachaPage = AddPage(gacha.Frame);
        GachaRatesView.Build(gacha, texts, banners, UI, SummonRatesPresenter);
        // Goes straight onto Root instead of through AddPage. It also needs at least one support
        // character, as SupportCharacters[0] throws on an empty roster.
        UI._gachaOpeningPage = Root.Add(GachaOpeningPageView.Build(texts, UI, SummonPresenter, GameManager, SupportCharacters[0].GetSoftName()));
        AddPage(RewardPageView.Build(texts, UI, SummonPresenter));
        UI._summonHistoryPage = AddPage(SummonHistoryPageView.Build(texts, banners, gacha.Tools, UI, SummonHistoryPresenter));
    }
}
