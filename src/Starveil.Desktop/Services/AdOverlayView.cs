/*
 * Builds the widgets of a simulated advertisement over a scene and lets its caller change the
 * wording as the ad runs. Show is the only way to make a view: it attaches the whole tree to the
 * given root, then keeps the cover and the two labels whose text changes. There is no timer here,
 * so the caller counts the seconds, passes them to ShowRemaining and calls ShowEarned at the end.
 * Both buttons only run the callbacks given to Show, so the cover stays up until Remove is called.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>
/// The simulated ad's full-window cover: a plainly labelled advertisement showing a poster of
/// the game's own night sky, the countdown to the reward and the close button. It sits on top
/// of the scene's root and blocks every touch, so nothing of the scene can be pressed through it.
/// </summary>
internal sealed class AdOverlayView
{
    public const string OverlayName = "_adOverlay";
    public const string CountdownName = "_adCountdown";
    public const string CloseHintName = "_adCloseHint";
    public const string PosterName = "ClickAd";
    public const string CloseName = "CloseAd";

    public const string Heading = "Advertisement (simulated)";
    public const string CloseText = "Close";
    public const string LossWarning = "Close now and the reward is lost";
    public const string Earned = "Reward earned";
    public const string EarnedHint = "The reward is yours: close the ad to go on";

    /// <summary>
    /// The cover's parent, kept because Remove has to detach the cover from the same widget that
    /// Show added it to.
    /// </summary>
    private readonly Widget _root;
    private readonly Panel _cover;

    /// <summary>
    /// Private, so a view exists only once Show has attached its cover and created both labels.
    /// </summary>
    private AdOverlayView(Widget root, Panel cover, Label countdown, Label hint)
    {
        _root = root;
        _cover = cover;
        Countdown = countdown;
        CloseHint = hint;
    }

    public Label Countdown { get; }

    public Label CloseHint { get; }

    public Widget Root => _root;

    /// <summary>
    /// Gives "Reward in 5 s" for 5. Show and ShowRemaining both use it, so the first text and later
    /// ones have the same form. The number isn't checked: 0 gives "Reward in 0 s".
    /// </summary>
    public static string CountdownText(int seconds) => $"Reward in {seconds} s";

    /// <summary>Puts the overlay up as the last child of <paramref name="root"/>, so it is drawn and touched first.</summary>
    public static AdOverlayView Show(Widget root, int seconds, Action clicked, Action close)
    {
        // The fill is 94% opaque, so the scene behind stays only faintly visible. BlocksInput
        // together with full width and height is what keeps touches from reaching the scene; a
        // smaller cover would leave its edges open to them.
        var cover = root.Add(new Panel(OverlayName, style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.04f, 0.94f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
        });
        cover.Add(new Label("_adHeading", text: Heading, fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            X = 80,
            Y = 40,
            Width = 900,
            Height = 70,
            MinFontSize = 30f,
        });
        // Anchor and origin are both the top right corner, so the negative X moves the label 80
        // units inward, mirroring the heading's 80 from the left.
        var countdown = cover.Add(new Label(CountdownName, text: CountdownText(seconds), fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            X = -80,
            Y = 40,
            Width = 700,
            Height = 70,
            MinFontSize = 30f,
        });

        // The poster itself is what a viewer may touch; on this desktop that opens nothing.
        var poster = cover.Add(new Button(PosterName, onClick: clicked)
        {
            Style = ButtonStyle.Area,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Y = -30,
            Width = 1280,
            Height = 720,
        });
        // The picture is built as children of the button, which itself has no text, so the whole
        // 1280 by 720 area belongs to one button.
        Poster(poster);

        // Sits to the left of the close button. That button reaches from 80 to 380 units in from
        // the right edge and this label starts at 420, which leaves a gap of 40. Moving or
        // widening the button means changing this X too.
        var hint = cover.Add(new Label(CloseHintName, text: LossWarning, fontSize: Theme.BodySize)
        {
            Color = Theme.Warning,
            Align = TextAlign.Right,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
            X = -420,
            Y = -56,
            Width = 900,
            Height = 60,
            MinFontSize = 22f,
        });
        // Present from the start, not only after the reward is earned; the hint beside it tells
        // the viewer what closing costs at that moment.
        cover.Add(new Button(CloseName, text: CloseText, onClick: close)
        {
            Style = ButtonStyle.Secondary,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
            X = -80,
            Y = -40,
            Width = 300,
            Height = 90,
        });
        // Only the countdown and the hint are handed on, since the other widgets keep their first
        // content until the cover is removed.
        return new AdOverlayView(root, cover, countdown, hint);
    }

    /// <summary>The night sky with the game's seal and name, framed like a card.</summary>
    private static void Poster(Button poster)
    {
        // Fills the button, and its padding of 18 keeps the sky inside the card's border.
        // ShowEffect is null here and on the sky, so of these nested panels only the cover names
        // an entrance effect.
        var frame = poster.Add(new Panel("_adPosterFrame", style: PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 30,
            Width = Dim.Full,
            Height = Dim.Full,
            Padding = new Insets(18, 18, 18, 18),
            ShowEffect = null,
        });
        var sky = frame.Add(new Panel("_adPosterSky", style: PanelStyle.Sky)
        {
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = null,
        });
        // The centred pieces are stacked by fixed offsets: the seal ends at 70 + 260 = 330, the
        // title runs from 350 to 480 and the tagline from 490 to 550. Changing one height means
        // shifting those below it.
        sky.Add(new ImageWidget("_adPosterSeal", picture: Picture.Icon(IconId.Summon))
        {
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Y = 70,
            Width = 260,
            Height = 260,
        });
        sky.Add(new ImageWidget("_adPosterStarLeft", picture: Picture.Icon(IconId.Constellation))
        {
            X = 90,
            Y = 110,
            Width = 150,
            Height = 150,
        });
        // Mirrors the left picture: same size and Y, with X measured inward from the right edge.
        sky.Add(new ImageWidget("_adPosterStarRight", picture: Picture.Icon(IconId.RaritySSR))
        {
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            X = -90,
            Y = 110,
            Width = 150,
            Height = 150,
        });
        sky.Add(new Label("_adPosterTitle", text: "STARVEIL", fontSize: 110f)
        {
            Bold = true,
            Shadow = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Y = 350,
            Width = 1100,
            Height = 130,
            MinFontSize = 60f,
        });
        sky.Add(new Label("_adPosterTagline", text: "Thirteen souls wait among the stars. Call them home.", fontSize: 40f)
        {
            Shadow = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Y = 490,
            Width = 1100,
            Height = 60,
            MinFontSize = 26f,
        });
        // Placed from the bottom edge, so it doesn't depend on the offsets of the stack above.
        sky.Add(new Label("_adPosterNote", text: "A simulated advertisement: touching it opens nothing.", fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Anchor = Anchor.BottomCentre,
            Origin = Anchor.BottomCentre,
            Y = -24,
            Width = 1100,
            Height = 40,
            MinFontSize = 20f,
        });
    }

    /// <summary>The count while it runs; once the reward is earned, says so.</summary>
    public void ShowRemaining(int seconds) => Countdown.Text = CountdownText(seconds);

    /// <summary>
    /// Changes the hint along with the countdown, because the loss warning is no longer true once
    /// the reward is earned. Call it after the last ShowRemaining: a later one would put the count
    /// back while the hint still said the reward was earned.
    /// </summary>
    public void ShowEarned()
    {
        Countdown.Text = Earned;
        CloseHint.Text = EarnedHint;
        CloseHint.Color = Theme.SoftGold;
    }

    /// <summary>
    /// Detaches the cover, and with it the labels and buttons it holds, from the root given to
    /// Show.
    /// </summary>
    public void Remove() => _root.Remove(_cover);
}
