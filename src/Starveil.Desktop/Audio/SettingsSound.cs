using System.Text.Json;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Audio;

/// <summary>
/// The game's sound as the settings have it: the mute is the player's, kept in settings.json
/// (written back in place like the battle options) whenever the M key turns it over, whether
/// anything is heard or not; the sounds go to <see cref="Output"/>, the window's speaker when
/// there is one. A file that cannot be written costs only the remembering.
/// </summary>
internal sealed class SettingsSound : ISoundPlayer
{
    private readonly Settings _settings;
    private readonly string _path;
    private readonly IGameLog _log;
    private ISoundPlayer? _output;

    public SettingsSound(Settings settings, string path, IGameLog log)
    {
        _settings = settings;
        _path = path;
        _log = log;
    }

    /// <summary>Where the sounds are played; none in a headless run. It takes the mute as it stands.</summary>
    public ISoundPlayer? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value is not null)
                value.Muted = _settings.Mute;
        }
    }

    public bool Muted
    {
        get => _settings.Mute;
        set
        {
            if (_settings.Mute == value)
                return;
            _settings.Mute = value;
            if (_output is not null)
                _output.Muted = value;
            _log.Log(value ? "Sound muted (M turns it back on)." : "Sound on.");
            try
            {
                Settings.WriteBack(_path, [("mute", value ? "true" : "false")]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                _log.Log($"The mute could not be kept in {_path}: {e.Message}");
            }
        }
    }

    public void Play(SoundId id) => _output?.Play(id);
}
