using Starveil.Game.Store;

namespace Starveil.Game.State;

/// <summary>The store's operations, as its cards, the money bars' shortcuts and the summon page call them; the store holds its own rules.</summary>
public sealed partial class MainMenu_GameManager : IStoreWallet
{
    // Assigned in the scene.
    internal GemStore _store = null!;

    public void StorePageInitData() => _store.StorePageInitData();

    public void GoToStoreGems() => _store.GoToStoreGems();

    public void GoToStoreTickets() => _store.GoToStoreTickets();

    public void GoToStoreEnergy() => _store.GoToStoreEnergy();

    public void BuyCommonTicket1X() => _store.BuyCommonTicket1X();

    public void BuyCommonTicket10X() => _store.BuyCommonTicket10X();

    public void BuySpecialTicket1X() => _store.BuySpecialTicket1X();

    public void BuySpecialTicket10X() => _store.BuySpecialTicket10X();

    public void BuyEnergy1X() => _store.BuyEnergy1X();

    public void BuyEnergy10X() => _store.BuyEnergy10X();
}
