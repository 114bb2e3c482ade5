using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>
/// The desktop's in-app purchase service: a dialogue over the current scene says plainly that
/// no money is taken, and a confirmed purchase is reported to the game at once, on the main
/// thread (the click that confirmed it). A cancelled one never reaches the game.
/// </summary>
public sealed class SimulatedPurchaseService : IPurchaseService
{
    private readonly Func<Widget?> _currentRoot;
    private PurchaseDialogView? _dialog;

    /// <param name="currentRoot">The root of the scene being played now, or null before the first one.</param>
    public SimulatedPurchaseService(Func<Widget?> currentRoot) => _currentRoot = currentRoot;

    public event Action<PurchasedProduct>? PurchaseCompleted;

    /// <summary>The product whose dialogue is up, if one is.</summary>
    public string? Pending { get; private set; }

    public void BeginPurchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        DropIfSceneGone();

        // One purchase at a time: the dialogue covers the store, so a second request is no player's.
        if (_dialog is not null)
            return;
        var root = _currentRoot();
        if (root is null)
            return;
        Pending = productId;
        _dialog = PurchaseDialogView.Show(root, productId, Confirm, Cancel);
    }

    /// <summary>The frame's turn: a dialogue whose scene is no longer played goes with it.</summary>
    public void Poll() => DropIfSceneGone();

    /// <summary>Esc cancels the dialogue, when one is up over the current scene.</summary>
    public bool Back()
    {
        DropIfSceneGone();
        if (_dialog is null)
            return false;
        Cancel();
        return true;
    }

    private void Confirm()
    {
        if (_dialog is null || Pending is not { } product)
            return;
        Close();
        PurchaseCompleted?.Invoke(new PurchasedProduct(product));
    }

    private void Cancel()
    {
        if (_dialog is not null)
            Close();
    }

    private void Close()
    {
        _dialog?.Remove();
        _dialog = null;
        Pending = null;
    }

    private void DropIfSceneGone()
    {
        if (_dialog is not null && !ReferenceEquals(_dialog.Root, _currentRoot()))
            Close();
    }
}
