using System.Text.Json;
using System.Text.Json.Serialization;

namespace Starveil.Desktop;

/// <summary>
/// The player's settings: settings.json in the data directory, then the command line on top.
/// Everything the game's rules do not decide lives here.
/// </summary>
public sealed class Settings
{
    /// <summary>Any public web server whose answers carry a "date" header will do.</summary>
    public const string DefaultTimeService = "https://www.google.com/";

    public const string FileName = "settings.json";

    /// <summary>The time service's address, or "local" for the device clock (offline play, opt-in only).</summary>
    public string TimeService { get; set; } = DefaultTimeService;

    /// <summary>The time service as the file names it, before the command line's; the settings page goes back to it from offline play.</summary>
    internal string? TimeServiceInFile { get; set; }

    /// <summary>Seconds the time request may take before the time counts as unknown.</summary>
    public double TimeServiceTimeoutSeconds { get; set; } = 4;

    public bool VSync { get; set; } = true;

    public bool Fullscreen { get; set; }

    /// <summary>4× multisampling: off by default, since the surfaces carry their own soft edges and a software renderer pays double fill for it.</summary>
    public bool Msaa { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>The game's identifier at the ad service.</summary>
    public string AdsGameId { get; set; } = "5711001";

    public string AdUnit { get; set; } = "Rewarded_Android";

    /// <summary>on, off, fail-init, fail-load or fail-show: the simulated ad service's behaviour.</summary>
    public string Ads { get; set; } = "on";

    /// <summary>Auto-battle on or off, as the player last left it in a battle.</summary>
    public bool AutoBattle { get; set; }

    /// <summary>1 or 2: the battle speed the player last chose.</summary>
    public int BattleSpeed { get; set; } = Game.Platform.IPlayerOptions.NormalSpeed;

    /// <summary>0 (silent) to 1 (full): how loud the effects and the ambient loop are.</summary>
    public double SoundVolume { get; set; } = DefaultSoundVolume;

    /// <summary>Every sound off, as the player last left it with the M key.</summary>
    public bool Mute { get; set; }

    public List<string> GemPackProducts { get; set; } =
    [
        "velmor.kestrel.gems.60",
        "velmor.kestrel.gems.330",
        "velmor.kestrel.gems.1035",
        "velmor.kestrel.gems.2160",
        "velmor.kestrel.gems.3750",
        "velmor.kestrel.gems.7800",
    ];

    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSide = 16384;
    public const double MaxTimeServiceTimeoutSeconds = 60;
    public const int GemPackCount = 6;
    public const double DefaultSoundVolume = 0.7;

    /// <summary>The simulated ad service's behaviours, as the command line's --ads takes them.</summary>
    public static readonly IReadOnlyList<string> AdsModes = ["on", "off", "fail-init", "fail-load", "fail-show"];


    /// <summary>What each setting takes, in the words a message to the player uses.</summary>
    private static readonly Dictionary<string, string> Takes = new(StringComparer.Ordinal)
    {
        ["timeService"] = "an http or https address in quotes, or \"local\"",
        ["timeServiceTimeoutSeconds"] = $"a number of seconds above 0 and at most {MaxTimeServiceTimeoutSeconds}",
        ["vSync"] = "true or false",
        ["fullscreen"] = "true or false",
        ["msaa"] = "true or false",
        ["windowWidth"] = $"a whole number of pixels from {MinWindowWidth} to {MaxWindowSide}",
        ["windowHeight"] = $"a whole number of pixels from {MinWindowHeight} to {MaxWindowSide}",
        ["adsGameId"] = "a text in quotes",
        ["adUnit"] = "a text in quotes",
        ["ads"] = "one of " + string.Join(", ", AdsModes.Select(m => $"\"{m}\"")),
        ["gemPackProducts"] = $"a list of {GemPackCount} product identifiers in quotes",
        ["autoBattle"] = "true or false",
        ["battleSpeed"] = "1 or 2",
        ["soundVolume"] = "a number from 0 to 1",
        ["mute"] = "true or false",
    };

    /// <summary>Reads settings.json from the data directory; a missing file gives the defaults.</summary>
    public static Settings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return new Settings();
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputException($"{path} cannot be read ({(e is UnauthorizedAccessException ? "permission denied" : e.Message)})", e);
        }

        return Parse(json, path);
    }

    /// <summary>The settings in <paramref name="json"/>; <paramref name="path"/> names the file in messages.</summary>
    public static Settings Parse(string json, string path)
    {
        Settings settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, SettingsJson.Default.Settings) ?? new Settings();
        }
        catch (JsonException e)
        {
            throw new InputException(Explain(e, path), e);
        }

        settings.Check(path);
        return settings;
    }

    /// <summary>The parser's complaint told as which setting is wrong and what it takes.</summary>
    private static string Explain(JsonException e, string path)
    {
        string line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        string? name = SettingIn(e.Path);
        if (name is not null && Takes.TryGetValue(name, out var takes))
            return $"{path}{line}: the setting \"{name}\" takes {takes}";
        if (name is not null)
            return $"{path}{line}: there is no setting \"{name}\"; the settings are {string.Join(", ", Takes.Keys)}";

        // An unknown setting is reported at the object, with its name only in the parser's own words.
        if (e.Message.Contains("could not be mapped", StringComparison.Ordinal)
            && System.Text.RegularExpressions.Regex.Match(e.Message, "property '([^']*)'") is { Success: true } unknown)
        {
            return $"{path}{line}: there is no setting \"{unknown.Groups[1].Value}\"; the settings are {string.Join(", ", Takes.Keys)}";
        }

        if (e.Path == "$" && e.Message.Contains("could not be converted", StringComparison.Ordinal))
            return $"{path}{line}: this is not a settings file; it must be one {{ }} holding \"name\": value pairs separated by commas";
        return $"{path}{line}: this is not valid JSON; a comma, quote or brace may be missing or extra there";
    }

    /// <summary>"windowWidth" from a parser path such as "$.windowWidth" or "$.gemPackProducts[2]".</summary>
    private static string? SettingIn(string? jsonPath)
    {
        if (jsonPath is null || !jsonPath.StartsWith("$.", StringComparison.Ordinal) || jsonPath.Length == 2)
            return null;
        string rest = jsonPath[2..];
        int end = rest.IndexOfAny(['.', '[']);
        return end < 0 ? rest : rest[..end];
    }

    /// <summary>Values of the right type that still cannot be used.</summary>
    private void Check(string path)
    {
        void Require(bool ok, string name)
        {
            if (!ok)
                throw new InputException($"{path}: the setting \"{name}\" takes {Takes[name]}");
        }

        Require(
            TimeService == "local"
                || (Uri.TryCreate(TimeService, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)),
            "timeService");
        Require(TimeServiceTimeoutSeconds is > 0 and <= MaxTimeServiceTimeoutSeconds, "timeServiceTimeoutSeconds");
        Require(WindowWidth is >= MinWindowWidth and <= MaxWindowSide, "windowWidth");
        Require(WindowHeight is >= MinWindowHeight and <= MaxWindowSide, "windowHeight");
        Require(!string.IsNullOrWhiteSpace(AdsGameId), "adsGameId");
        Require(!string.IsNullOrWhiteSpace(AdUnit), "adUnit");
        Require(Ads is not null && AdsModes.Contains(Ads), "ads");
        Require(GemPackProducts is { Count: GemPackCount } && GemPackProducts.All(p => !string.IsNullOrWhiteSpace(p)), "gemPackProducts");
        CheckGemPacks(path);
        Require(BattleSpeed is Game.Platform.IPlayerOptions.NormalSpeed or Game.Platform.IPlayerOptions.FastSpeed, "battleSpeed");
        Require(SoundVolume is >= 0 and <= 1, "soundVolume");
    }

    /// <summary>
    /// The game credits a pack the number at the end of its identifier, so an identifier without
    /// one would sell nothing, and two alike would make one pack's button buy the other.
    /// </summary>
    private void CheckGemPacks(string path)
    {
        foreach (string product in GemPackProducts)
        {
            if (GemsOf(product) is null)
            {
                throw new InputException(
                    $"{path}: the setting \"gemPackProducts\" takes identifiers ending in \".\" and the gems the pack credits, such as \"velmor.kestrel.gems.330\"; \"{product}\" does not");
            }
        }

        var twice = GemPackProducts.GroupBy(p => p, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
            throw new InputException($"{path}: the setting \"gemPackProducts\" takes {GemPackCount} different identifiers; \"{twice.Key}\" is there twice");
    }

    /// <summary>The gems a pack's identifier ends in ("velmor.kestrel.gems.330" gives 330), or null when it ends in no positive whole number.</summary>
    public static int? GemsOf(string product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The store reads the number as it credits it; a number alone or one with a leading zero is a slip in the settings.
        int dot = product.LastIndexOf('.');
        if (dot <= 0 || (dot + 1 < product.Length && product[dot + 1] == '0'))
            return null;
        return Game.Store.InAppManager.TryGems(product, out int gems) ? gems : null;
    }

    /// <summary>
    /// <paramref name="json"/> with each named setting set to its JSON value, everything else
    /// left as the player wrote it: their other values, comments, order and layout. A setting
    /// already there takes the new value in its place; a new one joins the end in the file's
    /// own style, one a line or all on one.
    /// </summary>
    /// <exception cref="JsonException">The text is no settings object (it was changed since the start).</exception>
    internal static string WithValues(string json, IReadOnlyList<(string Name, string Value)> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var places = new (int Start, int End)?[values.Count];
        int open = -1, close = -1, firstMember = -1, lastValueEnd = -1;
        while (reader.Read())
        {
            if (reader.CurrentDepth == 0 && reader.TokenType == JsonTokenType.StartObject)
            {
                open = (int)reader.TokenStartIndex;
            }
            else if (reader.CurrentDepth == 0 && reader.TokenType == JsonTokenType.EndObject)
            {
                close = (int)reader.TokenStartIndex;
            }
            else if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (firstMember < 0)
                    firstMember = (int)reader.TokenStartIndex;
                string? name = reader.GetString();
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                lastValueEnd = (int)reader.BytesConsumed;
                for (int i = 0; i < values.Count; i++)
                {
                    if (values[i].Name == name)
                        places[i] = (start, lastValueEnd);
                }
            }
        }

        if (open < 0 || close < 0)
            throw new JsonException("the settings are not one object");

        if (firstMember < 0)
        {
            // An empty file of settings: written as the game writes settings, one a line.
            var lines = values.Select(v => $"  \"{v.Name}\": {v.Value}");
            return "{\n" + string.Join(",\n", lines) + "\n}\n";
        }

        string lead = System.Text.Encoding.UTF8.GetString(bytes, open + 1, firstMember - open - 1);
        int lastBreak = lead.LastIndexOf('\n');
        bool oneALine = lastBreak >= 0;
        string indent = oneALine ? lead[(lastBreak + 1)..] : "";
        var added = new System.Text.StringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            if (places[i] is null)
                added.Append(oneALine ? ",\n" + indent : ", ").Append('"').Append(values[i].Name).Append("\": ").Append(values[i].Value);
        }

        // Edits from the end backwards, so each byte offset still points where it did.
        var edits = new List<(int Start, int End, string Text)>();
        for (int i = 0; i < values.Count; i++)
        {
            if (places[i] is { } place)
                edits.Add((place.Start, place.End, values[i].Value));
        }

        if (added.Length > 0)
            edits.Add((lastValueEnd, lastValueEnd, added.ToString()));
        edits.Sort((a, b) => b.Start.CompareTo(a.Start));
        var result = new List<byte>(bytes);
        foreach (var (start, end, value) in edits)
        {
            result.RemoveRange(start, end - start);
            result.InsertRange(start, System.Text.Encoding.UTF8.GetBytes(value));
        }

        return System.Text.Encoding.UTF8.GetString([.. result]);
    }

    /// <summary>
    /// Writes the named settings into the file at <paramref name="path"/> in place (see
    /// <see cref="WithValues"/>), through a file beside it moved over the old one, so a crash
    /// mid-write leaves the old file whole. A missing file is made.
    /// </summary>
    /// <exception cref="IOException">The file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    /// <exception cref="JsonException">The file is no settings object any more.</exception>
    internal static void WriteBack(string path, IReadOnlyList<(string Name, string Value)> values)
    {
        string json = File.Exists(path) ? File.ReadAllText(path) : "{}";
        string updated = WithValues(json, values);
        string next = path + ".new";
        File.WriteAllText(next, updated);
        File.Move(next, path, overwrite: true);
    }

    public string ToJson() => JsonSerializer.Serialize(this, SettingsJson.Default.Settings);
}

/// <summary>
/// The settings file's reader and writer, generated at build time: the settings are read before
/// the window opens, and a reflection-built serializer costs a cold start some tens of
/// milliseconds of compiling right there.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,

    // A misspelt setting would otherwise be ignored without a word, and the player would wonder why.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
