using System.Globalization;
using System.Text.Json;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>
/// The settings page's side of settings.json: each change goes into the settings at once (the
/// window and the speaker take it at their next frame) and its one line is written back in
/// place, as the battle options and the mute are. Only values the settings accept are taken.
/// </summary>
public sealed class SettingsMachine : IMachineSettings
{
    private readonly Settings _settings;
    private readonly string _dataDir;
    private readonly string _path;
    private readonly IGameLog _log;
    private readonly string _runTimeService;
    private bool _localClock;

    public SettingsMachine(Settings settings, string dataDir, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _dataDir = dataDir;
        _path = Path.Combine(dataDir, Settings.FileName);
        _log = log;
        _runTimeService = settings.TimeService;
        _localClock = (settings.TimeServiceInFile ?? settings.TimeService) == "local";
    }

    public int VolumePercent
    {
        get => (int)Math.Round(_settings.SoundVolume * 100, MidpointRounding.AwayFromZero);
        set
        {
            int percent = Math.Clamp(value, 0, 100);
            _settings.SoundVolume = percent / 100.0;
            Keep("soundVolume", (percent / 100.0).ToString("0.0#", CultureInfo.InvariantCulture));
        }
    }

    public bool Fullscreen
    {
        get => _settings.Fullscreen;
        set
        {
            _settings.Fullscreen = value;
            Keep("fullscreen", value ? "true" : "false");
        }
    }

    public bool VSync
    {
        get => _settings.VSync;
        set
        {
            _settings.VSync = value;
            Keep("vSync", value ? "true" : "false");
        }
    }

    public (int Width, int Height) WindowSize
    {
        get => (_settings.WindowWidth, _settings.WindowHeight);
        set
        {
            if (value.Width is < Settings.MinWindowWidth or > Settings.MaxWindowSide || value.Height is < Settings.MinWindowHeight or > Settings.MaxWindowSide)
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a window size the settings take");
            _settings.WindowWidth = value.Width;
            _settings.WindowHeight = value.Height;
            Keep(
            [
                ("windowWidth", value.Width.ToString(CultureInfo.InvariantCulture)),
                ("windowHeight", value.Height.ToString(CultureInfo.InvariantCulture)),
            ]);
        }
    }

    /// <summary>The address this run asks, or, when it plays offline, the one the file names or else the game's own.</summary>
    public string TimeServiceAddress =>
        _runTimeService != "local" ? _runTimeService
        : _settings.TimeServiceInFile is { } inFile && inFile != "local" ? inFile
        : Settings.DefaultTimeService;

    public bool LocalClockInUse => _runTimeService == "local";

    public bool LocalClock
    {
        get => _localClock;
        set
        {
            _localClock = value;
            // The time source is made once, before the first frame; the choice is for the next start.
            // Back from offline play to the file's own address: a --time-service of one run is not the player's choice.
            string service = value ? "local"
                : _settings.TimeServiceInFile is { } inFile && inFile != "local" ? inFile
                : TimeServiceAddress;
            Keep("timeService", "\"" + JsonEncodedText.Encode(service) + "\"");
        }
    }

    public string DataFolder => _dataDir;

    public SaveExport ExportSave()
    {
        var (done, text) = PrefsCommand.ExportToBackups(_dataDir, DateTime.Now);
        _log.Log(done ? $"The save was backed up to {text}" : $"The save could not be backed up: {text}");
        return new SaveExport(done, text);
    }

    private void Keep(string name, string value) => Keep([(name, value)]);

    private void Keep(IReadOnlyList<(string Name, string Value)> values)
    {
        try
        {
            Settings.WriteBack(_path, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Log($"The setting {values[0].Name} could not be kept in {_path}: {e.Message}");
        }
    }
}
