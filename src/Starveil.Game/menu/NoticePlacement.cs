using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// Where the notice banner stands when it comes in. A notice answers a press, so the player's
/// eye is on the button just pressed and on what the notice talks about: the money bar, the
/// page's title and the page's own counts of what it spends. The banner takes the first of a few
/// bands across the canvas that covers none of them, so "Not enough gems." never hides the gems.
/// </summary>
public sealed class NoticePlacement
{
    public const float Width = 1100f;

    public const float Height = 86f;

    /// <summary>
    /// The tops of the bands, in the order they are tried: just under the title bar (where a
    /// notice is read first), the middle of the canvas, the foot, and the strip under a page's
    /// header row (where the store's frames leave room between their counts and their goods).
    /// </summary>
    public static readonly float[] Spots = [PageFrame.TitleBarHeight + 4, 494f, Canvas.Height - PageFrame.Edge - Height, 310f];

    private readonly Widget _banner;
    private Button? _lastPressed;

    public NoticePlacement(Widget banner) => _banner = banner;

    /// <summary>Remembers the button of the latest press: a notice raised by it keeps clear of it.</summary>
    public void Pressed(Button button) => _lastPressed = button;

    /// <summary>
    /// Moves the banner to the first band over <paramref name="page"/> that covers nothing to
    /// keep clear; when every band covers something, to the first that at least leaves the
    /// button, the money bar and the title free; the first band when none does.
    /// </summary>
    public void PlaceOver(Widget page)
    {
        var (must, should) = KeepClear(page);
        _banner.Y = FirstClear([.. must, .. should]) ?? FirstClear(must) ?? Spots[0];
    }

    /// <summary>
    /// What a notice over <paramref name="page"/> must not cover (the button just pressed, the
    /// money bar, the title) and what it should not (the page's counts, the store's heading
    /// rows that hold them, the summon banners' titles, the team's slots), on the canvas.
    /// </summary>
    public (List<Rect> Must, List<Rect> Should) KeepClear(Widget page)
    {
        var must = new List<Rect>();
        var should = new List<Rect>();
        if (_lastPressed is not null && _lastPressed.IsShownInHierarchy)
            must.Add(_lastPressed.AbsoluteRect);
        foreach (var w in page.ShownDescendants())
        {
            if (w.Name == page.Name + "MoneyBar" || w.Name == page.Name + "Title")
                must.Add(w.AbsoluteRect);
            else if (IsTalkedAbout(w))
                should.Add(w.AbsoluteRect);
        }

        return (must, should);
    }

    private static float? FirstClear(List<Rect> keepClear)
    {
        float left = (Canvas.Width - Width) / 2;
        foreach (float top in Spots)
        {
            var band = new Rect(left, top, Width, Height);
            if (keepClear.All(r => band.Intersect(r).IsEmpty))
                return top;
        }

        return null;
    }

    private static bool IsTalkedAbout(Widget w) =>
        (w.Name.StartsWith("_store", StringComparison.Ordinal) && w.Name.EndsWith("FrameHeader", StringComparison.Ordinal))
        || w.Name.StartsWith(Summon.GachaPageView.BannerName + "Title#", StringComparison.Ordinal)
        || w.Name.StartsWith("CharacterTeamSlot#", StringComparison.Ordinal)
        || (w is Label && w.Name.EndsWith("Counter", StringComparison.Ordinal));
}
