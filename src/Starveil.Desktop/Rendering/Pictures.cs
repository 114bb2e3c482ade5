using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Content;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Turns a picture descriptor ("main:full", "character:Roselyn:short", "icon:Gold",
/// "ability:SP_Clare", "glow:hero") into drawing. A descriptor it does not know draws nothing.
/// </summary>
internal sealed class Pictures
{
    private readonly GameContent _content;
    private readonly BakedTextures _baked;
    private readonly Dictionary<string, Look?> _looks = new(StringComparer.Ordinal);

    public Pictures(GameContent content, BakedTextures baked)
    {
        _content = content;
        _baked = baked;
    }

    public void Draw(string picture, Game.Platform.UI.Rect r, Color tint, double time)
    {
        if (string.IsNullOrEmpty(picture) || r.W <= 0 || r.H <= 0 || tint.A == 0)
            return;
        int colon = picture.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
            return;
        string kind = picture[..colon];
        string rest = picture[(colon + 1)..];
        float t = (float)time;
        switch (kind)
        {
            case "icon":
                Icons.Draw(Square(r, 100f, tint), rest, time);
                break;
            case "ability":
                AbilityGlyphs.Draw(Square(r, 100f, tint), rest, time);
                break;
            case "glow":
                Glow(r, tint, t);
                break;
            case "main":
                Character(_content.MainCharacter.Art, null, 0, rest, r, tint, t, "main");
                break;
            case "character":
            {
                int second = rest.IndexOf(':', StringComparison.Ordinal);
                if (second < 0)
                    return;
                string name = rest[..second];
                var info = FindSupport(name);
                if (info is not null)
                    Character(info.Art, info.Rarity, (int)info.SoftName, rest[(second + 1)..], r, tint, t, name);
                break;
            }

            default:
                break;
        }
    }

    /// <summary>The rarity colour of a character picture (violet SR, gold SSR); starlight for anything else.</summary>
    public Color FrameColor(string picture)
    {
        var parts = picture.Split(':');
        if (parts.Length >= 2 && parts[0] == "character" && FindSupport(parts[1]) is { } info)
            return info.Rarity == Game.Characters.CharacterRarity.SpecialSuperRare ? Palette.Gold : new Color(178, 120, 255, 255);
        return new Color(255, 236, 190, 255);
    }

    private SupportCharacterInfo? FindSupport(string name)
    {
        foreach (var c in _content.SupportCharacters)
        {
            if (string.Equals(c.SoftName.ToString(), name, StringComparison.Ordinal))
                return c;
        }

        return null;
    }

    private void Character(ArtInfo art, Game.Characters.CharacterRarity? rarity, int seed, string view, Game.Platform.UI.Rect r, Color tint, float t, string key)
    {
        if (!_looks.TryGetValue(key, out var look))
        {
            look = Look.From(art, rarity, seed);
            _looks[key] = look;
        }

        if (look is null)
            return;
        if (view == "full")
        {
            float scale = MathF.Min(r.W / 200f, r.H / 300f);
            var origin = new Vector2(r.X + ((r.W - (200f * scale)) / 2f), r.Y + r.H - (300f * scale));
            CharacterArt.DrawFull(new Pen(origin, scale, tint), look, t);
        }
        else if (view == "short")
        {
            CharacterArt.DrawShort(Square(r, 100f, tint), look, t);
        }
    }

    private void Glow(Game.Platform.UI.Rect r, Color tint, float t)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin(t * 1.1f));
        var glow = _baked.Glow;
        var src = new Rectangle(0, 0, glow.Width, glow.Height);
        var outer = Palette.Multiply(new Color((byte)150, (byte)110, (byte)255, (byte)(120 + (30 * pulse))), tint);
        Raylib.DrawTexturePro(glow, src, new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0f, outer);
        float cw = r.W * 0.55f, ch = r.H * 0.45f;
        var core = Palette.Multiply(new Color((byte)255, (byte)214, (byte)140, (byte)(70 + (30 * pulse))), tint);
        Raylib.DrawTexturePro(glow, src, new Rectangle(r.X + ((r.W - cw) / 2f), r.Y + (r.H * 0.12f), cw, ch), Vector2.Zero, 0f, core);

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

    /// <summary>A pen that fits a square box of <paramref name="size"/> units into the middle of the rectangle.</summary>
    private static Pen Square(Game.Platform.UI.Rect r, float size, Color tint)
    {
        float side = MathF.Min(r.W, r.H);
        return new Pen(new Vector2(r.X + ((r.W - side) / 2f), r.Y + ((r.H - side) / 2f)), side / size, tint);
    }
}
