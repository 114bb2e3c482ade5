/*
 * Keeps a bar's fill fraction within 0..1, full until set, along with its two colours.
 */
namespace Starveil.Game.Platform.UI;

/// <summary>A bar from 0 (empty) to 1 (full).</summary>
public class Slider : Widget
{
    private float _value = 1f;

    public Slider(string name, Rect rect = default)
        : base(name, rect)
    {
    }

    public float Value
    {
        get => _value;
        // NaN is tested first because Math.Clamp would return it unchanged.
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Rgba FillColor { get; set; } = new(0.35f, 0.85f, 0.45f);

    public Rgba BackColor { get; set; } = new(0.05f, 0.05f, 0.12f, 0.8f);
}
