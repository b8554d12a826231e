// The window's size and place between runs, kept in the state folder.
using System.Text.Json;
using Loopline.Engine;

namespace Loopline.Desktop;

public sealed class WindowState
{
    public int Width { get; set; }
    public int Height { get; set; }
    public int X { get; set; }
    public int Y { get; set; }

    public const string FileName = "window.json";

    static string? PathIn(string? dataDir)
    {
        var dir = StorePaths.StateDir(dataDir);
        return dir == null ? null : Path.Combine(dir, FileName);
    }

    /// <summary>The remembered window, or null when none was saved or the file is unusable.</summary>
    public static WindowState? Load(string? dataDir)
    {
        var path = PathIn(dataDir);
        if (path == null || !File.Exists(path))
            return null;
        try
        {
            var state = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path));
            if (state == null || state.Width < Cli.CommandLineInterface.MinWindowWidth || state.Height < Cli.CommandLineInterface.MinWindowHeight
                || state.Width > Cli.CommandLineInterface.MaxWindow || state.Height > Cli.CommandLineInterface.MaxWindow)
                return null;
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"window state {path} not usable: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the state atomically; a failure is logged and forgotten.</summary>
    public void Save(string? dataDir)
    {
        var path = PathIn(dataDir);
        if (path == null)
            return;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, this);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"window state not saved: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
