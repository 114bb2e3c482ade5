namespace Starveil.Game.Platform.UI;

/// <summary>
/// How wide a text is drawn: the window answers from the loaded font, a run without a window
/// from built-in metrics of the same font, so layout is decided the same way in both.
/// </summary>
public interface ITextMeasure
{
    /// <summary>The width of one line at <paramref name="fontSize"/>, with the game's letter spacing.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
