/*
 * Looks into the save and changes it from the command line, answering with an exit code. Run
 * matches the arguments and hands them on. The reading commands go through Read, which checks the
 * folder and the save, takes one snapshot and passes it to a callback such as Dump or Get. Set
 * parses its value first, then holds the data folder's lock while it opens the store, checks,
 * writes and commits. Results go to output and complaints to error, while wrong usage and refused
 * values leave as exceptions that Program.Main turns into messages and exit codes.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Starveil.Game;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Desktop;

/// <summary>
/// starveil prefs dump | get KEY | set KEY int|float|text VALUE [--force] | export FILE |
/// import FILE [--force]: looks into the save, and changes it only while no game holds the data
/// directory, and only in a way the game can read.
/// </summary>
public static partial class PrefsCommand
{
    public static int Run(CommandLine cl, TextWriter output) => Run(cl, output, Console.Error);

    /// <summary>
    /// Each command is matched by its exact lower-case name and argument count, so `get` with two
    /// keys falls to the default and throws UsageException instead of ignoring one. Only set and
    /// import are handed cl.Force.
    /// </summary>
    public static int Run(CommandLine cl, TextWriter output, TextWriter error)
    {
        var args = cl.PrefsArgs;
        if (args.Count == 0)
            throw new UsageException("prefs needs dump, get KEY, set KEY KIND VALUE, export FILE or import FILE");
        string dataDir = cl.ResolveDataDir();
        string savePath = Path.Combine(dataDir, GameSession.SaveFileName);
        switch (args[0])
        {
            case "dump" when args.Count == 1:
                return Read(dataDir, savePath, error, entries => Dump(entries, output, error));
            case "get" when args.Count == 2:
                return Read(dataDir, savePath, error, entries => Get(entries, args[1], output, error));
            case "set" when args.Count == 4:
                return Set(dataDir, savePath, args[1], args[2], args[3], cl.Force, output, error);
            case "export" when args.Count == 2:
                return Export(dataDir, savePath, args[1], output, error);
            case "import" when args.Count == 2:
                return Import(dataDir, savePath, args[1], cl.Force, output, error);
            default:
                throw new UsageException("prefs needs dump, get KEY, set KEY int|float|text VALUE, export FILE or import FILE");
        }
    }

    /// <summary>
    /// Prints one JSON object with a member per key, so an int 5 under `a` becomes "a": { "kind":
    /// "int", "value": 5 }. A float that is not finite does not stop the dump, but it turns the
    /// exit code into SaveUnreadable.
    /// </summary>
    private static int Dump(IReadOnlyList<KeyValuePair<string, PrefValue>> entries, TextWriter output, TextWriter error)
    {
        var endless = new List<string>();
        using var stream = new MemoryStream();
        // The writer has its own block because it must be disposed, and so flushed, before the
        // stream's bytes are taken below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                json.WriteStartObject(key);
                // Lower-cased, the kind is the same word that prefs set accepts.
                json.WriteString("kind", value.Kind.ToString().ToLowerInvariant());
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        json.WriteNumber("value", value.Int);
                        break;
                    // WriteNumber throws on NaN and the infinities, so these must be caught ahead
                    // of the plain Float case. One such value would otherwise lose the whole dump,
                    // as nothing is printed until the object is complete.
                    case PrefKind.Float when !float.IsFinite(value.Float):
                        // JSON has no such number; the rest of the save is still worth showing.
                        json.WriteString("value", value.Display());
                        endless.Add(key);
                        break;
                    case PrefKind.Float:
                        json.WriteNumber("value", value.Float);
                        break;
                    default:
                        json.WriteString("value", value.Text);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        foreach (var key in endless)
            error.WriteLine(NotFinite(key, entries.First(p => p.Key == key).Value));
        return endless.Count == 0 ? ExitCodes.Ok : ExitCodes.SaveUnreadable;
    }

    /// <summary>The game's floats are chances and spreads: an endless one was not written by the game.</summary>
    private static string NotFinite(string key, PrefValue value) =>
        $"starveil: '{key}' holds {value.Display()}, which is not a number the game can use; set it with prefs set {key} float VALUE";

    /// <summary>
    /// Prints the bare value with no key. Keys compare exactly, case included, and a float that is
    /// not finite leaves output empty and goes to error, so a script reading output never takes it
    /// for a number.
    /// </summary>
    private static int Get(IReadOnlyList<KeyValuePair<string, PrefValue>> entries, string key, TextWriter output, TextWriter error)
    {
        foreach (var (k, v) in entries)
        {
            if (k == key && v.Kind == PrefKind.Float && !float.IsFinite(v.Float))
            {
                error.WriteLine(NotFinite(k, v));
                return ExitCodes.SaveUnreadable;
            }

            if (k == key)
            {
                output.WriteLine(v.Display());
                return ExitCodes.Ok;
            }
        }

        error.WriteLine($"starveil: the save has no key '{key}'");
        return ExitCodes.ScriptFailed;
    }

    /// <summary>
    /// Reads every key without taking the lock: a running game's committed frames are visible,
    /// nothing is written. A missing or damaged save is reported, never shown as an empty one.
    /// </summary>
    internal static int Read(string dataDir, string savePath, TextWriter error, Func<IReadOnlyList<KeyValuePair<string, PrefValue>>, int> use) =>
        Read(dataDir, savePath, error, SqlitePrefStore.ReadSnapshot, use);

    /// <summary>
    /// Tests the commonest causes one by one, so each gets its own message and exit code before
    /// read is called. When read succeeds, the result is whatever use returns.
    /// </summary>
    private static int Read<T>(string dataDir, string savePath, TextWriter error, Func<string, T> read, Func<T, int> use)
    {
        // Directory.Exists is false for a plain file too, so without this test first the user
        // would be told that the folder is missing.
        if (File.Exists(dataDir))
        {
            error.WriteLine($"starveil: {dataDir} is a file, not a data folder");
            return ExitCodes.DataFolderUnusable;
        }

        if (!Directory.Exists(dataDir))
        {
            error.WriteLine($"starveil: there is no data folder {dataDir}; start the game once to make a save there");
            return ExitCodes.NoSave;
        }

        // A file of zero bytes counts as no save. A folder standing at savePath is let through to
        // read instead of being reported as missing.
        if (!Directory.Exists(savePath) && (!File.Exists(savePath) || new FileInfo(savePath).Length == 0))
        {
            error.WriteLine($"starveil: there is no save in {dataDir} yet; start the game once to make one");
            return ExitCodes.NoSave;
        }

        T entries;
        try
        {
            entries = read(savePath);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            string why = e is InvalidDataException ? $" ({e.Message})" : "";
            error.WriteLine($"starveil: the save {savePath} cannot be read{why}; the next start of the game keeps it aside and begins a new save");
            return ExitCodes.SaveUnreadable;
        }

        // Runs outside the try, so an exception thrown by use is not reported as a damaged save.
        return use(entries);
    }

    /// <summary>
    /// The value is parsed before the lock is taken, so a mistyped kind or number is refused
    /// without touching the data folder.
    /// </summary>
    private static int Set(string dataDir, string savePath, string key, string kind, string text, bool force, TextWriter output, TextWriter error)
    {
        var content = ContentLoader.LoadEmbedded();
        var value = Value(key, kind, text, force, content);
        // Declared before the store and therefore disposed after it: the save is closed by the
        // time the lock is let go.
        using var dirLock = GameSession.AcquireLock(dataDir);
        using var store = SqlitePrefStore.Open(savePath);
        // Said before the check below, which may throw: the user must learn that the save was
        // moved even if the value is then refused.
        if (store.SetAsidePath is { } aside)
            error.WriteLine($"starveil: the save could not be read; it was moved to {aside} and a new one started");

        // A key the game never uses was let through by --force already, and import takes it
        // with --force too; a value the game cannot use would make a backup that never imports.
        var faults = SaveRules.CheckWrite(store.Snapshot(), key, value, content).Where(f => !f.UnknownKey).ToList();
        // Without --force the first fault stops the command before anything is written; with it,
        // the faults are listed after the commit.
        if (faults.Count > 0 && !force)
        {
            string takes = SaveRules.RuleOf(key, content) is { } rule ? $": '{key}' takes {rule.Takes}" : "";
            throw new InputException($"{faults[0].Message}{takes}; add --force to write it anyway (a backup of the save will then not import)");
        }

        // The confirmation follows Commit, so it is not printed when the commit throws.
        store.Write(key, value);
        store.Commit();
        output.WriteLine($"{key} = {value.Display()}");
        foreach (var fault in faults)
            error.WriteLine($"starveil: {fault.Message}; written as asked, but a backup of this save will not import until that is mended");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The value to write, checked against the save's catalogue: a key the game uses keeps the kind
    /// the game reads it with (any other reads as 0 or empty); a key it never uses needs --force.
    /// </summary>
    internal static PrefValue Value(string key, string kind, string text, bool force, GameContent content) =>
        Value(key, kind, text, force, content, howToSet: true);

    /// <param name="howToSet">Whether a wrong kind's message shows the prefs set line that would be right.</param>
    private static PrefValue Value(string key, string kind, string text, bool force, GameContent content, bool howToSet)
    {
        PrefKind asked = kind switch
        {
            "int" => PrefKind.Int,
            "float" => PrefKind.Float,
            "text" => PrefKind.Text,
            _ => throw new UsageException($"the kind must be int, float or text, not '{kind}'"),
        };
        // Refused even with --force, which only lets through keys unknown to the catalogue.
        if (key.Length == 0)
            throw new InputException("a key cannot be empty");
        var expected = StoreKeys.KindOf(key, content);
        if (expected is null && !force)
            throw new InputException($"'{key}' is not a key the game uses (keys are case-sensitive); add --force to write it anyway");
        // --force does not waive this: a key the game reads as a float cannot be set as an int.
        if (expected is { } must && must != asked)
            throw new InputException($"'{key}' holds {KeyRule.KindName(must)}, not {KeyRule.KindName(asked)}"
                + (howToSet ? $": prefs set {key} {must.ToString().ToLowerInvariant()} VALUE" : ""));

        switch (asked)
        {
            case PrefKind.Int:
                // Only a leading sign is allowed, whatever the system's language: "-5" passes,
                // while "5.0", "1,000" and " 5" do not.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return PrefValue.OfInt(i);
                // The number is thrown away; parsing it only chooses the message. "3000000000" is
                // a whole number too big for an int and is called out of range, while "12a" fails
                // here too and is called no whole number.
                if (System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    throw new InputException($"{text} is out of range: '{key}' holds a whole number from {int.MinValue} to {int.MaxValue}");
                throw new InputException($"'{text}' is not a whole number, which '{key}' holds");
            case PrefKind.Float:
                // Parsed as a double so that "1e39", too big for a float, can be told from text
                // that is no number. "NaN" is refused here, and "Infinity" by the range check that
                // follows.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d))
                    throw new InputException($"'{text}' is not a number, which '{key}' holds");
                if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                    throw new InputException($"{text} is out of range: '{key}' holds a number from {(-float.MaxValue).ToString("R", CultureInfo.InvariantCulture)} to {float.MaxValue.ToString("R", CultureInfo.InvariantCulture)}");
                // The range check keeps this cast from overflowing to infinity. It still rounds to
                // the nearest float, so "1e-50" is stored as 0.
                return PrefValue.OfFloat((float)d);
            default:
                return PrefValue.OfText(text);
        }
    }
}
