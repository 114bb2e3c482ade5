using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The settings page's writers and its buttons' work. Every press changes the setting at once
/// and has it kept through the machine's settings, the battle options or the sound, each of
/// which writes only its own line of the settings file; the page then shows what is kept.
/// </summary>
internal sealed class SettingsPresenter
{
    internal IMachineSettings _machine = null!;
    internal IPlayerOptions _options = null!;
    internal Func<ISoundPlayer> _sound = null!;
    internal Func<bool> _timeKnown = null!;
    internal PageTexts _texts = null!;

    internal Panel _settingsPage = null!;
    internal Label _settingsVolumeValue = null!;
    internal Slider _settingsVolumeBar = null!;
    internal Button _settingsMute = null!;
    internal Button _settingsFullscreen = null!;
    internal Button _settingsVSync = null!;
    internal Button[] _settingsWindowSizes = [];
    internal Button _settingsAutoBattle = null!;
    internal Button _settingsBattleSpeed = null!;
    internal Label _settingsTimeStatus = null!;
    internal Label _settingsTimeAddress = null!;
    internal Button _settingsLocalClock = null!;
    internal Label _settingsTimeNextStart = null!;
    internal Label _settingsDataFolder = null!;
    internal Label _settingsExportResult = null!;

    /// <summary>Fills the page from the settings as they stand; the export's last line is cleared.</summary>
    public void Fill()
    {
        _settingsExportResult.Text = "";
        Show();
    }

    // A volume between the steps (edited by hand) moves to the nearest step in the pressed direction.
    public void VolumeDown()
    {
        int current = _machine.VolumePercent;
        int off = current % IMachineSettings.VolumeStep;
        SetVolume(current - (off == 0 ? IMachineSettings.VolumeStep : off));
    }

    public void VolumeUp()
    {
        int current = _machine.VolumePercent;
        SetVolume(current - (current % IMachineSettings.VolumeStep) + IMachineSettings.VolumeStep);
    }

    private void SetVolume(int percent)
    {
        _machine.VolumePercent = Math.Clamp(percent, 0, 100);
        Show();
    }

    public void ToggleMute()
    {
        var sound = _sound();
        sound.Muted = !sound.Muted;
        Show();
    }

    /// <summary>Shows the mute as it stands when it was turned elsewhere (the M key) while the page is open.</summary>
    public void FollowMute()
    {
        if (_settingsPage.Visible && _settingsMute.Selected != _sound().Muted)
            Toggle(_settingsMute, _sound().Muted);
    }

    public void ToggleFullscreen()
    {
        _machine.Fullscreen = !_machine.Fullscreen;
        Show();
    }

    public void ToggleVSync()
    {
        _machine.VSync = !_machine.VSync;
        Show();
    }

    public void ChooseWindowSize(int index)
    {
        _machine.WindowSize = IMachineSettings.WindowSizes[index];
        Show();
    }

    public void ToggleAutoBattle()
    {
        _options.AutoBattle = !_options.AutoBattle;
        _options.Save();
        Show();
    }

    public void ToggleBattleSpeed()
    {
        _options.BattleSpeed = _options.BattleSpeed == IPlayerOptions.FastSpeed ? IPlayerOptions.NormalSpeed : IPlayerOptions.FastSpeed;
        _options.Save();
        Show();
    }

    public void ToggleLocalClock()
    {
        _machine.LocalClock = !_machine.LocalClock;
        Show();
    }

    public void ExportSave()
    {
        var export = _machine.ExportSave();
        _settingsExportResult.Text = export.Done
            ? string.Format(CultureInfo.InvariantCulture, _texts["settings.exported"], export.Text)
            : string.Format(CultureInfo.InvariantCulture, _texts["settings.exportFailed"], export.Text);
        _settingsExportResult.Color = export.Done ? Theme.Text : Theme.Warning;
    }

    private void Show()
    {
        int volume = _machine.VolumePercent;
        _settingsVolumeValue.Text = volume.ToString(CultureInfo.InvariantCulture) + "%";
        _settingsVolumeBar.Value = volume / 100f;
        Toggle(_settingsMute, _sound().Muted);
        Toggle(_settingsFullscreen, _machine.Fullscreen);
        Toggle(_settingsVSync, _machine.VSync);
        var size = _machine.WindowSize;
        for (int i = 0; i < _settingsWindowSizes.Length; i++)
            Lit(_settingsWindowSizes[i], IMachineSettings.WindowSizes[i] == size);
        Toggle(_settingsAutoBattle, _options.AutoBattle);
        bool fast = _options.BattleSpeed == IPlayerOptions.FastSpeed;
        _settingsBattleSpeed.Text = fast ? "2\u00d7" : "1\u00d7";
        Lit(_settingsBattleSpeed, fast);

        _settingsTimeStatus.Text = _machine.LocalClockInUse
            ? _texts["settings.timeLocal"]
            : _timeKnown() ? _texts["settings.timeAnswers"] : _texts["settings.timeSilent"];
        _settingsTimeStatus.Color = !_machine.LocalClockInUse && !_timeKnown() ? Theme.Warning : Theme.Text;
        _settingsTimeAddress.Text = string.Format(CultureInfo.InvariantCulture, _texts["settings.timeAddress"], _machine.TimeServiceAddress);
        Toggle(_settingsLocalClock, _machine.LocalClock);
        _settingsTimeNextStart.Text = _machine.LocalClock == _machine.LocalClockInUse ? "" : _texts["settings.nextStart"];
        _settingsDataFolder.Text = _machine.DataFolder;
    }

    private void Toggle(Button button, bool on)
    {
        button.Text = on ? _texts["settings.on"] : _texts["settings.off"];
        Lit(button, on);
    }

    /// <summary>A choice that is on is gold, one that is off violet, so the page reads at a glance.</summary>
    private static void Lit(Button button, bool on)
    {
        button.Selected = on;
        button.Style = on ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }
}
