namespace Starveil.Game.State;

/// <summary>The store: gems turned into tickets and energy, and the ways into the store from other pages.</summary>
public sealed partial class MainMenu_GameManager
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

    /// <summary>The store always opens on its gems.</summary>
    public void StorePageInitData() => _interface.OpenStoreGemsFrame();

    public void GoToStoreGems()
    {
        _interface.OpenStorePage();
        _interface.OpenStoreGemsFrame();
    }

    public void GoToStoreTickets()
    {
        _interface.OpenStorePage();
        _interface.OpenStoreTicketsFrame();
    }

    public void GoToStoreEnergy()
    {
        _interface.OpenStorePage();
        _interface.OpenStoreEnergyFrame();
    }

    public void BuyCommonTicket1X() => BuyWithGems(ticketPrice, Resources.CommonTicket, 1, _interface.OpenStoreTicketsFrame);

    public void BuyCommonTicket10X() => BuyWithGems(tenTicketsPrice, Resources.CommonTicket, tenTickets, _interface.OpenStoreTicketsFrame);

    public void BuySpecialTicket1X() => BuyWithGems(ticketPrice, Resources.SpecialTicket, 1, _interface.OpenStoreTicketsFrame);

    public void BuySpecialTicket10X() => BuyWithGems(tenTicketsPrice, Resources.SpecialTicket, tenTickets, _interface.OpenStoreTicketsFrame);

    // Bought energy goes on top of what the player has, past the maximum too; the regeneration's
    // pending call is neither started nor cancelled, its own rules decide what it does next.
    public void BuyEnergy1X() => BuyWithGems(energyPrice, Resources.Energy, energyAmount, _interface.OpenStoreEnergyFrame);

    public void BuyEnergy10X() => BuyWithGems(tenEnergyPrice, Resources.Energy, tenEnergyAmount, _interface.OpenStoreEnergyFrame);

    private void BuyWithGems(int price, Resources res, int amount, Action refresh)
    {
        if (GetResource(Resources.Gems) < price)
        {
            _interface.ShowErrorNotEnoughGems();
            return;
        }

        AddResource(Resources.Gems, -price);
        AddResource(res, amount);
        refresh();
    }
}
