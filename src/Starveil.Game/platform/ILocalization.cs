namespace Starveil.Game.Platform;

/// <summary>Names the player's language; the game's texts exist in English only.</summary>
public interface ILocalization
{
    string CurrentLanguage();
}

public sealed class EnglishLocalization : ILocalization
{
    public const string English = "English";

    public string CurrentLanguage() => English;
}
