namespace Starveil.Game.Platform;

/// <summary>The machine's settings in memory, for tests and runs without a window: the desktop's defaults.</summary>
public sealed class MemoryMachineSettings : IMachineSettings
{
    private int _volume = 70;

    public int VolumePercent
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 100);
    }

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    public (int Width, int Height) WindowSize { get; set; } = IMachineSettings.WindowSizes[0];

    public string TimeServiceAddress { get; set; } = "https://www.google.com/";

    public bool LocalClockInUse { get; set; }

    public bool LocalClock { get; set; }

    public string DataFolder { get; set; } = "data";

    /// <summary>The backups written, by their path.</summary>
    public List<string> Exports { get; } = [];

    /// <summary>When set, the next backups fail with this reason.</summary>
    public string? ExportFailure { get; set; }

    public SaveExport ExportSave()
    {
        if (ExportFailure is { } why)
            return new SaveExport(false, why);
        string path = Path.Combine(DataFolder, "backups", $"starveil-save-{Exports.Count + 1}.json");
        Exports.Add(path);
        return new SaveExport(true, path);
    }
}
