namespace Starveil.Game.Platform;

/// <summary>A purchase service for tests: it records what the game asked to buy, and the test reports completions.</summary>
public sealed class RecordingPurchaseService : IPurchaseService
{
    public event Action<PurchasedProduct>? PurchaseCompleted;

    public List<string> Requested { get; } = [];

    public bool HasListeners => PurchaseCompleted is not null;

    public void BeginPurchase(string productId) => Requested.Add(productId);

    public void Complete(string? productId) => PurchaseCompleted?.Invoke(new PurchasedProduct(productId));
}
