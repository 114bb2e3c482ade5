using Starveil.Game.State;

namespace Starveil.Game.Store;

/// <summary>The store's rules: gems turned into tickets and energy, and the ways into the store from other pages.</summary>
public sealed class GemStore
{
    /// <summary>The gems one ticket of either summon costs; ten cost ten times as much, with no discount.</summary>
    public const int ticketPrice = 160;

    public const int tenTicketsPrice = 1600;

    public const int tenTickets = 10;

    /// <summary>The gems of the small energy refill and the energy it gives.</summary>
    public const int energyPrice = 90;

    public const int energyAmount = 70;

    /// <summary>The large refill: ten times the price for eleven small refills' worth of energy.</summary>
    public const int tenEnergyPrice = 900;

    public const int tenEnergyAmount = 770;

    // Assigned in the scene.
    internal IStoreWallet _wallet = null!;
    internal IStorePages _pages = null!;
    internal StorePresenter _presenter = null!;

    /// <summary>The store always opens on its gems.</summary>
    public void StorePageInitData() => _presenter.OpenStoreGemsFrame();

    public void GoToStoreGems()
    {
        _pages.OpenStorePage();
        _presenter.OpenStoreGemsFrame();
    }

    public void GoToStoreTickets()
    {
        _pages.OpenStorePage();
        _presenter.OpenStoreTicketsFrame();
    }

    public void GoToStoreEnergy()
    {
        _pages.OpenStorePage();
        _presenter.OpenStoreEnergyFrame();
    }

    public void BuyCommonTicket1X() => BuyWithGems(ticketPrice, Resources.CommonTicket, 1, _presenter.OpenStoreTicketsFrame);

    public void BuyCommonTicket10X() => BuyWithGems(tenTicketsPrice, Resources.CommonTicket, tenTickets, _presenter.OpenStoreTicketsFrame);

    public void BuySpecialTicket1X() => BuyWithGems(ticketPrice, Resources.SpecialTicket, 1, _presenter.OpenStoreTicketsFrame);

    public void BuySpecialTicket10X() => BuyWithGems(tenTicketsPrice, Resources.SpecialTicket, tenTickets, _presenter.OpenStoreTicketsFrame);

    // Bought energy goes on top of what the player has, past the maximum too; the regeneration's
    // pending call is neither started nor cancelled, its own rules decide what it does next.
    public void BuyEnergy1X() => BuyWithGems(energyPrice, Resources.Energy, energyAmount, _presenter.OpenStoreEnergyFrame);

    public void BuyEnergy10X() => BuyWithGems(tenEnergyPrice, Resources.Energy, tenEnergyAmount, _presenter.OpenStoreEnergyFrame);

    private void BuyWithGems(int price, Resources res, int amount, Action refresh)
    {
        if (_wallet.GetResource(Resources.Gems) < price)
        {
            _pages.ShowErrorNotEnoughGems();
            return;
        }

        _wallet.AddResource(Resources.Gems, -price);
        _wallet.AddResource(res, amount);
        refresh();
    }
}
