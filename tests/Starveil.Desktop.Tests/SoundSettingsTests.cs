using Starveil.Desktop.Audio;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The sound settings: the volume and the mute read from settings.json and refused with one
/// line when wrong; M turning the mute over in the menu and in battle, written back into the
/// player's own file; and a machine without an audio device playing on in silence, saying so
/// once in the log and nothing on the terminal.
/// </summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File(Settings.FileName);

    private string LogPath => _dir.File(GameSession.LogFileName);

    private GameProcess.Result Play(bool window, params string[] lines)
    {
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        string[] args = ["--data-dir", _dir.Path, "--time-service", "local", "--script", script];
        return GameProcess.Run(window ? args : [.. args, "--headless"], needsWindow: window);
    }

    public static TheoryData<string?, double, bool> Files => new()
    {
        // settings.json, the volume and the mute it gives
        { null, Settings.DefaultSoundVolume, false },
        { """{ "soundVolume": 0 }""", 0, false },
        { """{ "soundVolume": 1, "mute": true }""", 1, true },
        { """{ "soundVolume": 0.25 }""", 0.25, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_volume_and_the_mute_come_from_the_settings(string? json, double volume, bool mute)
    {
        if (json is not null)
            File.WriteAllText(SettingsPath, json);

        var settings = Settings.Load(_dir.Path);

        Assert.Equal(volume, settings.SoundVolume);
        Assert.Equal(mute, settings.Mute);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { """{ "soundVolume": 1.5 }""", "\"soundVolume\" takes a number from 0 to 1" },
        { """{ "soundVolume": -0.1 }""", "\"soundVolume\" takes a number from 0 to 1" },
        { """{ "soundVolume": "loud" }""", "\"soundVolume\" takes a number from 0 to 1" },
        { """{ "mute": "yes" }""", "\"mute\" takes true or false" },
        { """{ "mute": 1 }""", "\"mute\" takes true or false" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_sound_setting_that_cannot_be_followed_stops_the_start_with_one_line_and_code_2(string json, string shown)
    {
        File.WriteAllText(SettingsPath, json);

        var result = GameProcess.Run(["--data-dir", _dir.Path, "--headless"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        Assert.Contains(Settings.FileName, result.Error, StringComparison.Ordinal);
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void M_mutes_in_the_menu_and_again_in_battle_writing_only_the_mute_into_the_players_file()
    {
        string mine = "{\n    // quiet evenings\n    \"soundVolume\": 0.4\n}\n";
        File.WriteAllText(SettingsPath, mine);

        var muted = Play(false, "key M", "click OpenStoryPage");

        Assert.True(muted.ExitCode == 0, muted.Output + muted.Error);
        Assert.Equal("{\n    // quiet evenings\n    \"soundVolume\": 0.4,\n    \"mute\": true\n}\n", File.ReadAllText(SettingsPath));
        Assert.True(Settings.Load(_dir.Path).Mute);

        // The next start is muted already; in battle M turns the sound back on.
        var unmuted = Play(false,
            "click OpenStoryPage", "click OpenMainStoryChaptersPage", "click StoryChapterItem#0", "click StoryMissionItem#0",
            "click StartMissionBattle", "wait 0.2", "key M", "expect-visible PauseTheGame");

        Assert.True(unmuted.ExitCode == 0, unmuted.Output + unmuted.Error);
        Assert.Equal("{\n    // quiet evenings\n    \"soundVolume\": 0.4,\n    \"mute\": false\n}\n", File.ReadAllText(SettingsPath));
        Assert.False(File.Exists(SettingsPath + ".new"));
        string log = File.ReadAllText(LogPath);
        Assert.Contains("Sound muted", log, StringComparison.Ordinal);
        Assert.Contains("Sound on.", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mute_that_cannot_be_kept_is_told_in_the_log_and_the_game_stays_muted()
    {
        // A folder where the file should be: neither readable as settings nor replaceable.
        Directory.CreateDirectory(SettingsPath);
        var log = new MemoryGameLog();
        var output = new RecordingSoundPlayer();
        var sound = new SettingsSound(new Settings(), SettingsPath, log) { Output = output };

        sound.Muted = true;
        sound.Play(SoundId.Button);

        Assert.True(sound.Muted);
        Assert.True(output.Muted);
        Assert.Contains(log.Lines, l => l.Contains("could not be kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_without_an_audio_device_plays_in_silence_says_so_once_and_the_terminal_shows_only_the_games_own_lines()
    {
        // CI's display has no sound card; a machine with one is heard instead, which this cannot check.
        if (File.Exists("/proc/asound/cards") && File.ReadAllText("/proc/asound/cards").Contains('[', StringComparison.Ordinal))
            return;

        var result = Play(true, "wait 1", "key M", "click OpenGachaPage", "wait 0.5", "key M");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // The log is echoed on the terminal; the audio library's own complaints are not.
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(lines.Select(l => l[(l.IndexOf(' ', 11) + 1)..]), result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Single(lines, l => l.EndsWith(RaylibSoundPlayer.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("failed", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("{\n  \"mute\": false\n}\n", File.ReadAllText(SettingsPath));
    }
}
