using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>The night sky behind every page: a deep gradient, twinkling stars and a constellation.</summary>
internal static class Sky
{
    private static readonly (Vector2 P, float Size, float Phase)[] Stars = MakeStars();

    private static (Vector2, float, float)[] MakeStars()
    {
        var random = new Random(1807);
        return Enumerable.Range(0, 140)
            .Select(_ => (new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f), 1.2f + (random.NextSingle() * 2.6f), random.NextSingle() * 6.28f))
            .ToArray();
    }

    public static void Draw(Starveil.Game.Platform.UI.Rect r, double time)
    {
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.W, (int)r.H, new Color(10, 9, 40, 255), new Color(48, 22, 86, 255));
        foreach (var (p, size, phase) in Stars)
        {
            float twinkle = 0.55f + (0.45f * MathF.Sin((float)(time * 1.7) + phase));
            Raylib.DrawCircleV(new Vector2(r.X + p.X, r.Y + p.Y), size, new Color((byte)255, (byte)244, (byte)220, (byte)(200 * twinkle)));
        }
    }
}
