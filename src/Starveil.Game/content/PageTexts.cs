using System.Collections.Frozen;

namespace Starveil.Game.Content;

/// <summary>
/// Every text a page or a notice shows, by id. A page asking for an id the file does not have
/// stops the page from being built, so a missing text never reaches the screen as a blank.
/// </summary>
public sealed class PageTexts
{
    private readonly FrozenDictionary<string, string> _texts;

    public PageTexts(IReadOnlyDictionary<string, string> texts) => _texts = texts.ToFrozenDictionary(StringComparer.Ordinal);

    public string this[string id] =>
        _texts.TryGetValue(id, out var text) ? text : throw new ContentException($"{ContentLoader.TextsFile}: there is no text '{id}'.");

    public IEnumerable<string> All => _texts.Values;

    public IEnumerable<string> Ids => _texts.Keys;
}
