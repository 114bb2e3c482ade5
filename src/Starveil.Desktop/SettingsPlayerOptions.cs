using System.Globalization;
using System.Text.Json;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>
/// The player's battle options kept in settings.json. A toggle writes the two values back into
/// the file the player may have edited by hand, leaving the rest of it as it was. A file that
/// cannot be written costs only the remembering: the game says so in the log and plays on.
/// </summary>
public sealed class SettingsPlayerOptions : IPlayerOptions
{
    private readonly Settings _settings;
    private readonly string _path;
    private readonly IGameLog _log;

    public SettingsPlayerOptions(Settings settings, string path, IGameLog log)
    {
        _settings = settings;
        _path = path;
        _log = log;
    }

    public bool AutoBattle
    {
        get => _settings.AutoBattle;
        set => _settings.AutoBattle = value;
    }

    public int BattleSpeed
    {
        get => _settings.BattleSpeed;
        set => _settings.BattleSpeed = value;
    }

    public void Save()
    {
        try
        {
            Settings.WriteBack(_path,
            [
                ("autoBattle", AutoBattle ? "true" : "false"),
                ("battleSpeed", BattleSpeed.ToString(CultureInfo.InvariantCulture)),
            ]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Log($"The battle options could not be kept in {_path}: {e.Message}");
        }
    }
}
