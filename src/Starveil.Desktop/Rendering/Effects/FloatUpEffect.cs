using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// A floating combat number: it pops in, rises and fades out over its last third, and stays
/// gone, so a number not yet taken away never shows again where it began. A bold label, a
/// critical hit, pops larger.
/// </summary>
internal sealed class FloatUpEffect : ShapeEffect
{
    /// <summary>How far the number rises, in canvas units.</summary>
    public const float Rise = 80f;

    /// <summary>The share of the effect after which the number fades.</summary>
    private const float FadeFrom = 2f / 3f;

    private const float Grow = 0.08f;
    private const float Settle = 0.26f;

    public override double Seconds => 0.8;

    public override bool Holds => true;

    public override bool FromFirstSight => true;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float p = Math.Clamp(frame.Progress, 0f, 1f);
        // Quick off the mark and slowing, yet still drifting up while it fades.
        look.Dy -= (1f - ((1f - p) * (1f - p))) * Rise;
        float fade = p <= FadeFrom ? 1f : 1f - ((p - FadeFrom) / (1f - FadeFrom));
        look.Alpha *= fade;
        look.ChildAlpha *= fade;
        look.Scale *= Pop(p, frame.Widget is Label { Bold: true } ? 0.45f : 0.12f);
    }

    /// <summary>The scale at a point of the effect: from a little small to over size, then settling to 1.</summary>
    private static float Pop(float p, float over)
    {
        if (p < Grow)
            return 0.7f + ((0.3f + over) * (p / Grow));
        if (p < Settle)
        {
            float s = (p - Grow) / (Settle - Grow);
            return 1f + (over * (1f - (s * s * (3f - (2f * s)))));
        }

        return 1f;
    }
}
