using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Store;

namespace Starveil.Game.Scenes;

/// <summary>The store: its page, the purchase handler, the shortcuts of every money bar and the home page's tile.</summary>
public sealed partial class MainMenuScene
{
    /// <summary>Tickets and energy bought with gems.</summary>
    public GemStore GemStore { get; private set; } = null!;

    /// <summary>Credits the gem packs the purchase service reports bought.</summary>
    public InAppManager InAppManager { get; private set; } = null!;

    partial void BuildStorePage(Content.PageTexts texts, HomePageView home)
    {
        var packs = InAppManager.GemPacks(Services.GemPackProducts);
        var presenter = new StorePresenter { _wallet = GameManager };
        GemStore = new GemStore { _wallet = GameManager, _pages = UI, _presenter = presenter };
        InAppManager = new InAppManager
        {
            _wallet = GameManager,
            _presenter = presenter,
            _gemPacks = packs.ToDictionary(p => p.ProductId, p => p.Gems, StringComparer.Ordinal),
        };
        GameManager._store = GemStore;
        UI.Store = presenter;
        var store = StorePageView.Build(texts, packs, Services.Purchases, UI, presenter, GameManager);

        AddPage(store);
        _storeMoneyBar = store.Money;
        home.AddSection(nameof(MainMenu_UI_Manager.OpenStorePage), texts["home.store"], IconId.Store, UI.OpenStorePage);
    }

    // The store's own bar, which would only open the store over itself.
    private MoneyBar? _storeMoneyBar;

    /// <summary>Once every page is built: each money bar's + leads to the store, but the store's own.</summary>
    private void BindStoreShortcuts(HomePageView home)
    {
        home.Money.BindShortcuts(GameManager.GoToStoreGems, GameManager.GoToStoreEnergy);
        foreach (var bar in UI._moneyBars)
        {
            if (!ReferenceEquals(bar, _storeMoneyBar))
                bar.BindShortcuts(GameManager.GoToStoreGems, GameManager.GoToStoreEnergy);
        }
    }

    partial void StartPurchases() =>
        Subscribe(() => Services.Purchases.PurchaseCompleted += InAppManager.OnPurchaseCompleted, () => Services.Purchases.PurchaseCompleted -= InAppManager.OnPurchaseCompleted);
}
