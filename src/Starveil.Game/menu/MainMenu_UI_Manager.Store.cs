using Starveil.Game.Store;

namespace Starveil.Game.Menu;

/// <summary>The store page's opener and its tabs' operations; its widgets are the store presenter's.</summary>
public sealed partial class MainMenu_UI_Manager : IStorePages
{
    // Assigned in the scene.
    internal StorePresenter Store { get; set; } = null!;

    public void OpenStorePage() => Open(Store._storePage, _gameManager.StorePageInitData);

    public void OpenStoreGemsFrame() => Store.OpenStoreGemsFrame();

    public void OpenStoreTicketsFrame() => Store.OpenStoreTicketsFrame();

    public void OpenStoreEnergyFrame() => Store.OpenStoreEnergyFrame();
}
