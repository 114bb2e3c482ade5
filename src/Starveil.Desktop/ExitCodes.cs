namespace Starveil.Desktop;

/// <summary>What the process's exit code tells a shell or a launcher; the README lists them.</summary>
public static class ExitCodes
{
    /// <summary>Also the end asked for by SIGTERM or SIGINT, as closing the window; and --help.</summary>
    public const int Ok = 0;

    /// <summary>A script's step did not hold or its line cannot be followed, or prefs get found no such key.</summary>
    public const int ScriptFailed = 1;

    /// <summary>The command line, settings.json or the prefs command's input cannot be followed, or the script file cannot be read.</summary>
    public const int BadInput = 2;

    /// <summary>Another Starveil holds the data folder.</summary>
    public const int DataFolderBusy = 3;

    /// <summary>The game's own content failed its checks.</summary>
    public const int BrokenContent = 4;

    /// <summary>The game stopped on an error it could not recover from, or its save's files were changed under it.</summary>
    public const int Unrecoverable = 5;

    /// <summary>The data folder or the save cannot be used: read-only, not a folder, cannot be made, or the disk refused.</summary>
    public const int DataFolderUnusable = 6;

    /// <summary>prefs dump or get found a save that cannot be read (the game itself sets such a save aside).</summary>
    public const int SaveUnreadable = 7;

    /// <summary>prefs dump or get found no save to read.</summary>
    public const int NoSave = 8;
}
