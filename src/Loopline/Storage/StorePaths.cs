// Where the game keeps its files: the desktop's usual folders, or one folder for everything.
namespace Loopline.Desktop.Storage;

public static class StorePaths
{
    public const string AppFolder = "loopline";
    public const string DataDirVariable = "LOOPLINE_DATA_DIR";

    /// <summary>The one folder for everything when --data-dir or LOOPLINE_DATA_DIR is given, else null.</summary>
    public static string? Override(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        return string.IsNullOrWhiteSpace(env) ? null : Path.GetFullPath(env);
    }

    /// <summary>Settings: $XDG_CONFIG_HOME/loopline (default ~/.config/loopline).</summary>
    public static string? ConfigDir(string? dataDir = null) => Resolve(dataDir, "XDG_CONFIG_HOME", ".config");

    /// <summary>Results: $XDG_DATA_HOME/loopline (default ~/.local/share/loopline).</summary>
    public static string? DataDir(string? dataDir = null) => Resolve(dataDir, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>Window geometry and a game in progress: $XDG_STATE_HOME/loopline (default ~/.local/state/loopline).</summary>
    public static string? StateDir(string? dataDir = null) => Resolve(dataDir, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    private static string? Resolve(string? dataDir, string variable, string homeRelative)
    {
        var over = Override(dataDir);
        if (over != null) return over;
        // The base directory rules ignore a relative value.
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, homeRelative, AppFolder);
    }
}
