using Raylib_cs;
using Starveil.Game.Content;

namespace Starveil.Desktop.Rendering;

/// <summary>Draws a picture descriptor into a rectangle of the canvas.</summary>
internal static class Pictures
{
    public static void Draw(string picture, Starveil.Game.Platform.UI.Rect r, Color tint, GameContent content, double time)
    {
        if (string.IsNullOrEmpty(picture))
            return;
        float cx = r.X + (r.W / 2f), cy = r.Y + (r.H / 2f);
        Raylib.DrawCircle((int)cx, (int)cy, MathF.Min(r.W, r.H) / 2f, tint);
    }
}
