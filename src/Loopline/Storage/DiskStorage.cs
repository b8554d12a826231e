// Where this run keeps its files on disk: the desktop's usual folders, or one folder for everything.
using Loopline.Engine;

namespace Loopline.Desktop.Storage;

public static class DiskStorage
{
    /// <summary>The places under --data-dir (or LOOPLINE_DATA_DIR, or the XDG folders), on disk.</summary>
    public static StorePlaces At(string? dataDir = null)
    {
        var config = StorePaths.ConfigDir(dataDir);
        var data = StorePaths.DataDir(dataDir);
        var state = StorePaths.StateDir(dataDir);
        return new StorePlaces(FileStore.Disk,
            config == null || data == null ? null : Path.Combine(config, SettingsStore.SettingsFile),
            config == null || data == null ? null : Path.Combine(data, SettingsStore.ResultsFile),
            data == null ? null : Path.Combine(data, GameHistory.FileName),
            state == null ? null : Path.Combine(state, SavedGame.FileName));
    }

    /// <summary>Where the game in progress is kept: the state folder (or --data-dir); null without a home folder.</summary>
    public static string? KeptGamePath(string? dataDir = null) => At(dataDir).KeptGamePath;
}
