namespace Starveil.Game.Platform;

/// <summary>
/// Checks that a data folder and a save can be written before anything opens them. A save that
/// SQLite opens without write access fails in ways that look like damage, and setting a sound
/// save aside because its folder was read-only would be the worst answer.
/// </summary>
public static class DataFolder
{
    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Makes the folder when it is missing and checks that files can be made in it.</summary>
    public static void Prepare(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (File.Exists(directory))
            throw new DataFolderException($"{directory} is a file, not a folder; the data folder must be a folder (choose another with --data-dir)");
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder {directory} cannot be made: {WhyNotMade(directory, e)}", e);
        }

        if (!IsWritable(directory))
            throw new DataFolderException($"the data folder {directory} is read-only; Starveil keeps its save there and must be able to write it (make it writable, or choose another with --data-dir)");
    }

    /// <summary>True when a file can be made in <paramref name="directory"/>.</summary>
    public static bool IsWritable(string directory)
    {
        string probe = Path.Combine(directory, $".starveil-write-test-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The save or the first of its journal files that exists and cannot be opened for writing, else null.</summary>
    public static string? FirstReadOnly(string savePath)
    {
        foreach (var file in JournalSuffixes.Select(suffix => savePath + suffix).Prepend(savePath))
        {
            if (!File.Exists(file))
                continue;
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (UnauthorizedAccessException)
            {
                return file;
            }
            catch (IOException)
            {
                // Held by someone else, or a disk error: that is for the open itself to report.
            }
        }

        return null;
    }

    /// <summary>Throws when the save at <paramref name="savePath"/> is a folder, is read-only, or sits in a read-only folder.</summary>
    public static void EnsureSaveWritable(string savePath)
    {
        if (Directory.Exists(savePath))
            throw new DataFolderException($"{savePath} is a folder, not a save; move it out of the way and Starveil starts a new save there");
        string folder = Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? ".";
        if (!IsWritable(folder))
            throw new DataFolderException($"the data folder {folder} is read-only; Starveil keeps its save there and must be able to write it (make it writable, or choose another with --data-dir)");
        if (FirstReadOnly(savePath) is { } readOnly)
            throw new DataFolderException($"the save file {readOnly} is read-only; make it writable again and Starveil carries on with it");
    }

    /// <summary>ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.</summary>
    private static readonly int[] DiskFullResults = [28, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    /// <summary>
    /// True when <paramref name="e"/>, or what it wraps, is the disk refusing a write for want of
    /// space: SQLite's "database or disk is full", or the operating system's own answer.
    /// </summary>
    public static bool IsDiskFull(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is DataFolderException { DiskFull: true }
                || e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 13 }
                || (e is IOException && DiskFullResults.Contains(e.HResult)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A plain reason: a file where a folder should be, or no permission.</summary>
    private static string WhyNotMade(string directory, Exception e)
    {
        for (string? parent = Path.GetDirectoryName(directory); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
                return $"{parent} is a file, not a folder";
            if (Directory.Exists(parent))
                break;
        }

        return e is UnauthorizedAccessException ? "permission denied" : e.Message;
    }
}
