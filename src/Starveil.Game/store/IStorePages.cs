namespace Starveil.Game.Store;

/// <summary>What the store needs of the menu's pages: its own page pushed like any other, and the notice of too few gems.</summary>
internal interface IStorePages
{
    void OpenStorePage();

    void ShowErrorNotEnoughGems();
}
