using System.Globalization;
using System.Text.Json;
using Starveil.Game;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Desktop;

/// <summary>
/// prefs export FILE and prefs import FILE: the whole save as one JSON file, and back. A file is
/// imported only when the game could have written it, so a restored save never starts a game
/// that reads zeros where the player had progress, or breaks on a value no play could make.
/// </summary>
public static partial class PrefsCommand
{
    /// <summary>What the first field of a backup says it is.</summary>
    public const string BackupFormat = "starveil-save";

    /// <summary>The layout of the backup this game writes and reads; a later game that changes it says so here.</summary>
    public const int BackupVersion = 1;

    /// <summary>Far beyond ninety days of summons; a larger file is something else, and is not read into memory.</summary>
    private const long MaxBackupBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Shares the folder and save checks of dump and get, but reads with ReadContents, which brings
    /// the summons along with the prefs. Unlike Import, it does not call AcquireLock.
    /// </summary>
    private static int Export(string dataDir, string savePath, string file, TextWriter output, TextWriter error) =>
        Read(dataDir, savePath, error, SqlitePrefStore.ReadContents, contents => WriteBackup(contents, file, output, error));

    /// <summary>The folder of the data folder the settings page's backups go into.</summary>
    public const string BackupsFolderName = "backups";

    /// <summary>
    /// The export of the settings page: the same backup as prefs export, into the data folder's
    /// backups, named by the moment. Gives where it went, or what the export said went wrong.
    /// </summary>
    internal static (bool Done, string Text) ExportToBackups(string dataDir, DateTime now)
    {
        string folder = Path.Combine(dataDir, BackupsFolderName);
        string file = Path.Combine(folder, $"starveil-save-{now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}.json");
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        int code;
        try
        {
            Directory.CreateDirectory(folder);
            code = Export(dataDir, Path.Combine(dataDir, GameSession.SaveFileName), file, output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, e.Message);
        }

        string said = error.ToString().Trim();
        if (said.StartsWith("starveil: ", StringComparison.Ordinal))
            said = said["starveil: ".Length..];
        return code == ExitCodes.Ok ? (true, Path.GetFullPath(file)) : (false, said);
    }

    private static int WriteBackup(SaveContents contents, string file, TextWriter output, TextWriter error)
    {
        // A backup that import would refuse is no backup: the save is fixed first.
        var endless = contents.Prefs.Where(p => p.Value.Kind == PrefKind.Float && !float.IsFinite(p.Value.Float)).ToList();
        foreach (var (key, value) in endless)
            error.WriteLine(NotFinite(key, value) + "; nothing was exported");
        if (endless.Count > 0)
            return ExitCodes.SaveUnreadable;

        string target = Path.GetFullPath(file);
        if (Directory.Exists(target))
        {
            error.WriteLine($"starveil: {target} is a folder; name the file to export to");
            return ExitCodes.BadInput;
        }

        byte[] bytes = BackupBytes(contents);

        // Written beside the target and renamed over it: an export that is stopped leaves the
        // earlier backup of that name as it was, never half of the new one.
        string temp = $"{target}.{Guid.NewGuid():N}.partial";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error.WriteLine($"starveil: cannot write {target}: {e.Message}");
            return ExitCodes.BadInput;
        }

        output.WriteLine($"exported {Count(contents.Prefs.Count, "key")} and {Count(contents.Summons.Count, "summon")} to {target}");
        foreach (string reason in contents.UnreadableSummons)
            error.WriteLine($"starveil: left out a summon record the game cannot read ({reason}); the game leaves it out of the history too");

        // The backup is kept as the save is, but the player hears now, not at the restore, that
        // import will refuse it until the save is mended.
        foreach (var fault in SaveRules.Check(contents.Prefs, ContentLoader.LoadEmbedded()).Where(f => !f.UnknownKey))
            error.WriteLine($"starveil: {fault.Message}; this backup will not import until that is mended");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Needs finite floats, which WriteBackup has made sure of: Utf8JsonWriter throws on NaN and
    /// infinity. An int pref k of 3 comes out as "k": { "kind": "int", "value": 3 }, and ReadPrefs
    /// expects just those two fields.
    /// </summary>
    private static byte[] BackupBytes(SaveContents contents)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,

            // A file for the player's eyes and editor, never a web page: a time keeps its '+'.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            json.WriteStartObject();
            json.WriteString("format", BackupFormat);
            json.WriteNumber("version", BackupVersion);
            json.WriteStartObject("prefs");
            foreach (var (key, value) in contents.Prefs)
            {
                json.WriteStartObject(key);
                // Lower-casing the enum's name gives int, float or text, the only spellings
                // ReadPrefs accepts; renaming a PrefKind member would therefore change the file
                // format.
                json.WriteString("kind", value.Kind.ToString().ToLowerInvariant());
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        json.WriteNumber("value", value.Int);
                        break;
                    case PrefKind.Float:
                        // The writer emits the short form of the float, so 0.1f is written as 0.1.
                        // Import parses that as a double and casts it, which gives 0.1f again.
                        json.WriteNumber("value", value.Float);
                        break;
                    default:
                        json.WriteString("value", value.Text);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteStartArray("summons");
            foreach (var record in contents.Summons)
            {
                json.WriteStartObject();
                // ReadSummons parses this text strictly against DateText.Format, so Write and
                // Format have to agree or an exported file could not be imported.
                json.WriteString("at", DateText.Write(record.At));
                json.WriteString("banner", record.Banner);
                json.WriteStartArray("results");
                foreach (var result in record.Results)
                {
                    json.WriteStartObject();
                    json.WriteString("name", result.Name);
                    json.WriteNumber("amount", result.Amount);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // The writer is disposed by now and has flushed its buffer into the stream. Inside its
        // scope this byte could land ahead of JSON still waiting in that buffer.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static int Import(string dataDir, string savePath, string file, bool force, TextWriter output, TextWriter error)
    {
        SaveContents contents;
        try
        {
            contents = ReadBackup(file, force, ContentLoader.LoadEmbedded(), new SystemDeviceClock().Now);
        }
        catch (InputException e)
        {
            error.WriteLine($"starveil: {file} was not imported: {e.Message}; the save is unchanged");
            return ExitCodes.BadInput;
        }

        using var dirLock = GameSession.AcquireLock(dataDir);
        if (SqlitePrefStore.ReplaceContents(savePath, contents) is { } aside)
            error.WriteLine($"starveil: the save could not be read; it was moved to {aside} before the import");
        output.WriteLine($"imported {Count(contents.Prefs.Count, "key")} and {Count(contents.Summons.Count, "summon")} from {Path.GetFullPath(file)}");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The save a backup file holds, read whole and checked whole before anything is written:
    /// every key as prefs set takes it, every summon as the save's reader takes it and none dated
    /// after <paramref name="now"/>, and the result within the rules any save of the game keeps.
    /// The message of the refusal says why.
    /// </summary>
    internal static SaveContents ReadBackup(string file, bool force, GameContent content, DateTime now)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (Directory.Exists(file))
                throw new InputException("it is a folder, not a file");
            if (!info.Exists)
                throw new InputException("there is no such file");
            if (info.Length > MaxBackupBytes)
                throw new InputException($"it is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than any save");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputException($"it cannot be read ({e.Message})", e);
        }

        // An editor on Windows may put a byte-order mark in front.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new InputException($"it is not valid JSON, or it was cut short (line {line.ToString(CultureInfo.InvariantCulture)})", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InputException("it is not a Starveil save backup");
            var fields = Fields(root, "the file", "format", "version", "prefs", "summons");
            if (fields["format"] is not { ValueKind: JsonValueKind.String } format || format.GetString() != BackupFormat)
                throw new InputException($"it is not a Starveil save backup (its \"format\" is not \"{BackupFormat}\")");
            if (fields["version"] is not { ValueKind: JsonValueKind.Number } versionField || !versionField.TryGetInt32(out int version) || version < 1)
                throw new InputException("its \"version\" is not a format version");
            if (version > BackupVersion)
                throw new InputException($"it was made by a later Starveil (format version {version.ToString(CultureInfo.InvariantCulture)}; this one reads version {BackupVersion.ToString(CultureInfo.InvariantCulture)})");

            var prefs = ReadPrefs(fields["prefs"], force, content);
            var summons = ReadSummons(fields["summons"], now);

            // Keys the game never uses were let through by --force above; everything else must be
            // a save the game could have written.
            var faults = SaveRules.Check(prefs, content).Where(f => !f.UnknownKey).ToList();
            if (faults.Count > 0)
            {
                string more = faults.Count > 1 ? $" (and {Count(faults.Count - 1, "more fault")})" : "";
                throw new InputException($"the save it holds breaks a rule every save of the game keeps: {faults[0].Message}{more}");
            }

            return new SaveContents(prefs, summons);
        }
    }

    /// <summary>
    /// Returns the prefs in ordinal key order, whatever their order in the file. With force, keys
    /// the game does not use are let through, but a known key of the wrong kind is still refused by
    /// Value.
    /// </summary>
    private static List<KeyValuePair<string, PrefValue>> ReadPrefs(JsonElement prefs, bool force, GameContent content)
    {
        if (prefs.ValueKind != JsonValueKind.Object)
            throw new InputException("its \"prefs\" is not an object of keys");
        var entries = new List<KeyValuePair<string, PrefValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in prefs.EnumerateObject())
        {
            string key = entry.Name;
            // JsonDocument keeps repeated property names and EnumerateObject yields each of them,
            // so a duplicate has to be caught here or the later value would win in the store.
            if (!seen.Add(key))
                throw new InputException($"'{key}' is given twice");
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw new InputException($"'{key}' is not an object with a kind and a value");
            var fields = Fields(entry.Value, $"'{key}'", "kind", "value");
            if (fields["kind"] is not { ValueKind: JsonValueKind.String } kindField || kindField.GetString() is not ("int" or "float" or "text"))
                throw new InputException($"the kind of '{key}' is not int, float or text");
            string kind = kindField.GetString()!;
            var value = fields["value"];
            // Numbers are passed on as their raw text so that Value judges what was written. For
            // an int kind, 3.5 and 1e3 both fail there, and 3000000000 is called out of range.
            string raw = (kind, value.ValueKind) switch
            {
                ("text", JsonValueKind.String) => value.GetString()!,
                ("int" or "float", JsonValueKind.Number) => value.GetRawText(),
                ("text", _) => throw new InputException($"the value of '{key}' is not a text, which its kind says"),
                _ => throw new InputException($"the value of '{key}' is not a number, which its kind says"),
            };
            // The hint with a prefs set line is switched off, since what needs correcting is the
            // file and not a command.
            entries.Add(new(key, Value(key, kind, raw, force, content, howToSet: false)));
        }

        return [.. entries.OrderBy(p => p.Key, StringComparer.Ordinal)];
    }

    private static List<SummonRecord> ReadSummons(JsonElement summons, DateTime now)
    {
        if (summons.ValueKind != JsonValueKind.Array)
            throw new InputException("its \"summons\" is not a list");
        var records = new List<SummonRecord>();
        foreach (var summon in summons.EnumerateArray())
        {
            string which = $"summon {(records.Count + 1).ToString(CultureInfo.InvariantCulture)}";
            if (summon.ValueKind != JsonValueKind.Object)
                throw new InputException($"{which} is not an object");
            var fields = Fields(summon, which, "at", "banner", "results");
            if (fields["at"] is not { ValueKind: JsonValueKind.String } atField
                || !DateTime.TryParseExact(atField.GetString(), DateText.Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
                throw new InputException($"the time of {which} is not a time as the save writes it (such as 2026-12-22T18:30:00+01:00)");

            // A summon is dated by the clock of the machine it was made on; one after this
            // machine's now was not made yet, and would stand first in the record for ever.
            if (at.ToUniversalTime() > now.ToUniversalTime())
                throw new InputException($"{which} is dated {atField.GetString()}, which is still to come");
            if (fields["banner"] is not { ValueKind: JsonValueKind.String } banner)
                throw new InputException($"the banner of {which} is not a text");
            if (fields["results"] is not { ValueKind: JsonValueKind.Array } resultsField)
                throw new InputException($"the results of {which} are not a list");
            var results = new List<SummonResult>();
            foreach (var result in resultsField.EnumerateArray())
            {
                if (result.ValueKind != JsonValueKind.Object)
                    throw new InputException($"a result of {which} is not an object");
                var parts = Fields(result, $"a result of {which}", "name", "amount");
                if (parts["name"] is not { ValueKind: JsonValueKind.String } name || string.IsNullOrEmpty(name.GetString()))
                    throw new InputException($"a result of {which} has no name");
                if (parts["amount"] is not { ValueKind: JsonValueKind.Number } amountField || !amountField.TryGetInt32(out int amount) || amount < 0)
                    throw new InputException($"a result of {which} has an amount that is not a whole number of 0 or more");
                results.Add(new SummonResult(name.GetString()!, amount));
            }

            records.Add(new SummonRecord(at, banner.GetString()!, results));
        }

        return records;
    }

    /// <summary>The fields of <paramref name="element"/>, which must be exactly <paramref name="names"/>, each once.</summary>
    private static Dictionary<string, JsonElement> Fields(JsonElement element, string what, params string[] names)
    {
        // Once this returns, callers can index the result by any of the names without a
        // missing-key error. Matching is ordinal, so "Kind" is refused as an unknown field and
        // does not stand in for "kind".
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var field in element.EnumerateObject())
        {
            if (!names.Contains(field.Name, StringComparer.Ordinal))
                throw new InputException($"{what} has \"{field.Name}\", which a save backup does not");
            if (!fields.TryAdd(field.Name, field.Value))
                throw new InputException($"{what} has \"{field.Name}\" twice");
        }

        // Reports the first absent name in the order the caller listed them: { "kind": "int" }
        // lacks "value".
        foreach (var name in names)
        {
            if (!fields.ContainsKey(name))
                throw new InputException($"{what} lacks \"{name}\"");
        }

        return fields;
    }

    /// <summary>
    /// Gives "1 key", "0 keys" and "2 keys". It only appends an s, so it suits nouns with a regular
    /// plural.
    /// </summary>
    private static string Count(int n, string thing) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + thing + (n == 1 ? "" : "s");

    /// <summary>
    /// Called while another failure is being reported, so its own IO errors are swallowed and do
    /// not hide that message. File.Delete does not complain when the file was never created.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover .partial beside the target is harmless; the target itself was not touched.
        }
    }
}
