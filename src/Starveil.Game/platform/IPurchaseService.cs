namespace Starveil.Game.Platform;

/// <summary>
/// The platform's in-app purchase service. It runs the whole purchase (dialogue, payment,
/// receipt); the game only starts one and hears of each purchase that completed. Failed and
/// cancelled purchases never reach the game. Completions arrive on the main thread.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Starts the platform's purchase of <paramref name="productId"/>.</summary>
    void BeginPurchase(string productId);

    /// <summary>One report per completed purchase.</summary>
    event Action<PurchasedProduct>? PurchaseCompleted;
}

/// <summary>A completed purchase as the service reports it; the game reads only the identifier, which may be missing.</summary>
public sealed record PurchasedProduct(string? Id);
