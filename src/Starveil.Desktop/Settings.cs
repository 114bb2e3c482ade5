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

    public List<string> GemPackProducts { get; set; } =
    [
        "velmor.kestrel.gems.60",
        "velmor.kestrel.gems.330",
        "velmor.kestrel.gems.1035",
        "velmor.kestrel.gems.2160",
        "velmor.kestrel.gems.3750",
        "velmor.kestrel.gems.7800",
    ];

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Reads settings.json from the data directory; a missing file gives the defaults.</summary>
    public static Settings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return new Settings();
        try
        {
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(path), JsonOptions) ?? new Settings();
        }
        catch (JsonException e)
        {
            throw new UsageException($"{path} is not valid: {e.Message}");
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}
