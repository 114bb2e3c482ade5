using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Draws a picture from its kind and id: icons, ability glyphs, glows and the characters'
/// procedural art. Pictures are checked when a page is built, so every value drawn here is known.
/// </summary>
internal sealed class Pictures : IDisposable
{
    // Names through the type rather than the generic enum helpers, which are compiled on first
    // use (on the first frame) instead of coming precompiled with the game.
    private static readonly string[] IconNames = typeof(IconId).GetEnumNames();

    private readonly GameContent _content;
    private readonly BakedTextures _baked;
    // Keyed by the main character's -1 or a support's name: an int key comes precompiled.
    private const int MainLook = -1;
    private readonly Dictionary<int, Look?> _looks = [];
    private readonly string[] _abilityNames;
    private readonly PortraitCache _portraits;
    private readonly FigureBakes _figures = new();
    private readonly GroundShadows _grounds = new();
    private readonly GlyphBakes _glyphs = new();
    private Widget? _root;

    public Pictures(GameContent content, BakedTextures baked)
    {
        _content = content;
        _baked = baked;
        _abilityNames = typeof(Abilities).GetEnumNames();
        _portraits = new PortraitCache(p => p.Character.IsNone ? p.Id : Companion(p).Number);
    }

    /// <summary>Runs a bake in the middle of a frame's drawing, putting the frame's state back after it; set by the renderer.</summary>
    public Action<Action>? MidFrame { get; set; }

    /// <summary>Set when a picture drawn moves by the clock (a demon's bob, a figure's idle, a drawn icon's life); the renderer clears it each frame.</summary>
    public bool Live { get; set; }

    /// <summary>False while the picture being drawn is scaled by an effect.</summary>
    public bool Settled { get; set; } = true;

    /// <summary>Where the canvas's corner lies in the window this frame, in window pixels; set by the renderer.</summary>
    public Vector2 Offset
    {
        get => _grounds.Offset;
        set => _grounds.Offset = value;
    }

    /// <summary>Bakes the portraits the shown widgets under <paramref name="root"/> will draw; outside the canvas transform.</summary>
    public void Prepare(Widget root, float scale)
    {
        // Each scene has a root of its own: the figures' layers of the one that ended go with it.
        if (!ReferenceEquals(root, _root))
        {
            if (_root is not null)
                _figures.Forget();
            _root = root;
        }

        _grounds.BakeWanted();
        GlowBakes.BakeWanted();
        _portraits.Prepare(root, scale, this);
        _figures.BakeWanted();
        _glyphs.NextFrame();
    }

    /// <summary>Draws the picture; false when there is nothing of that kind to draw.</summary>
    public bool Draw(Picture picture, Game.Platform.UI.Rect r, Color tint, double time)
    {
        if (picture.IsNone || r.W <= 0 || r.H <= 0 || tint.A == 0)
            return true;
        if (PortraitCache.IsPortrait(picture) && _portraits.TryDraw(picture, r, tint, Pen.ScreenScale))
            return true;
        // A still icon is drawn from its bake, as a portrait is: the dock's and the money bars'
        // icons were half of the home page's shapes. One an effect is growing is drawn by
        // shapes, or it would be baked at every size it passes.
        if (picture.Kind == PictureKind.Icon && MidFrame is { } midFrame && Settled && Icons.IsStill(IconNames[picture.Id]) && PortraitCache.CanBakeIcon(r, Pen.ScreenScale))
        {
            _portraits.DrawIcon(picture, r, tint, Pen.ScreenScale, this, midFrame);
            return true;
        }
        // A companion standing on a page or a banner holds still, drawn from its bake.
        if (picture.Kind == PictureKind.SupportCharacterFull && _portraits.TryDrawFigure(picture, r, tint, Pen.ScreenScale, Vector2.Zero))
            return true;
        Live = true;
        // The Warden standing breathes and blinks: his still parts from their bakes, what moves by
        // shapes. Fading, each of his shapes fades on its own and lets the one under it show, as
        // a bake of a whole layer cannot: he is drawn by shapes then.
        if (picture.Kind == PictureKind.MainCharacterFull && Settled && tint.A == 255 && LookOf(_content.MainCharacter.Art, null, 0, MainLook) is { } warden
            && _figures.TryDraw(warden, Figure(r, tint), time))
        {
            return true;
        }

        // An ability's badge is drawn from its bake; one an effect is growing by shapes, or it would be baked at every size it passes.
        if (picture.Kind == PictureKind.AbilityGlyph && MidFrame is { } bake && Settled && _glyphs.TryDraw(_abilityNames[picture.Id], picture.Id, r, tint, time, bake))
            return true;

        if (picture.Kind == PictureKind.Demon)
        {
            Demon((Enemies)picture.Id, picture, r, tint, (float)time);
            return true;
        }

        return DrawShapes(picture, r, tint, time);
    }

    /// <summary>The part of a figure that never moves, for a bake: a demon's body without its bob or its lights.</summary>
    public void DrawStill(Picture picture, Game.Platform.UI.Rect r)
    {
        if (picture.Kind == PictureKind.Demon)
            DemonArt.DrawBody(Figure(r, Color.White), (Enemies)picture.Id);
        else
            DrawShapes(picture, r, Color.White, StillTime(picture));
    }

    /// <summary>A demon: its shadow and its body from their bakes when there are some, and its live lights over it.</summary>
    private void Demon(Enemies kind, Picture picture, Game.Platform.UI.Rect r, Color tint, float t)
    {
        var pen = Figure(r, tint);
        var bob = DemonArt.Bob(kind, t);
        var moved = pen.Sub(bob, 1f);
        // One an effect is growing is drawn by shapes, or its shadow would be baked at every size it passes.
        if (!_grounds.TryDraw(pen, kind, DemonArt.GroundLift(kind, t), Pen.ScreenScale, baking: Settled))
            DemonArt.Ground(pen, kind, t);
        if (!_portraits.TryDrawFigure(picture, r, tint, Pen.ScreenScale, bob * pen.Scale))
            DemonArt.DrawBody(moved, kind);
        GlowBakes.Use(Pen.ScreenScale, Offset, baking: Settled);
        DemonArt.DrawLive(moved, kind, t);
        GlowBakes.Use(1f, Vector2.Zero, baking: false);
    }

    /// <summary>A moment at which the picture looks as it does at rest (a character's eyes open).</summary>
    public double StillTime(Picture picture)
    {
        var (art, rarity, seed, key) = picture.Kind is PictureKind.MainCharacterFull or PictureKind.MainCharacterShort
            ? (_content.MainCharacter.Art, (CharacterRarity?)null, 0, MainLook)
            : (Companion(picture).Info?.Art, Companion(picture).Info?.Rarity, Companion(picture).Number, Companion(picture).Number);
        if (art is null)
            return 0;
        return LookOf(art, rarity, seed, key) is { } look ? HeadArt.EyesOpenAt(look) : 0;
    }

    /// <summary>Draws the picture shape by shape.</summary>
    public bool DrawShapes(Picture picture, Game.Platform.UI.Rect r, Color tint, double time)
    {
        float t = (float)time;
        switch (picture.Kind)
        {
            case PictureKind.Icon:
                return Icons.Draw(Square(r, 100f, tint), IconNames[picture.Id], time);
            case PictureKind.AbilityGlyph:
                return AbilityGlyphs.Draw(Square(r, 100f, tint), _abilityNames[picture.Id], time);
            case PictureKind.Glow when (GlowId)picture.Id == GlowId.Seal:
                SealGlow(r, tint, t);
                return true;
            case PictureKind.Glow:
                Glow(r, tint, t);
                return true;
            case PictureKind.MainCharacterFull:
            case PictureKind.MainCharacterShort:
                return Character(_content.MainCharacter.Art, null, 0, picture.Kind == PictureKind.MainCharacterFull, r, tint, t, MainLook);
            case PictureKind.SupportCharacterFull:
            case PictureKind.SupportCharacterShort:
            {
                var (info, number) = Companion(picture);
                return info is not null && Character(info.Art, info.Rarity, number, picture.Kind == PictureKind.SupportCharacterFull, r, tint, t, number);
            }

            case PictureKind.Demon:
                DemonArt.DrawFull(Figure(r, tint), (Enemies)picture.Id, t);
                return true;

            default:
                return false;
        }
    }

    /// <summary>The rarity colour of a character picture (violet SR, gold SSR); starlight for anything else.</summary>
    public Color FrameColor(Picture picture) => RarityOf(picture) switch
    {
        CharacterRarity.SpecialSuperRare => Palette.Gold,
        CharacterRarity.SuperRare => new Color(178, 120, 255, 255),
        _ => new Color(255, 236, 190, 255),
    };

    /// <summary>The rarity of the support character a picture shows; none for anything else.</summary>
    public CharacterRarity? RarityOf(Picture picture) =>
        Companion(picture).Info is { } info ? info.Rarity : null;

    /// <summary>
    /// The companion a picture shows and its number, its place in the content counted from 1:
    /// the seed of its look and the key of its bakes, so a companion looks the same wherever it stands.
    /// </summary>
    public (SupportCharacterInfo? Info, int Number) Companion(Picture picture)
    {
        if (picture.Kind is not (PictureKind.SupportCharacterFull or PictureKind.SupportCharacterShort))
            return (null, 0);
        var companions = _content.SupportCharacters;
        for (int i = 0; i < companions.Count; i++)
        {
            if (companions[i].SoftName == picture.Character)
                return (companions[i], i + 1);
        }

        return (null, 0);
    }

    private Look? LookOf(ArtInfo art, CharacterRarity? rarity, int seed, int key)
    {
        if (!_looks.TryGetValue(key, out var look))
        {
            look = Look.From(art, rarity, seed);
            _looks[key] = look;
        }

        return look;
    }

    private bool Character(ArtInfo art, CharacterRarity? rarity, int seed, bool full, Game.Platform.UI.Rect r, Color tint, float t, int key)
    {
        var look = LookOf(art, rarity, seed, key);
        if (look is null)
            return false;
        if (full)
        {
            CharacterArt.DrawFull(Figure(r, tint), look, t);
        }
        else
        {
            CharacterArt.DrawShort(Square(r, 100f, tint), look, t);
        }

        return true;
    }

    private void Glow(Game.Platform.UI.Rect r, Color tint, float t)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin(t * 1.1f));
        var glow = _baked.Glow;
        var src = new Rectangle(0, 0, glow.Width, glow.Height);
        var outer = Palette.Multiply(new Color((byte)150, (byte)110, (byte)255, (byte)(120 + (30 * pulse))), tint);
        DrawCalls.DrawTexturePro(glow, src, new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0f, outer);
        float cw = r.W * 0.55f, ch = r.H * 0.45f;
        var core = Palette.Multiply(new Color((byte)255, (byte)214, (byte)140, (byte)(70 + (30 * pulse))), tint);
        DrawCalls.DrawTexturePro(glow, src, new Rectangle(r.X + ((r.W - cw) / 2f), r.Y + (r.H * 0.12f), cw, ch), Vector2.Zero, 0f, core);

        // Motes drifting up through the halo.
        var pen = new Pen(new Vector2(r.X, r.Y), 1f, tint);
        for (int i = 0; i < 9; i++)
        {
            float phase = ((t * 0.12f) + (i * 0.37f)) % 1f;
            float x = r.W * (0.2f + (0.6f * (((i * 0.618f) + (MathF.Sin((t * 0.5f) + i) * 0.05f)) % 1f)));
            float y = r.H * (0.9f - (phase * 0.8f));
            byte a = (byte)(200 * MathF.Sin(phase * MathF.PI));
            Emblems.Sparkle(pen, new Vector2(x, y), 5f + (i % 3 * 3f), new Color((byte)255, (byte)236, (byte)190, a));
        }
    }

    /// <summary>
    /// The seal's halo: white light taking the tint whole (gold, violet, or plain starlight),
    /// breathing faster than the Warden's, so the colour of what waits inside reads at once.
    /// </summary>
    private void SealGlow(Game.Platform.UI.Rect r, Color tint, float t)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin(t * 4f));
        var glow = _baked.Glow;
        var src = new Rectangle(0, 0, glow.Width, glow.Height);
        // Laid over the sky rather than added to it, so gold reads as gold, not as pink on violet.
        var outer = Palette.Multiply(new Color((byte)255, (byte)255, (byte)255, (byte)(200 + (55 * pulse))), tint);
        DrawCalls.DrawTexturePro(glow, src, new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0f, outer);
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        float inset = r.W * (0.16f - (0.04f * pulse));
        var core = Palette.Multiply(new Color((byte)255, (byte)255, (byte)255, (byte)(90 + (50 * pulse))), tint);
        DrawCalls.DrawTexturePro(glow, src, new Rectangle(r.X + inset, r.Y + inset, r.W - (2 * inset), r.H - (2 * inset)), Vector2.Zero, 0f, core);
        DrawCalls.EndBlendMode();
    }

    /// <summary>A pen that stands a 200×300 figure on the bottom of the rectangle, in its middle.</summary>
    private static Pen Figure(Game.Platform.UI.Rect r, Color tint)
    {
        float scale = MathF.Min(r.W / 200f, r.H / 300f);
        var origin = new Vector2(r.X + ((r.W - (200f * scale)) / 2f), r.Y + r.H - (300f * scale));
        return new Pen(origin, scale, tint);
    }

    /// <summary>A pen that fits a square box of <paramref name="size"/> units into the middle of the rectangle.</summary>
    private static Pen Square(Game.Platform.UI.Rect r, float size, Color tint)
    {
        float side = MathF.Min(r.W, r.H);
        return new Pen(new Vector2(r.X + ((r.W - side) / 2f), r.Y + ((r.H - side) / 2f)), side / size, tint);
    }

    public void Dispose()
    {
        _portraits.Dispose();
        _figures.Dispose();
        _grounds.Dispose();
        _glyphs.Dispose();
        GlowBakes.Dispose();
    }
}
