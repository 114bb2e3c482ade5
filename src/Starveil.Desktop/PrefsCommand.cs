using System.Globalization;
using System.Text.Json;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>
/// starveil prefs dump | get KEY | set KEY int|float|text VALUE: looks into the save, and
/// changes it only while no game holds the data directory.
/// </summary>
public static class PrefsCommand
{
    public static int Run(CommandLine cl, TextWriter output)
    {
        var args = cl.PrefsArgs;
        if (args.Count == 0)
            throw new UsageException("prefs needs dump, get KEY or set KEY KIND VALUE");
        string dataDir = cl.ResolveDataDir();
        string savePath = Path.Combine(dataDir, GameSession.SaveFileName);
        switch (args[0])
        {
            case "dump" when args.Count == 1:
                return Dump(savePath, output);
            case "get" when args.Count == 2:
                return Get(savePath, args[1], output);
            case "set" when args.Count == 4:
                return Set(dataDir, savePath, args[1], args[2], args[3], output);
            default:
                throw new UsageException("prefs needs dump, get KEY or set KEY int|float|text VALUE");
        }
    }

    private static int Dump(string savePath, TextWriter output)
    {
        var entries = ReadOnly(savePath);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                json.WriteStartObject(key);
                json.WriteString("kind", value.Kind.ToString().ToLowerInvariant());
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        json.WriteNumber("value", value.Int);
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
        return 0;
    }

    private static int Get(string savePath, string key, TextWriter output)
    {
        foreach (var (k, v) in ReadOnly(savePath))
        {
            if (k == key)
            {
                output.WriteLine(v.Display());
                return 0;
            }
        }

        Console.Error.WriteLine($"starveil: the save has no key '{key}'");
        return 1;
    }

    private static int Set(string dataDir, string savePath, string key, string kind, string text, TextWriter output)
    {
        PrefValue value = kind switch
        {
            "int" => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
                ? PrefValue.OfInt(i)
                : throw new UsageException($"'{text}' is not a whole number"),
            "float" => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? PrefValue.OfFloat(f)
                : throw new UsageException($"'{text}' is not a number"),
            "text" => PrefValue.OfText(text),
            _ => throw new UsageException("the kind must be int, float or text"),
        };
        using var dirLock = GameSession.AcquireLock(dataDir);
        using var store = SqlitePrefStore.Open(savePath);
        if (store.SetAsidePath is { } aside)
            Console.Error.WriteLine($"starveil: the save could not be read; it was moved to {aside} and a new one started");
        store.Write(key, value);
        store.Commit();
        output.WriteLine($"{key} = {value.Display()}");
        return 0;
    }

    /// <summary>Reads every key without taking the lock: a running game's committed frames are visible, nothing is written.</summary>
    private static IReadOnlyList<KeyValuePair<string, PrefValue>> ReadOnly(string savePath)
    {
        if (!File.Exists(savePath))
            return [];
        return SqlitePrefStore.ReadSnapshot(savePath);
    }
}
