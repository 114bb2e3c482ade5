/*
 * Opens one simulated overlay on a fresh stage per theory case, then walks its widget tree and
 * collects layout problems as text in one list, so a failing case reports them together. The
 * overlay is found as the root's only input-blocking child, not by name, so the same checks serve
 * the ad and the purchase dialogue. Widget checks come first, then button pairs, then a grid of
 * hit tests, and the assertions close the test.
 */
using Starveil.Desktop.Services;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The ad overlay and the purchase dialogue keep the rules every page keeps, laid out headless
/// with the game font's metrics: each widget inside its parent and the canvas, every text fits
/// its place, no two touchable widgets overlap, and nothing of the scene is touchable through the cover.
/// </summary>
public sealed class SimulatedOverlayLayoutTests
{
    public static TheoryData<string> Overlays => new()
    {
        "ad counting down",
        "ad rewarded",
        "purchase of a pack",
        "purchase of an unknown product",
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_overlay_fits_the_canvas_and_covers_the_scene(string which)
    {
        var stage = new SimulatedStage();
        switch (which)
        {
            case "ad counting down":
            case "ad rewarded":
                var ad = stage.Ads.CreateRewardedAd("Rewarded_Android");
                ad.LoadAsync();
                // The load task is not awaited: stage time moves only through Wait, so the wait
                // has to outlast LoadSeconds before the ad is shown.
                stage.Wait(SimulatedAdService.LoadSeconds + 0.1);
                ad.ShowAsync(new AdShowOptions(AutoReload: true));
                // Half a second leaves the countdown running; half a second past RewardSeconds
                // leaves the rewarded state on screen.
                stage.Wait(which == "ad rewarded" ? SimulatedAdService.RewardSeconds + 0.5 : 0.5);
                break;
            case "purchase of a pack":
                stage.Purchases.BeginPurchase("velmor.kestrel.gems.7800");
                break;
            // An identifier the game does not sell is displayed as it stands, so a long one
            // strains the label's fit.
            default:
                stage.Purchases.BeginPurchase("a.rather.long.product.identifier.from.another.store");
                break;
        }

        var root = stage.Host.Scene.Root;
        var cover = Assert.Single(root.Children, w => w.BlocksInput);
        var problems = new List<string>();
        var canvas = new Rect(0, 0, Canvas.Width, Canvas.Height);
        foreach (var w in cover.ShownDescendants().Prepend(cover))
        {
            var r = w.AbsoluteRect;
            if (!canvas.Holds(r))
                problems.Add($"'{w.Name}' {r} sticks out of the canvas");
            // The cover's parent is the root, which is skipped here because the canvas check above
            // already bounds the cover.
            if (w.Parent is { } parent && !ReferenceEquals(parent, root) && !parent.AbsoluteRect.Holds(r))
                problems.Add($"'{w.Name}' {r} sticks out of '{parent.Name}'");
            // Half a unit is allowed for rounding: in a label 200 wide, text of 200.4 passes and
            // 200.6 does not.
            if (w is Label { Text.Length: > 0 } l && (!l.Fitted.Fits || l.Fitted.MaxWidth > l.Rect.W + 0.5f || l.Fitted.Height > l.Rect.H + 0.5f))
                problems.Add($"the text of '{l.Name}' (\"{l.Text}\") does not fit");
            if (w is Button { Text.Length: > 0 } b && b.Caption.Width > b.Rect.W - Button.CaptionInset + 0.5f)
                problems.Add($"the caption of '{b.Name}' does not fit");
            if (w is ImageWidget img && !img.Picture.IsKnown)
                problems.Add($"'{img.Name}' shows an unknown picture");
        }

        var touchable = cover.ShownDescendants().OfType<Button>().Where(b => b.OnClick is not null).ToList();
        foreach (var a in touchable)
        {
            // The ordinal name order keeps one of the two orders of a pair, so an overlap of "A"
            // and "B" is reported once.
            foreach (var b in touchable.Where(b => !ReferenceEquals(a, b) && string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                if (!a.AbsoluteRect.Intersect(b.AbsoluteRect).IsEmpty)
                    problems.Add($"'{a.Name}' and '{b.Name}' overlap");
            }
        }

        // Samples points 100 apart, at 20, 120, 220 and so on; a hit is accepted only if it is one
        // of the cover's own clickable buttons.
        for (float x = 20; x < Canvas.Width; x += 100)
        {
            for (float y = 20; y < Canvas.Height; y += 100)
            {
                if (UiInput.HitTest(root, x, y) is { } hit && !touchable.Contains(hit))
                    problems.Add($"'{hit.Name}' of the scene can be touched at ({x}, {y})");
            }
        }

        Assert.True(touchable.Count >= 2, "the overlay has no way out");
        Assert.Empty(problems);
    }
}
