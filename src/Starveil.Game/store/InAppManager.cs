using System.Globalization;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Store;

/// <summary>
/// Credits the gems of a gem pack when the purchase service reports it bought. The service runs
/// the whole purchase; a failed or cancelled one never arrives here.
/// </summary>
public sealed class InAppManager
{
    // Assigned in the scene.
    internal IStoreWallet _wallet = null!;
    internal StorePresenter _presenter = null!;

    /// <summary>The gem packs on sale, product identifier to the gems it credits; identifiers are compared exactly, case and all.</summary>
    internal IReadOnlyDictionary<string, int> _gemPacks = new Dictionary<string, int>(StringComparer.Ordinal);

    public void OnPurchaseCompleted(PurchasedProduct product)
    {
        string? id = product?.Id;
        if (id is null)
            return;
        if (!_gemPacks.TryGetValue(id, out int amount))
            return;
        _wallet.AddResource(Resources.Gems, amount);
        _presenter.OpenStoreGemsFrame();
    }

    /// <summary>
    /// The gem packs of the settings, in their order, each with the gems its identifier ends in
    /// (the number after its last '.'). An identifier without such a number is skipped: the
    /// settings are checked where they are read, and a pack that credits nobody knows what
    /// must not be sold. A repeated identifier is sold once.
    /// </summary>
    public static IReadOnlyList<GemPack> GemPacks(IEnumerable<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var packs = new List<GemPack>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in productIds)
        {
            if (id is null || !TryGems(id, out int gems) || !seen.Add(id))
                continue;
            packs.Add(new GemPack(id, gems));
        }

        return packs;
    }

    /// <summary>The gems an identifier credits: plain decimal digits after its last '.', more than none.</summary>
    public static bool TryGems(string productId, out int gems)
    {
        ArgumentNullException.ThrowIfNull(productId);
        gems = 0;
        int dot = productId.LastIndexOf('.');
        if (dot < 0)
            return false;
        var digits = productId.AsSpan(dot + 1);
        return digits.Length > 0
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out gems)
            && gems > 0;
    }
}

/// <summary>A gem pack on sale: its product identifier and the gems a purchase of it credits.</summary>
public sealed record GemPack(string ProductId, int Gems);
