using System.Numerics;
using Raylib_cs;
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;
using UI = Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Draws the widget model on the canvas. It reads widgets and never decides rules: every
/// look comes from a widget's kind, style and picture descriptor.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    private readonly Fonts _fonts;
    private readonly GameContent _content;

    public WidgetRenderer(GameContent content)
    {
        _content = content;
        _fonts = new Fonts();
    }

    /// <summary>Draws the shown widgets of <paramref name="root"/>; <paramref name="time"/> drives motion, <paramref name="scale"/> is canvas to window.</summary>
    public void Draw(Widget root, double time, float scale)
    {
        DrawWidget(root, 0, 0, time);
    }

    private void DrawWidget(Widget w, float ox, float oy, double time)
    {
        if (!w.Visible)
            return;
        var r = w.Rect.Offset(ox, oy);
        switch (w)
        {
            case Panel p:
                DrawPanel(p, r, time);
                break;
            case Label l:
                DrawLabel(l, r);
                break;
            case ImageWidget img:
                Pictures.Draw(img.Picture, r, ToColor(img.Tint), _content, time);
                break;
            case UI.Slider s:
                DrawSlider(s, r);
                break;
            case UI.Button b:
                DrawButton(b, r, time);
                break;
            default:
                break;
        }

        foreach (var child in w.Children)
            DrawWidget(child, r.X, r.Y, time);
    }

    private static void DrawPanel(Panel p, UI.Rect r, double time)
    {
        var rect = ToRect(r);
        switch (p.Style)
        {
            case PanelStyle.Sky:
                Sky.Draw(r, time);
                break;
            case PanelStyle.Card:
                DrawRounded(rect.Move(0, 10), p.CornerRadius, new Color(0, 0, 10, 110));
                DrawRounded(rect, p.CornerRadius, ToColor(p.Fill));
                if (p.Border.A > 0)
                    DrawRoundedLines(rect, p.CornerRadius, 3f, ToColor(p.Border));
                break;
            case PanelStyle.Glass:
                DrawRounded(rect, p.CornerRadius, ToColor(p.Fill));
                if (p.Border.A > 0)
                    DrawRoundedLines(rect, p.CornerRadius, 2f, ToColor(p.Border));
                break;
            case PanelStyle.Dim:
                Raylib.DrawRectangleRec(rect, ToColor(p.Fill));
                break;
            default:
                break;
        }
    }

    private void DrawLabel(Label l, UI.Rect r)
    {
        if (string.IsNullOrEmpty(l.Text))
            return;
        var font = _fonts.Get(l.Bold);
        string[] lines = l.Text.Split('\n');
        float lineHeight = l.FontSize * 1.2f;
        float y = r.Y + ((r.H - (lineHeight * lines.Length) + (lineHeight - l.FontSize)) / 2f);
        foreach (var line in lines)
        {
            var size = Raylib.MeasureTextEx(font, line, l.FontSize, 0.5f);
            float x = l.Align switch
            {
                TextAlign.Center => r.X + ((r.W - size.X) / 2f),
                TextAlign.Right => r.X + r.W - size.X,
                _ => r.X,
            };
            if (l.Shadow)
                Raylib.DrawTextEx(font, line, new Vector2(x + 3, y + 4), l.FontSize, 0.5f, new Color(0, 0, 0, 150));
            Raylib.DrawTextEx(font, line, new Vector2(x, y), l.FontSize, 0.5f, ToColor(l.Color));
            y += lineHeight;
        }
    }

    private static void DrawSlider(UI.Slider s, UI.Rect r)
    {
        var rect = ToRect(r);
        DrawRounded(rect, r.H / 2f, ToColor(s.BackColor));
        if (s.Value > 0)
            DrawRounded(rect with { Width = rect.Width * s.Value }, r.H / 2f, ToColor(s.FillColor));
    }

    private void DrawButton(UI.Button b, UI.Rect r, double time)
    {
        var rect = ToRect(r);
        if (b.Style == ButtonStyle.Area)
            return;
        float lift = b.Pressed ? 4f : b.Hovered ? -3f : 0f;
        var face = rect.Move(0, lift);
        var (top, edge) = b.Style switch
        {
            ButtonStyle.Secondary => (new Color(88, 70, 190, 255), new Color(46, 34, 120, 255)),
            _ => (new Color(242, 193, 78, 255), new Color(170, 118, 30, 255)),
        };
        if (b.Hovered)
            top = Brighten(top, 1.12f);
        if (!b.Enabled)
            top = new Color(110, 110, 130, 255);
        float radius = b.Style == ButtonStyle.Round ? r.H / 2f : 26f;
        DrawRounded(rect.Move(0, 8), radius, new Color(0, 0, 10, 120));
        DrawRounded(face.Move(0, 5), radius, edge);
        DrawRounded(face, radius, top);
        if (!string.IsNullOrEmpty(b.Picture))
            Pictures.Draw(b.Picture, new UI.Rect(face.X + 12, face.Y + 12, face.Height - 24, face.Height - 24), ToColor(b.Tint), _content, time);
        if (!string.IsNullOrEmpty(b.Text))
        {
            var font = _fonts.Bold;
            var size = Raylib.MeasureTextEx(font, b.Text, b.FontSize, 0.5f);
            var textColor = b.Style == ButtonStyle.Secondary ? Color.White : new Color(40, 24, 8, 255);
            Raylib.DrawTextEx(font, b.Text, new Vector2(face.X + ((face.Width - size.X) / 2f), face.Y + ((face.Height - size.Y) / 2f)), b.FontSize, 0.5f, textColor);
        }
    }

    internal static void DrawRounded(Rectangle rect, float radius, Color color)
    {
        float roundness = Math.Clamp(radius * 2f / Math.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    internal static void DrawRoundedLines(Rectangle rect, float radius, float thickness, Color color)
    {
        float roundness = Math.Clamp(radius * 2f / Math.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thickness, color);
    }

    internal static Rectangle ToRect(UI.Rect r) => new(r.X, r.Y, r.W, r.H);

    internal static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    private static Color Brighten(Color c, float f) => new(
        (byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);

    public void Dispose() => _fonts.Dispose();
}

internal static class RectangleExtensions
{
    public static Rectangle Move(this Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
}
