/*
 * Reads the texts JSON into a PageTexts, refusing blank texts and repeated ids.
 */
using System.Text.Json;

namespace Starveil.Game.Content;

/// <summary>The texts of the pages and the notices, each under an id the pages ask for.</summary>
public static partial class ContentLoader
{
    public const string TextsFile = "texts.json";

    public static PageTexts LoadTexts(string json)
    {
        using var doc = Parse(json, TextsFile);
        var texts = Required(doc.RootElement, "texts", TextsFile);
        if (texts.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{TextsFile}: field 'texts' must be an object of id and text.");
        // Ids are case-sensitive here, as they are in the dictionary PageTexts builds from this
        // map.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in texts.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.Value.GetString()))
                throw new ContentException($"{TextsFile}: text '{entry.Name}' must be a non-empty text.");
            // EnumerateObject yields a repeated property each time it occurs, so TryAdd catches
            // the second one; assigning by index would silently keep the later text.
            if (!map.TryAdd(entry.Name, entry.Value.GetString()!))
                throw new ContentException($"{TextsFile}: text '{entry.Name}' is given twice.");
        }

        return new PageTexts(map);
    }
}
