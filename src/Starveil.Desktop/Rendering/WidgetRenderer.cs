using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Desktop.Rendering.Effects;
using Starveil.Game.Platform;
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;
using UI = Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Draws the widget model on the canvas. It reads widgets and never decides rules: every
/// look comes from a widget's kind, style and picture; motion comes from the effects
/// registered by trigger name; text is drawn in the lines layout decided.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    private readonly Fonts _fonts;
    private readonly BakedTextures _baked;
    private readonly Pictures _pictures;
    private readonly FontTextMeasure _measure;
    private readonly EffectRegistry _effects;
    private readonly ConditionalWeakTable<Widget, EffectState> _states = new();
    private readonly ConditionalWeakTable<UI.Slider, BarState> _bars = new();
    private readonly ConditionalWeakTable<UI.Button, BarState> _sweeps = new();
    private readonly ConditionalWeakTable<Widget, EffectState>.CreateValueCallback _newState;
    private float _scale = 1f;
    private Vector2 _offset;
    private UI.Rect _clip;
    private float _shade = 1f;

    public WidgetRenderer(GameContent content, RenderAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        _fonts = new Fonts(assets.Fonts);
        _baked = new BakedTextures(assets.Pixels, assets.Battlefield);
        _pictures = new Pictures(content, _baked);
        _measure = assets.Measure is { } measure && measure.Measures(_fonts) ? measure : new FontTextMeasure(_fonts);
        _effects = EffectRegistry.Standard();
        _pictures.MidFrame = BakeMidFrame;
        // Made once: a lambda per lookup would allocate every frame.
        _newState = _ => new EffectState(_effects.Names.Count);
    }

    /// <summary>The effects by trigger; the battle registers its own here.</summary>
    public EffectRegistry Effects => _effects;

    /// <summary>Measures with the fonts this renderer draws with.</summary>
    public ITextMeasure TextMeasure => _measure;

    /// <summary>
    /// Makes ready what the frame's drawing needs and cannot make under the canvas transform
    /// (the portraits' textures); called before the transform is set up.
    /// </summary>
    public void Prepare(Widget root, float scale)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.TextMeasure = _measure;
        _ = root.Rect;
        _pictures.Prepare(root, scale);
    }

    /// <summary>
    /// Draws the shown widgets of <paramref name="root"/>; <paramref name="time"/> drives motion,
    /// <paramref name="scale"/> and <paramref name="offset"/> take the canvas to the window.
    /// </summary>
    public void Draw(Widget root, double time, float scale, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(root);
        TransitionRunning = false;
        _motion = FrameMotion.Still;
        _pictures.Live = false;
        _pictures.Offset = offset;
        // Layout is decided with the fonts that draw it; it is redone only when this changes.
        root.TextMeasure = _measure;
        _ = root.Rect;
        Pen.ScreenScale = scale;
        _scale = scale;
        _offset = offset;
        _clip = new UI.Rect(0, 0, Canvas.Width, Canvas.Height);
        // Shapes are emitted in whichever winding their maths gives; culling would drop half of them.
        DrawCalls.DisableBackfaceCulling();
        DrawWidget(root, 0, 0, time, 1f, 1f);
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableBackfaceCulling();
        if (_pictures.Live)
            Moved(FrameMotion.Ambient);
    }

    /// <summary>
    /// The keyboard's focus: a gold ring that breathes just outside the focused button, over
    /// everything, cut to the lists that hold it. Drawn after <see cref="Draw"/>, with the same transform.
    /// </summary>
    public void DrawFocusRing(Button? focused, double time)
    {
        if (focused is null)
            return;
        var r = FocusNavigator.VisiblePart(focused, out _);
        if (r.IsEmpty)
            return;
        Moved(FrameMotion.Ambient);
        float beat = 0.5f + (0.5f * MathF.Sin((float)(time * 5.0)));
        var outer = new Rectangle(r.X - 4f, r.Y - 4f, r.W + 8f, r.H + 8f);
        // A round button gets a round ring; the others a rounded frame.
        float radius = focused.Style == ButtonStyle.Round ? MathF.Min(outer.Width, outer.Height) / 2f : 18f;
        DrawRoundedLines(outer, radius, 9f, new Color(12, 8, 28, 170));
        DrawRoundedLines(outer, radius, 6f, Palette.Alpha(Palette.SoftGold, 0.7f + (0.3f * beat)));
        DrawCalls.DrawRenderBatchActive();
    }

    /// <summary>True when the last frame drew a page or dialog still coming in or going away.</summary>
    public bool TransitionRunning { get; private set; }

    private FrameMotion _motion;

    /// <summary>
    /// What in the last frame (with its focus ring) moves by the clock alone: an effect or a glide
    /// under way, or only the slow life of a page at rest (the stars, a figure's idle), or nothing.
    /// The window draws as often as that needs and no more.
    /// </summary>
    public FrameMotion Motion => _motion;

    private void Moved(FrameMotion motion)
    {
        if (motion > _motion)
            _motion = motion;
    }

    private void DrawWidget(Widget w, float ox, float oy, double time, float alpha, float shade)
    {
        var look = EffectLook.Plain(alpha, shade);
        var state = w.Animator is null && w.ShowEffect is null && w.HideEffect is null ? null : _states.GetValue(w, _newState);
        if (!w.Visible)
        {
            // A hidden widget is drawn only while its hide effect plays out.
            if (state is null || !StartHide(w, state, time))
                return;
        }
        else if (state is not null)
        {
            state.WasVisible = true;
        }

        var r = w.Rect.Offset(ox, oy);
        int active = state is null ? 0 : Shape(w, state, r, time, alpha, ref look);
        r = r.Offset(look.Dx, look.Dy);
        if (active > 0)
            Behind(w, state!, r, time, look.Alpha);
        _shade = look.Shade;

        switch (w)
        {
            case Panel p when p.Style == PanelStyle.Sky:
                Sky.Draw(_baked, r, time);
                Moved(FrameMotion.Ambient);
                break;
            case Panel p when p.Style == PanelStyle.Battlefield:
                Battlefield.Draw(_baked, r, time);
                Moved(FrameMotion.Ambient);
                break;
            case Panel p when p.Style == PanelStyle.AimRing:
            {
                var ring = ToColor(p.Fill, look.Alpha);
                Battlefield.DrawAimRing(_baked, r, time, ring);
                // The ring's rim, bright on the beat of the glow under it.
                float beat = 0.5f + (0.5f * MathF.Sin((float)time * 5f));
                DrawRoundedLines(ToRect(r), r.H / 2f, 4f, Palette.Alpha(ring, (0.55f + (0.45f * beat)) * (ring.A / 255f)));
                break;
            }

            case Panel p:
                // A stamp landing grows its disc about its centre; every other panel keeps its size.
                DrawPanel(p, look.Scale == 1f ? r : Scaled(r, look.Scale), look.Alpha);
                break;
            case Label l:
                DrawLabel(l, r, look.Alpha, look.Scale);
                break;
            case ImageWidget img:
                _pictures.Settled = look.Scale == 1f;
                _pictures.Draw(img.Picture, Scaled(r, look.Scale), Shaded(ToColor(img.Tint, look.Alpha)), time);
                _pictures.Settled = true;
                break;
            case UI.Slider s:
                DrawSlider(s, EasedValue(s, time), r, look.Alpha);
                break;
            case UI.Button b:
                r = DrawButton(b, r, time, look.Alpha);
                break;
            default:
                break;
        }

        if (w is ScrollView scroll)
            DrawScrolled(scroll, r, time, look);
        else
        {
            foreach (var child in w.Children)
                DrawWidget(child, r.X, r.Y + look.ChildDy, time, look.ChildAlpha, look.Shade);
        }

        if (active > 0)
            Over(w, state!, r, time, look.Alpha);
    }

    /// <summary>What a scroll view holds, moved by its scroll and cut to its window.</summary>
    private void DrawScrolled(ScrollView scroll, UI.Rect r, double time, EffectLook look)
    {
        var outer = _clip;
        _clip = outer.Intersect(r);
        if (_clip.IsEmpty)
        {
            _clip = outer;
            return;
        }

        SetScissor(_clip);
        float ox = r.X - scroll.ScrollX, oy = r.Y - scroll.ScrollY + look.ChildDy;
        foreach (var child in scroll.Children)
        {
            // A long list costs only its part in view: a child wholly outside the window (its soft
            // shadow included) would be cut away by the scissor anyway. One with motion in it is
            // still drawn, so its effects start when it is shown, not when it is scrolled to.
            var at = child.Rect.Offset(ox, oy);
            var reach = new UI.Rect(at.X - CullMargin, at.Y - CullMargin, at.W + (2 * CullMargin), at.H + (2 * CullMargin));
            if (reach.Intersect(_clip).IsEmpty && IsStill(child))
                continue;
            DrawWidget(child, ox, oy, time, look.ChildAlpha, look.Shade);
        }

        if (scroll.MarksCut)
            DrawCutFades(scroll, r, look.Alpha);
        _clip = outer;
        SetScissor(outer);
        if (scroll.MarksCut)
            DrawScrollBar(scroll, r, look.Alpha);
    }

    /// <summary>How deep the fade over a cut edge reaches, and in how many bands it darkens.</summary>
    private const float CutFadeDepth = 150f;

    private const int CutFadeBands = 15;

    private static readonly Rgba CutFadeColor = new(0.03f, 0.02f, 0.11f, 0.92f);

    /// <summary>A list cut by its window: the night of the sky closes over each edge with more beyond it, and lifts at the list's ends.</summary>
    private void DrawCutFades(ScrollView scroll, UI.Rect r, float alpha)
    {
        if (scroll.MaxScrollY <= 0.5f)
            return;
        for (int band = 0; band < CutFadeBands; band++)
        {
            // Bands nearer the edge are darker; each covers its own slice, so none is blended twice.
            float h = CutFadeDepth / CutFadeBands;
            float a = alpha * (band + 1f) / CutFadeBands;
            var color = Shaded(ToColor(CutFadeColor, a));
            if (scroll.IsCutBelow)
                DrawCalls.DrawRectangleRec(new Rectangle(r.X, r.Bottom - CutFadeDepth + (band * h), r.W, h), color);
            if (scroll.IsCutAbove)
                DrawCalls.DrawRectangleRec(new Rectangle(r.X, r.Y + CutFadeDepth - ((band + 1) * h), r.W, h), color);
        }
    }

    /// <summary>Where the view stands in a list longer than it: a thin bar just beside its right edge, clear of the cards.</summary>
    private void DrawScrollBar(ScrollView scroll, UI.Rect r, float alpha)
    {
        if (scroll.MaxScrollY <= 0.5f)
            return;
        const float barWidth = 7f, inset = 6f;
        float track = r.H - (2 * inset);
        float thumb = MathF.Max(60f, track * r.H / scroll.ContentHeight);
        float at = r.Y + inset + ((track - thumb) * (scroll.ScrollY / scroll.MaxScrollY));
        float x = r.Right + 4f;
        DrawCalls.DrawRectangleRec(new Rectangle(x, r.Y + inset, barWidth, track), Shaded(ToColor(Starveil.Game.Menu.Theme.MutedText, alpha * 0.18f)));
        DrawCalls.DrawRectangleRec(new Rectangle(x, at, barWidth, thumb), Shaded(ToColor(Starveil.Game.Menu.Theme.Gold, alpha * 0.85f)));
    }

    /// <summary>How far beyond its rectangle a widget may paint (shadows, glows, borders).</summary>
    private const float CullMargin = 64f;

    /// <summary>True when neither the widget nor anything in it has an animation or an effect.</summary>
    private static bool IsStill(Widget w)
    {
        if (w.Animator is not null || w.ShowEffect is not null || w.HideEffect is not null)
            return false;
        var children = w.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsStill(children[i]))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Draws into a texture in the middle of the frame: what is drawn so far goes out under the
    /// canvas transform, the transform and the scissor are set aside for the bake, and the
    /// frame's state (transform, scissor, culling, blend) is put back after it.
    /// </summary>
    private void BakeMidFrame(Action bake)
    {
        DrawCalls.DrawRenderBatchActive();
        var blend = DrawCalls.Blend;
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
        bake();
        Raylib.BeginMode2D(new Camera2D(_offset, Vector2.Zero, 0f, _scale));
        DrawCalls.DisableBackfaceCulling();
        if (blend is { } mode)
            DrawCalls.BeginBlendMode(mode);
        SetScissor(_clip);
    }

    private void SetScissor(UI.Rect canvas)
    {
        // Scissor works in window pixels: the canvas rectangle through the camera's scale and offset.
        DrawCalls.DrawRenderBatchActive();
        int x = (int)MathF.Floor(_offset.X + (canvas.X * _scale));
        int y = (int)MathF.Floor(_offset.Y + (canvas.Y * _scale));
        int right = (int)MathF.Ceiling(_offset.X + (canvas.Right * _scale));
        int bottom = (int)MathF.Ceiling(_offset.Y + (canvas.Bottom * _scale));
        DrawCalls.BeginScissorMode(x, y, right - x, bottom - y);
    }

    private bool StartHide(Widget w, EffectState state, double time)
    {
        int i = _effects.IndexOf(w.HideEffect);
        if (i < 0)
            return false;
        if (state.WasVisible)
        {
            state.WasVisible = false;
            state.HideStart = time;
        }

        bool running = time - state.HideStart < _effects[i].Seconds;
        TransitionRunning |= running && _effects[i].IsTransition;
        if (running)
            Moved(FrameMotion.Busy);
        return running;
    }

    /// <summary>Starts the effects whose triggers fired, shapes the look by the running ones, and says how many run.</summary>
    private int Shape(Widget w, EffectState state, UI.Rect r, double time, float alpha, ref EffectLook look)
    {
        int active = 0;
        if (!w.Visible)
        {
            int hide = _effects.IndexOf(w.HideEffect);
            _effects[hide].Shape(new EffectFrame(w, r, Progress(time, state.HideStart, _effects[hide]), alpha, _pictures), ref look);
            return 0;
        }

        int show = _effects.IndexOf(w.ShowEffect);
        if (!state.Drawn)
        {
            state.Drawn = true;
            if (show >= 0 && _effects[show].FromFirstSight && state.ShowSeen == w.ShowCount)
                state.ShowStart = time;
        }

        if (state.ShowSeen != w.ShowCount)
        {
            // A figure shown again starts over: what it held (a fall) is let go.
            state.ShowSeen = w.ShowCount;
            state.ShowStart = time;
            Array.Fill(state.TriggerStart, double.NegativeInfinity);
        }

        if (show >= 0)
        {
            // A show effect that holds keeps its end (a floating number stays gone) until shown again.
            float p = Progress(time, state.ShowStart, _effects[show]);
            TransitionRunning |= p < 1f && _effects[show].IsTransition;
            if (p < 1f)
                Moved(FrameMotion.Busy);
            if (p < 1f || _effects[show].Holds)
                _effects[show].Shape(new EffectFrame(w, r, MathF.Min(p, 1f), alpha, _pictures), ref look);
        }

        if (w.Animator is not { } animator)
            return 0;
        for (int i = 0; i < state.TriggerSeen.Length; i++)
        {
            // A trigger fired in the frame that first shows the widget still plays: none are seen at the start.
            int count = animator.TriggerCount(_effects.Names[i]);
            if (count != state.TriggerSeen[i])
            {
                state.TriggerSeen[i] = count;
                state.TriggerStart[i] = time;
            }

            var effect = _effects[i];
            float q = Progress(time, state.TriggerStart[i], effect);
            if (q >= 1f && effect.Holds && !double.IsNegativeInfinity(state.TriggerStart[i]))
                q = 1f;
            else if (q >= 1f || q < 0f)
                continue;
            if (q < 1f)
                Moved(FrameMotion.Busy);
            effect.Shape(new EffectFrame(w, r, q, alpha, _pictures), ref look);
            active++;
        }

        return active;
    }

    private void Behind(Widget w, EffectState state, UI.Rect r, double time, float alpha) =>
        EachRunning(w, state, r, time, alpha, behind: true);

    private void Over(Widget w, EffectState state, UI.Rect r, double time, float alpha) =>
        EachRunning(w, state, r, time, alpha, behind: false);

    private void EachRunning(Widget w, EffectState state, UI.Rect r, double time, float alpha, bool behind)
    {
        for (int i = 0; i < state.TriggerStart.Length; i++)
        {
            float q = Progress(time, state.TriggerStart[i], _effects[i]);
            if (q < 0f || q >= 1f)
                continue;
            var frame = new EffectFrame(w, r, q, alpha, _pictures);
            if (behind)
                _effects[i].Behind(frame);
            else
                _effects[i].Over(frame);
        }
    }

    private static float Progress(double time, double start, IWidgetEffect effect) =>
        double.IsNegativeInfinity(start) ? 1f : (float)((time - start) / effect.Seconds);

    /// <summary>Where a bar's glide stands: it follows a new value instead of jumping, so a hit reads as a hit.</summary>
    private float EasedValue(UI.Slider s, double time)
    {
        var state = _bars.GetValue(s, static x => new BarState { Shown = x.Value });
        double dt = Math.Clamp(time - state.Time, 0.0, 0.25);
        state.Time = time;
        state.Shown += (s.Value - state.Shown) * (1f - MathF.Exp((float)(-dt * 9.0)));
        if (MathF.Abs(s.Value - state.Shown) < 0.002f)
            state.Shown = s.Value;
        else
            Moved(FrameMotion.Busy);
        return state.Shown;
    }

    /// <summary>A cooldown's share glides between the whole seconds it is counted in.</summary>
    private float EasedSweep(UI.Button b, double time)
    {
        if (b.Sweep <= 0f && !_sweeps.TryGetValue(b, out _))
            return 0f;
        var state = _sweeps.GetValue(b, static x => new BarState { Shown = x.Sweep });
        double dt = Math.Clamp(time - state.Time, 0.0, 0.25);
        state.Time = time;
        // A new cooldown starts full at once; only the running down glides.
        state.Shown = b.Sweep > state.Shown ? b.Sweep : state.Shown + ((b.Sweep - state.Shown) * (1f - MathF.Exp((float)(-dt * 4.0))));
        if (MathF.Abs(b.Sweep - state.Shown) < 0.002f)
            state.Shown = b.Sweep;
        else
            Moved(FrameMotion.Busy);
        return state.Shown;
    }

    private void DrawPanel(Panel p, UI.Rect r, float alpha)
    {
        var fill = Shaded(ToColor(p.Fill, alpha));
        var border = Shaded(ToColor(p.Border, alpha));
        float radius = p.CornerRadius;
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        switch (p.Style)
        {
            case PanelStyle.Card:
                Shadow(r, radius, 14f, 0.85f * alpha);
                Surfaces.Fill(r.X, r.Y, r.W, r.H, radius, Palette.Lift(fill, 1f), Palette.Shade(fill, 0.78f));
                if (ItemPicture(p) is { } item)
                    DrawItemCard(p, item, r, radius, border, alpha);
                TopSheen(pen, r, radius, alpha);
                if (border.A > 0)
                    DrawRoundedLines(ToRect(r), radius, 2.5f, border);
                break;
            case PanelStyle.Glass:
                Surfaces.Fill(r.X, r.Y, r.W, r.H, radius, Palette.Lift(fill, 0.8f), Palette.Shade(fill, 0.85f));
                TopSheen(pen, r, radius, alpha * 0.8f);
                if (border.A > 0)
                    DrawRoundedLines(ToRect(r), radius, 2f, border);
                break;
            case PanelStyle.Dim:
                DrawCalls.DrawRectangleRec(ToRect(r), fill);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The picture of an item card: a card that stacks a picture over its caption (a reward, a
    /// resource won). Such a card is the thing itself, so it is drawn as a keepsake rather than
    /// as a plain surface.
    /// </summary>
    private static ImageWidget? ItemPicture(Panel p) =>
        p.Arrangement == Arrangement.Column
        && p.Children.Count == 2
        && p.Children[0] is ImageWidget { Picture.Kind: PictureKind.Icon or PictureKind.AbilityGlyph } picture
        && p.Children[1] is Label
            ? picture
            : null;

    /// <summary>
    /// The picture sits in a pool of light on the card, the caption on a darker band below it,
    /// and a second hairline inside the border frames it like a card from a collection.
    /// </summary>
    private void DrawItemCard(Panel p, ImageWidget picture, UI.Rect r, float radius, Color border, float alpha)
    {
        var pic = picture.Rect.Offset(r.X, r.Y);
        var glow = _baked.Glow;
        float spread = pic.W * 0.2f;
        var light = Shaded(Palette.Alpha(new Color(150, 120, 255, 255), 0.55f * alpha));
        DrawCalls.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), new Rectangle(pic.X - spread, pic.Y - spread, pic.W + (spread * 2), pic.H + (spread * 2)), Vector2.Zero, 0f, light);
        var caption = p.Children[1].Rect.Offset(r.X, r.Y);
        float inset = MathF.Max(6f, r.W * 0.04f);
        Surfaces.Fill(r.X + inset, caption.Y, r.W - (inset * 2), r.Bottom - inset - caption.Y, MathF.Max(4f, radius - inset), Shaded(new Color((byte)6, (byte)4, (byte)26, (byte)(80 * alpha))), Shaded(new Color((byte)6, (byte)4, (byte)26, (byte)(150 * alpha))));
        if (border.A > 0)
        {
            float gap = MathF.Max(5f, r.W * 0.025f);
            var inner = new Rectangle(r.X + gap, r.Y + gap, r.W - (gap * 2), r.H - (gap * 2));
            DrawRoundedLines(inner, MathF.Max(2f, radius - gap), 1.2f, Palette.Alpha(border, border.A / 255f * 0.5f));
        }
    }

    /// <summary>A thin light line just inside the top edge: the glass catching the starlight.</summary>
    private static void TopSheen(Pen pen, UI.Rect r, float radius, float alpha)
    {
        float inset = MathF.Min(radius, r.H / 2f);
        var sheen = new Color((byte)255, (byte)255, (byte)255, (byte)(34 * alpha));
        Surfaces.Fill(r.X + inset, r.Y + 2, r.W - (inset * 2), 2.5f, 1.25f, pen.Ink(sheen), Palette.Clear(sheen));
    }

    /// <summary>A soft blurred shadow under a surface, drawn as one nine-patch.</summary>
    private void Shadow(UI.Rect r, float radius, float drop, float alpha)
    {
        float spread = 26f + (radius * 0.2f);
        var dest = new Rectangle(r.X - spread, r.Y - spread + drop, r.W + (spread * 2), r.H + (spread * 2));
        Surfaces.Shadow(dest, new Color((byte)0, (byte)0, (byte)8, (byte)(255 * Math.Clamp(alpha, 0f, 1f))));
    }

    private void DrawLabel(Label l, UI.Rect r, float alpha, float scale)
    {
        var text = l.Fitted;
        if (text.Lines.Count == 0 || alpha <= 0f)
            return;
        r = Scaled(l.Padding.Deflate(r), scale);
        var font = _fonts.Get(l.Bold);
        var color = Shaded(ToColor(l.Color, alpha));
        float size = text.FontSize * scale;
        float lineHeight = size * TextLayout.LineHeightFactor;
        float spacing = TextLayout.Spacing(size);
        float y = r.Y + ((r.H - (text.Height * scale)) / 2f);
        for (int i = 0; i < text.Lines.Count; i++)
        {
            string line = text.Lines[i];
            float width = text.Widths[i] * scale;
            float x = l.Align switch
            {
                TextAlign.Center => r.X + ((r.W - width) / 2f),
                TextAlign.Right => r.X + r.W - width,
                _ => r.X,
            };
            if (l.Shadow)
            {
                // Two soft passes read as a blurred drop shadow, not a hard copy.
                float d = MathF.Max(2f, size * 0.04f);
                DrawCalls.DrawTextEx(font, line, new Vector2(x, y + (d * 1.6f)), size, spacing, new Color((byte)6, (byte)4, (byte)24, (byte)(90 * alpha)));
                DrawCalls.DrawTextEx(font, line, new Vector2(x + (d * 0.5f), y + d), size, spacing, new Color((byte)6, (byte)4, (byte)24, (byte)(150 * alpha)));
            }

            DrawCalls.DrawTextEx(font, line, new Vector2(x, y), size, spacing, color);
            y += lineHeight;
        }
    }

    private void DrawSlider(UI.Slider s, float shown, UI.Rect r, float alpha)
    {
        float radius = r.H / 2f;
        var back = Shaded(ToColor(s.BackColor, alpha));
        Surfaces.Fill(r.X, r.Y, r.W, r.H, radius, Palette.Shade(back, 0.6f), Palette.Shade(back, 1.1f));
        var fill = Shaded(ToColor(s.FillColor, alpha));
        // A loss drops the bar at once and leaves a pale chip of what was lost gliding after it;
        // a gain fills the bar up smoothly.
        float value = MathF.Min(shown, s.Value);
        if (shown > value + 0.001f)
        {
            var pale = Palette.Mix(fill, Palette.Starlight, 0.55f);
            var chip = new Color(pale.R, pale.G, pale.B, fill.A);
            Surfaces.Fill(r.X, r.Y, MathF.Max(r.H, r.W * shown), r.H, radius, chip, Palette.Shade(chip, 0.85f));
        }

        if (value > 0)
        {
            float w = MathF.Max(r.H, r.W * value);
            Surfaces.Fill(r.X, r.Y, w, r.H, radius, Palette.Shade(fill, 1.3f), Palette.Shade(fill, 0.82f));
            if (r.H >= 10)
                Surfaces.Fill(r.X + (radius * 0.6f), r.Y + (r.H * 0.14f), MathF.Max(0, w - (radius * 1.2f)), r.H * 0.22f, r.H * 0.11f, Palette.Alpha(Palette.White, 0.38f * alpha), Palette.Alpha(Palette.White, 0.1f * alpha));
        }

        DrawRoundedLines(ToRect(r), radius, 1.5f, new Color((byte)0, (byte)0, (byte)10, (byte)(120 * alpha)));
    }

    /// <summary>Draws a button in its state and returns the face's rectangle, where its children sit.</summary>
    private UI.Rect DrawButton(UI.Button b, UI.Rect r, double time, float alpha)
    {
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        // A status tint is drawn as a lamp and frame (StatusMark); the face keeps its own colours.
        var status = Shaded(ToColor(b.Tint, alpha));
        var tint = b.StatusTint ? Shaded(ToColor(UI.Rgba.White, alpha)) : status;
        bool hot = b.Hovered && b.Enabled && !b.Locked;
        bool down = b.Pressed && b.Enabled;
        switch (b.Style)
        {
            case ButtonStyle.Area when !b.Picture.IsNone:
                return DrawPictureArea(b, r, tint, hot, down, time, alpha);
            case ButtonStyle.Area:
                // Invisible, yet a touchable figure or item still answers the pointer with a faint light.
                if ((hot || down) && r.W * r.H < 1920f * 1080f * 0.4f)
                    Surfaces.Fill(r.X, r.Y, r.W, r.H, MathF.Min(24f, r.H / 4f), new Color((byte)255, (byte)240, (byte)210, (byte)((down ? 34 : 20) * alpha)), new Color((byte)255, (byte)240, (byte)210, (byte)((down ? 20 : 8) * alpha)));
                return r;
            case ButtonStyle.Round:
                return DrawRoundButton(b, r, pen, tint, hot, down, time, alpha);
            case ButtonStyle.Tile:
                var tile = DrawTile(b, r, pen, tint, hot, down, time, alpha);
                StatusMark(b, pen, tile, MathF.Min(28f, r.H / 5f), status, alpha);
                return tile;
            default:
                break;
        }

        bool primary = b.Style == ButtonStyle.Primary;
        // An unavailable button takes the same grey face as a disabled one, yet still lights and sinks under the pointer.
        bool grey = !b.Enabled || b.Unavailable || (b.StatusTint && !IsWhite(status));
        Color top, bottom, edge, text;
        if (grey)
        {
            (top, bottom, edge, text) = (new Color(104, 100, 128, 255), new Color(74, 70, 98, 255), new Color(48, 44, 68, 255), new Color(190, 186, 210, 255));
        }
        else if (primary)
        {
            (top, bottom, edge, text) = (new Color(255, 222, 128, 255), new Color(232, 160, 46, 255), new Color(150, 92, 20, 255), new Color(52, 28, 6, 255));
        }
        else
        {
            (top, bottom, edge, text) = (new Color(124, 100, 236, 255), new Color(74, 52, 176, 255), new Color(38, 24, 104, 255), new Color(246, 242, 255, 255));
        }

        if (hot && !down)
        {
            top = Palette.Shade(top, 1.12f);
            bottom = Palette.Shade(bottom, 1.1f);
        }

        if (down)
        {
            top = Palette.Shade(top, 0.88f);
            bottom = Palette.Shade(bottom, 0.9f);
        }

        (top, bottom, edge, text) = (Palette.Multiply(top, tint), Palette.Multiply(bottom, tint), Palette.Multiply(edge, tint), Palette.Multiply(text, new Color((byte)255, (byte)255, (byte)255, tint.A)));
        const float depth = 7f;
        float lift = down ? depth - 1f : hot ? -3f : 0f;
        float radius = MathF.Min(26f, r.H / 2f);
        var face = r.Offset(0, lift);
        Shadow(r.Offset(0, depth), radius, down ? 2f : 6f, (hot ? 0.75f : 0.6f) * alpha);
        if (hot && !grey)
            Surfaces.Fill(r.X - 5, face.Y - 5, r.W + 10, r.H + depth + 10 - lift, radius + 5, Palette.Alpha(primary ? Palette.SoftGold : Palette.Violet, 0.28f * alpha), Palette.Alpha(primary ? Palette.Gold : Palette.Violet, 0.12f * alpha));
        Surfaces.Fill(r.X, face.Y + (depth - lift), r.W, r.H - (depth - lift) + depth, radius, edge, Palette.Shade(edge, 0.7f));
        Surfaces.Fill(face.X, face.Y, face.W, face.H, radius, top, bottom);
        var sheen = Palette.Alpha(Palette.White, (primary ? 0.42f : 0.22f) * (tint.A / 255f));
        Surfaces.Fill(face.X + (radius * 0.5f), face.Y + 3, face.W - radius, MathF.Min(face.H * 0.32f, 16f), 8f, sheen, Palette.Clear(sheen));

        float textLeft = face.X, textWidth = face.W;
        if (!b.Picture.IsNone)
        {
            float side = face.H - 24;
            var pic = string.IsNullOrEmpty(b.Text)
                ? new UI.Rect(face.X + ((face.W - side) / 2f), face.Y + 12, side, side)
                : new UI.Rect(face.X + 16, face.Y + 12, side, side);
            _pictures.Draw(b.Picture, pic, grey ? Palette.Multiply(tint, new Color(150, 150, 170, 255)) : tint, time);
            textLeft = pic.X + side;
            textWidth = face.X + face.W - textLeft;
        }

        if (!string.IsNullOrEmpty(b.Text))
            ButtonText(b, new UI.Rect(textLeft, face.Y, textWidth, face.H), b.StatusTint && grey && !IsGrey(status) ? Palette.Mix(status, Palette.White, 0.55f) : text, primary && !grey);
        StatusMark(b, pen, face, radius, status, alpha);
        return face;
    }

    private static bool IsWhite(Color c) => c.R == c.G && c.G == c.B && c.R >= 250;

    private static bool IsGrey(Color c) => c.R == c.G && c.G == c.B;

    /// <summary>
    /// A status tint as a lamp in the face's top left corner and a frame round it, lit in the
    /// status's colour; white (nothing to tell) and grey (the dark face already says "not yet")
    /// draw none.
    /// </summary>
    private static void StatusMark(UI.Button b, Pen pen, UI.Rect face, float radius, Color status, float alpha)
    {
        if (!b.StatusTint || IsGrey(status))
            return;
        DrawRoundedLines(ToRect(face), radius, 3.5f, Palette.Alpha(status, 0.85f * alpha));
        float lamp = MathF.Max(5f, MathF.Min(face.H * 0.09f, 12f));
        var at = new Vector2(face.X + radius + lamp, face.Y + (face.H < 100 ? face.H / 2f : radius + lamp));
        Sprites.Halo(at, lamp * 2.6f, Palette.Alpha(status, 0.45f * alpha));
        pen.Circle(at, lamp, Palette.Mix(status, Palette.White, 0.35f), status);
    }

    private UI.Rect DrawRoundButton(UI.Button b, UI.Rect r, Pen pen, Color tint, bool hot, bool down, double time, float alpha)
    {
        float d = MathF.Min(r.W, r.H);
        float lift = down ? 3f : hot ? -3f : 0f;
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        var face = c + new Vector2(0, lift);
        float rad = d / 2f;
        bool lit = b.Enabled && !b.Unavailable;
        var gold = Palette.Multiply(lit ? (hot ? Palette.SoftGold : Palette.Gold) : new Color(120, 116, 140, 255), tint);
        var top = Palette.Multiply(lit ? new Color(70, 54, 170, 255) : new Color(60, 58, 80, 255), tint);
        var bottom = Palette.Multiply(lit ? new Color(28, 20, 78, 255) : new Color(36, 34, 52, 255), tint);
        if (hot && !down)
        {
            top = Palette.Shade(top, 1.2f);
            Sprites.Halo(face, rad + 12, Palette.Alpha(Palette.SoftGold, 0.3f * alpha));
        }

        if (down)
            (top, bottom) = (Palette.Shade(bottom, 1.1f), Palette.Shade(top, 0.9f));
        // The shadow and the gold rim show only near their edge, so each takes the colour its
        // radial shading had there.
        Surfaces.Fill(c.X - rad, c.Y + 6 - rad, d, d, rad, new Color((byte)0, (byte)0, (byte)10, (byte)(46 * alpha)), new Color((byte)0, (byte)0, (byte)10, (byte)(46 * alpha)));
        var rim = Pen.Lerp(gold, Palette.Shade(gold, 0.75f), 0.94f);
        Surfaces.Fill(face.X - rad, face.Y - rad, d, d, rad, rim, rim);
        Surfaces.Fill(face.X - rad + 4, face.Y - rad + 4, d - 8, d - 8, rad - 4, top, bottom);
        pen.Ring(face, rad - 10, rad - 6, 205, 335, Palette.Alpha(Palette.White, 0.3f * alpha));

        if (!b.Picture.IsNone)
        {
            float side = (rad - 4) * 1.3f;
            _pictures.Draw(b.Picture, new UI.Rect(face.X - (side / 2f), face.Y - (side / 2f), side, side), lit ? tint : Palette.Multiply(tint, new Color(150, 150, 170, 255)), time);
        }

        float sweep = EasedSweep(b, time);
        if (sweep > 0.001f)
        {
            // The cooldown still to run, as a shadow over the face that sweeps off clockwise from the top.
            DrawCalls.DrawCircleSector(face, rad - 4, -90f, -90f + (360f * sweep), Math.Max(12, (int)(48 * sweep)), new Color((byte)6, (byte)4, (byte)24, (byte)(150 * alpha)));
        }
        else if (!string.IsNullOrEmpty(b.Text))
        {
            ButtonText(b, new UI.Rect(face.X - rad, face.Y - rad, d, d), Palette.Multiply(new Color(255, 246, 226, 255), tint), false);
        }

        return r.Offset(0, lift);
    }

    /// <summary>
    /// A picture that is itself the thing to touch (the sealed star): no face of its own, it
    /// sits in a light that breathes to ask for the touch, brightens and lifts towards the
    /// pointer, and sinks when pressed.
    /// </summary>
    private UI.Rect DrawPictureArea(UI.Button b, UI.Rect r, Color tint, bool hot, bool down, double time, float alpha)
    {
        float lift = down ? 4f : hot ? -6f : 0f;
        var face = r.Offset(0, lift);
        if (b.Enabled)
        {
            float breath = 0.5f + (0.5f * MathF.Sin((float)time * 2.2f));
            float strength = down ? 0.55f : hot ? 0.9f : 0.42f + (0.18f * breath);
            float grow = MathF.Max(face.W, face.H) * (hot ? 0.42f : 0.34f);
            var glow = _baked.Glow;
            var src = new Rectangle(0, 0, glow.Width, glow.Height);
            var dest = new Rectangle(face.X - grow, face.Y - grow, face.W + (grow * 2), face.H + (grow * 2));
            DrawCalls.DrawTexturePro(glow, src, dest, Vector2.Zero, 0f, Palette.Alpha(new Color(150, 100, 255, 255), strength * alpha));
            DrawCalls.BeginBlendMode(BlendMode.Additive);
            DrawCalls.DrawTexturePro(glow, src, dest, Vector2.Zero, 0f, Palette.Alpha(Palette.SoftGold, strength * 0.45f * alpha));
            DrawCalls.EndBlendMode();
        }

        var ink = !b.Enabled ? Palette.Multiply(tint, new Color(150, 150, 170, 255)) : down ? Palette.Multiply(tint, new Color(225, 220, 235, 255)) : tint;
        _pictures.Draw(b.Picture, face, ink, time);
        return face;
    }

    /// <summary>
    /// Where a tile draws its picture within its face: above the caption band, square. The
    /// bakes made before the frame are keyed by this size, not the tile's, or they would miss.
    /// </summary>
    internal static UI.Rect TilePicture(UI.Button b, UI.Rect face)
    {
        float pad = face.H * 0.08f;
        float side = MathF.Min(face.W - (pad * 2), face.H - TileCaptionHeight(b, face) - (pad * 1.5f));
        return new UI.Rect(face.X + ((face.W - side) / 2f), face.Y + pad, side, side);
    }

    private static float TileCaptionHeight(UI.Button b, UI.Rect face) =>
        string.IsNullOrEmpty(b.Text) ? 0f : MathF.Min(face.H * 0.26f, b.FontSize * 1.9f);

    private UI.Rect DrawTile(UI.Button b, UI.Rect r, Pen pen, Color tint, bool hot, bool down, double time, float alpha)
    {
        float lift = down ? 4f : hot ? -6f : 0f;
        var face = r.Offset(0, lift);
        float radius = MathF.Min(28f, r.H / 5f);
        Shadow(r, radius, down ? 4f : hot ? 20f : 12f, (hot ? 0.95f : 0.75f) * alpha);
        bool lit = b.Enabled && !b.Unavailable && !b.Locked;
        var top = Palette.Multiply(lit ? new Color(58, 46, 150, 255) : new Color(58, 56, 78, 255), tint);
        var bottom = Palette.Multiply(lit ? new Color(20, 16, 64, 255) : new Color(32, 30, 46, 255), tint);
        if (b.Selected)
            (top, bottom) = (Palette.Multiply(new Color(124, 100, 236, 255), tint), Palette.Multiply(new Color(58, 40, 150, 255), tint));
        if (hot && !down)
            (top, bottom) = (Palette.Shade(top, 1.18f), Palette.Shade(bottom, 1.25f));
        if (down)
            (top, bottom) = (Palette.Shade(top, 0.8f), Palette.Shade(bottom, 0.85f));
        Surfaces.Fill(face.X, face.Y, face.W, face.H, radius, top, bottom);

        bool caption = !string.IsNullOrEmpty(b.Text);
        float captionH = TileCaptionHeight(b, face);
        if (!b.Picture.IsNone)
        {
            var pic = TilePicture(b, face);
            float side = pic.W;
            Sprites.Halo(new Vector2(pic.X + (side / 2f), pic.Y + (side / 2f)), side * 0.55f, Palette.Alpha(Palette.Violet, (hot ? 0.4f : 0.25f) * alpha));
            _pictures.Draw(b.Picture, pic, lit ? tint : Palette.Multiply(tint, new Color(150, 150, 170, 255)), time);
        }

        if (caption)
        {
            var band = new UI.Rect(face.X, face.Y + face.H - captionH, face.W, captionH);
            Surfaces.Fill(band.X + 6, band.Y, band.W - 12, band.H - 6, radius - 4, new Color((byte)8, (byte)6, (byte)30, (byte)(90 * alpha)), new Color((byte)8, (byte)6, (byte)30, (byte)(170 * alpha)));
            ButtonText(b, band, Palette.Multiply(hot || b.Selected ? Palette.SoftGold : b.Locked ? new Color(176, 172, 198, 255) : new Color(246, 242, 255, 255), tint), false);
        }

        var border = hot || b.Selected ? Palette.SoftGold : Palette.Alpha(Palette.Gold, 0.6f);
        DrawRoundedLines(ToRect(face), radius, hot || b.Selected ? 4f : 2.5f, Palette.Multiply(border, tint));
        TopSheen(pen, face, radius, alpha);
        return face;
    }

    private void ButtonText(UI.Button b, UI.Rect r, Color color, bool emboss)
    {
        var font = _fonts.Bold;
        // Layout fitted the caption to the button; a narrower band (beside a picture) shrinks it further.
        var (size, width) = b.Caption;
        float room = r.W - UI.Button.CaptionInset;
        if (width > room && room > 0)
        {
            size *= room / width;
            width = room;
        }

        float spacing = TextLayout.Spacing(size);
        var at = new Vector2(r.X + ((r.W - width) / 2f), r.Y + ((r.H - size) / 2f));
        if (emboss)
            DrawCalls.DrawTextEx(font, b.Text, at + new Vector2(0, 1.5f), size, spacing, new Color((byte)255, (byte)246, (byte)210, (byte)(140 * color.A / 255)));
        else
            DrawCalls.DrawTextEx(font, b.Text, at + new Vector2(0, 2f), size, spacing, new Color((byte)0, (byte)0, (byte)12, (byte)(120 * color.A / 255)));
        DrawCalls.DrawTextEx(font, b.Text, at, size, spacing, color);
    }

    internal static void DrawRoundedLines(Rectangle rect, float radius, float thickness, Color color)
    {
        // The line lies just outside the rectangle, hugging its rounded corners.
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        Surfaces.Ring(rect.X - thickness, rect.Y - thickness, rect.Width + (thickness * 2), rect.Height + (thickness * 2), r + thickness, thickness, color);
    }

    /// <summary>The rectangle grown or shrunk about its centre.</summary>
    private static UI.Rect Scaled(UI.Rect r, float scale) =>
        scale == 1f ? r : new UI.Rect(r.X + (r.W * (1f - scale) / 2f), r.Y + (r.H * (1f - scale) / 2f), r.W * scale, r.H * scale);

    /// <summary>A colour at the brightness the widget being drawn is shaded to.</summary>
    private Color Shaded(Color c) => _shade >= 1f ? c : new(
        (byte)(c.R * _shade), (byte)(c.G * _shade), (byte)(c.B * _shade), c.A);

    internal static Rectangle ToRect(UI.Rect r) => new(r.X, r.Y, r.W, r.H);

    internal static Color ToColor(Rgba c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f),
        (byte)Math.Clamp(c.A * alpha * 255f, 0f, 255f));

    public void Dispose()
    {
        _pictures.Dispose();
        _baked.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Which shows and triggers of a widget the renderer has seen, and when each effect started.</summary>
    private sealed class EffectState
    {
        public EffectState(int triggers)
        {
            TriggerSeen = new int[triggers];
            TriggerStart = new double[triggers];
            Array.Fill(TriggerStart, double.NegativeInfinity);
        }

        /// <summary>Starts at the count a widget is built with, so one built hidden plays its intro when first shown.</summary>
        public int ShowSeen { get; set; } = 1;

        public double ShowStart { get; set; } = double.NegativeInfinity;

        /// <summary>False until the widget is first drawn shown.</summary>
        public bool Drawn { get; set; }

        public bool WasVisible { get; set; }

        public double HideStart { get; set; } = double.NegativeInfinity;

        public int[] TriggerSeen { get; }

        public double[] TriggerStart { get; }
    }

    private sealed class BarState
    {
        public float Shown { get; set; }

        public double Time { get; set; }
    }
}
