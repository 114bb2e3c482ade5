namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// A stamp pressed onto the page: it comes down from twice its size, faint, lands a touch under
/// its size and settles, so the mark reads as put there, not as a number changed.
/// </summary>
internal sealed class StampEffect : ShapeEffect
{
    private const float Land = 0.55f;

    public override double Seconds => 0.4;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float p = Math.Clamp(frame.Progress, 0f, 1f);
        if (p < Land)
        {
            float e = EaseOut(p / Land);
            look.Scale *= 2.2f - (1.3f * e);
            look.Alpha *= 0.25f + (0.75f * e);
            look.ChildAlpha *= 0.25f + (0.75f * e);
            return;
        }

        float s = (p - Land) / (1f - Land);
        look.Scale *= 0.9f + (0.1f * s);
    }
}
