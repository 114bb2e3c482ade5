namespace Starveil.Game.Content;

/// <summary>
/// Every text a page or a notice shows, by id. A page asking for an id the file does not have
/// stops the page from being built, so a missing text never reaches the screen as a blank.
/// </summary>
public sealed class PageTexts
{
    // Read a few times as each page is built; a frozen dictionary's analysis of the keys at every start would cost more than it saves.
    private readonly Dictionary<string, string> _texts;

    public PageTexts(IReadOnlyDictionary<string, string> texts) => _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);

    public string this[string id] =>
        _texts.TryGetValue(id, out var text) ? text : throw new ContentException($"{ContentLoader.TextsFile}: there is no text '{id}'.");

    public IEnumerable<string> All => _texts.Values;

    public IEnumerable<string> Ids => _texts.Keys;
}
