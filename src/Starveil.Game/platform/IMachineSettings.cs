namespace Starveil.Game.Platform;

/// <summary>
/// The settings of this machine the settings page shows and changes beside the battle options:
/// the volume, the window, the time service and the save's folder. Like the battle options
/// they are the player's at this machine, never the journey's, so they live with the settings.
/// Each change is kept at once; a value the settings would refuse is never taken.
/// </summary>
public interface IMachineSettings
{
    /// <summary>The step the volume moves by, in percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The window sizes the page offers.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>0 to 100: how loud the game plays while it is not muted.</summary>
    int VolumePercent { get; set; }

    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>The window's size when it is not full screen.</summary>
    (int Width, int Height) WindowSize { get; set; }

    /// <summary>The time service's address: the one in use, or the one a start goes back to after playing offline.</summary>
    string TimeServiceAddress { get; }

    /// <summary>True while this run keeps time by the device's own clock.</summary>
    bool LocalClockInUse { get; }

    /// <summary>The choice for the next start: the device's clock (offline play) or the time service.</summary>
    bool LocalClock { get; set; }

    /// <summary>The folder the save, the settings and the backups live in.</summary>
    string DataFolder { get; }

    /// <summary>Writes a backup of the save, as the export command does, into the data folder's backups.</summary>
    SaveExport ExportSave();
}

/// <summary>A backup's outcome: where it was written, or why it was not.</summary>
public sealed record SaveExport(bool Done, string Text);
