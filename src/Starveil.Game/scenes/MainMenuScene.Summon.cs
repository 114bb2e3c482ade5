using Starveil.Game.Summon;

namespace Starveil.Game.Scenes;

/// <summary>
/// The summons: the engine, the reveal, the rates and the history with their presenters, and
/// their pages (the summon page with its rates panel, the reveal, the reward page, the history).
/// </summary>
public sealed partial class MainMenuScene
{
    public SummonResults SummonResults { get; } = new();

    public SummonEngine SummonEngine { get; } = new();

    public SummonReveal SummonReveal { get; } = new();

    public SummonRatesFiller SummonRatesFiller { get; } = new();

    public SummonHistoryFiller SummonHistoryFiller { get; } = new();

    public SummonPresenter SummonPresenter { get; } = new();

    public SummonRatesPresenter SummonRatesPresenter { get; } = new();

    public SummonHistoryPresenter SummonHistoryPresenter { get; } = new();

    private void BuildSummonPages(Content.PageTexts texts, SummonBanners banners)
    {
        var services = Services;
        var engine = SummonEngine;
        engine._prefs = services.Prefs;
        engine._random = services.Random;
        engine._wallet = GameManager;
        engine._charactersPull = CharactersPull;
        engine._summonHistory = services.SummonHistory;
        engine._deviceClock = services.DeviceClock;
        engine._menu = UI;
        engine._presenter = SummonPresenter;
        engine._results = SummonResults;
        engine._reveal = SummonReveal;

        SummonReveal._results = SummonResults;
        SummonReveal._menu = UI;
        SummonReveal._presenter = SummonPresenter;
        SummonReveal._localization = services.Localization;

        SummonRatesFiller._prefs = services.Prefs;
        SummonRatesFiller._charactersPull = CharactersPull;
        SummonRatesFiller._presenter = SummonRatesPresenter;

        var history = SummonHistoryFiller;
        history._summonHistory = services.SummonHistory;
        history._deviceClock = services.DeviceClock;
        history._localization = services.Localization;
        history._charactersPull = CharactersPull;
        history._texts = texts;
        history._presenter = SummonHistoryPresenter;

        SummonPresenter._sound = services.Cues;
        SummonRatesPresenter._summon = SummonPresenter;
        SummonRatesPresenter._filler = SummonRatesFiller;

        GameManager._summonEngine = engine;
        GameManager._summonReveal = SummonReveal;
        GameManager._summonRatesFiller = SummonRatesFiller;
        GameManager._summonHistoryFiller = history;
        UI._summon = SummonPresenter;
        UI._summonRates = SummonRatesPresenter;
        UI._summonHistory = SummonHistoryPresenter;

        var gacha = GachaPageView.Build(texts, banners, UI, SummonPresenter, GameManager);
        UI._gachaPage = AddPage(gacha.Frame);
        GachaRatesView.Build(gacha, texts, banners, UI, SummonRatesPresenter);
        UI._gachaOpeningPage = Root.Add(GachaOpeningPageView.Build(texts, UI, SummonPresenter, GameManager));
        AddPage(RewardPageView.Build(texts, UI, SummonPresenter));
        UI._summonHistoryPage = AddPage(SummonHistoryPageView.Build(texts, banners, gacha.Tools, UI, SummonHistoryPresenter));
    }
}
