/*
 * Answers every language query with one constant; GameServices uses it by default.
 */
namespace Starveil.Game.Platform;

public sealed class EnglishLocalization : ILocalization
{
    public const string English = "English";

    public string CurrentLanguage() => English;
}
