using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>A figure lunges forward and up, and springs back.</summary>
internal sealed class AttackEffect : ShapeEffect
{
    public override double Seconds => 0.35;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float swing = MathF.Sin(frame.Progress * MathF.PI);
        look.Dx += WholePixels(swing * frame.Rect.W * 0.12f);
        look.Dy -= WholePixels(swing * frame.Rect.H * 0.05f);
    }
}

/// <summary>A figure takes a blow: it shakes while a warm flash fades over it.</summary>
internal sealed class HitEffect : ShapeEffect
{
    public override double Seconds => 0.3;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float p = frame.Progress;
        look.Dx += WholePixels(MathF.Sin(p * 40f) * (1f - p) * 10f);
    }

    public override void Over(in EffectFrame frame)
    {
        float strength = (1f - frame.Progress) * frame.Alpha;
        var r = frame.Rect;
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        new Pen(Vector2.Zero, 1f, Color.White).Circle(c, MathF.Max(r.W, r.H) * 0.55f, Alpha(new Color(255, 120, 110, 255), 0.7f * strength), Palette.Clear(new Color(255, 120, 110, 255)));
    }
}

/// <summary>
/// A figure falls: it sinks and darkens into a shadow of itself, and stays so until it is shown
/// again. It darkens rather than fades, since a figure drawn in layers shows its inner layers
/// through itself when made see-through.
/// </summary>
internal sealed class DeathEffect : ShapeEffect
{
    /// <summary>How bright a fallen figure stays: still there, plainly out of the fight.</summary>
    private const float FallenShade = 0.28f;

    public override double Seconds => 0.6;

    public override bool Holds => true;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float e = EaseOut(frame.Progress);
        look.Shade *= 1f - ((1f - FallenShade) * e);
        look.Dy += e * 30f;
    }
}

/// <summary>
/// A page or surface settles in: it fades in while rising a little. On the sky of a page the
/// sky (or the battlefield) itself stays and only what lies on it comes in.
/// </summary>
internal sealed class PageIntroEffect : ShapeEffect
{
    public override double Seconds => 0.32;

    public override bool IsTransition => true;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float e = EaseOut(frame.Progress);
        if (frame.Widget is Game.Platform.UI.Panel { Style: Game.Platform.UI.PanelStyle.Sky or Game.Platform.UI.PanelStyle.Battlefield })
        {
            look.ChildAlpha *= e;
            look.ChildDy += (1f - e) * 18f;
            return;
        }

        look.Alpha *= e;
        look.ChildAlpha *= e;
        if (frame.Widget is not Game.Platform.UI.Panel { Style: Game.Platform.UI.PanelStyle.Dim })
            look.Dy += (1f - e) * 24f;
    }
}

/// <summary>A dialog comes in: its cover darkens and its card rises into place.</summary>
internal sealed class NoticeInEffect : ShapeEffect
{
    public override double Seconds => 0.28;

    public override bool IsTransition => true;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float e = EaseOut(frame.Progress);
        look.Alpha *= e;
        look.ChildAlpha *= e;
        look.ChildDy += (1f - e) * 40f;
    }
}

/// <summary>A closed dialog fades away, its card sinking a little.</summary>
internal sealed class NoticeOutEffect : ShapeEffect
{
    public override double Seconds => 0.2;

    public override bool IsTransition => true;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float p = frame.Progress;
        look.Alpha *= 1f - p;
        look.ChildAlpha *= 1f - p;
        look.ChildDy += p * 20f;
    }
}
