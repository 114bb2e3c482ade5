namespace Starveil.Game.Platform;

/// <summary>Names the player's language; the game's texts exist in English only.</summary>
public interface ILocalization
{
    string CurrentLanguage();
}
