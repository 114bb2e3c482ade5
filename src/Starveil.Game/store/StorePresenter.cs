using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Store;

/// <summary>The store page's widgets: its three frames, one shown at a time, each with what the player holds.</summary>
public sealed class StorePresenter
{
    // Assigned in the scene.
    internal IStoreWallet _wallet = null!;
    internal Widget _storePage = null!;
    internal Widget _storeGemsFrame = null!;
    internal Widget _storeTicketsFrame = null!;
    internal Widget _storeEnergyFrame = null!;
    internal Label _storeGemsFrameGems = null!;
    internal Label _storeTicketsFrameGems = null!;
    internal Label _storeTicketsFrameCmnTck = null!;
    internal Label _storeTicketsFrameSpecTck = null!;
    internal Label _storeEnergyFrameGems = null!;
    internal Label _storeEnergyFrameEnergy = null!;

    /// <summary>The tabs of the gems, tickets and energy frames, in that order; the current one is lit.</summary>
    internal Button[] _storeTabs = [];

    /// <summary>The cards bought with gems, each with its price tag.</summary>
    internal List<GemOffer> _gemOffers = [];

    public void OpenStoreGemsFrame()
    {
        ShowStoreFrame(_storeGemsFrame);
        _storeGemsFrameGems.Text = Held(Resources.Gems);
    }

    public void OpenStoreTicketsFrame()
    {
        ShowStoreFrame(_storeTicketsFrame);
        _storeTicketsFrameGems.Text = Held(Resources.Gems);
        _storeTicketsFrameCmnTck.Text = Held(Resources.CommonTicket);
        _storeTicketsFrameSpecTck.Text = Held(Resources.SpecialTicket);
    }

    public void OpenStoreEnergyFrame()
    {
        ShowStoreFrame(_storeEnergyFrame);
        _storeEnergyFrameGems.Text = Held(Resources.Gems);
        _storeEnergyFrameEnergy.Text = Held(Resources.Energy);
    }

    private string Held(Resources res) => MainMenu_UI_Manager.Plain(_wallet.GetResource(res));

    private void ShowStoreFrame(Widget frame)
    {
        Widget[] frames = [_storeGemsFrame, _storeTicketsFrame, _storeEnergyFrame];
        for (int i = 0; i < frames.Length; i++)
        {
            bool current = ReferenceEquals(frames[i], frame);
            frames[i].SetVisible(current);
            if (i < _storeTabs.Length)
                _storeTabs[i].Style = current ? ButtonStyle.Primary : ButtonStyle.Secondary;
        }

        // The store's own bar shows the gems too; after a purchase it must not tell another number than the frame.
        _wallet.MoneyBarInitData();
        int gems = _wallet.GetResource(Resources.Gems);
        foreach (var offer in _gemOffers)
            Affordance.Show(offer.Card, offer.Price, gems >= offer.Cost, Theme.SoftGold);
    }
}

/// <summary>A card bought with gems, its price tag's number, and the gems it costs.</summary>
internal readonly record struct GemOffer(Button Card, Label Price, int Cost);
