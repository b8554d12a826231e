// The window's size and place between runs, kept in the state folder.
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Desktop.Storage;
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

    // The file was there but could not be read: this run leaves it as it is.
    static bool leaveAlone;

    /// <summary>
    /// The remembered window, or null when none was saved or the file is unusable: a damaged file
    /// (not a regular file, too large, not JSON, values out of range) is moved aside.
    /// </summary>
    public static WindowState? Load(string? dataDir)
    {
        leaveAlone = false;
        var path = PathIn(dataDir);
        if (path == null)
            return null;
        if (StoredFile.KindOf(path + ".tmp") == IStore.EntryKind.Regular)
            StoredFile.Remove(path + ".tmp");
        var status = StoredFile.TryRead(path, out var text, out var problem);
        if (status == IStore.ReadStatus.Missing)
            return null;
        if (status == IStore.ReadStatus.Unreadable)
        {
            Log.Error($"cannot read the window state {path} ({problem}); it is left as it is");
            leaveAlone = true;
            return null;
        }
        string? fault = status == IStore.ReadStatus.Ok ? null : problem;
        WindowState? state = null;
        if (fault == null)
        {
            try
            {
                state = JsonSerializer.Deserialize(text, WindowStateJson.Default.WindowState);
                if (state == null || state.Width < Cli.CommandLineInterface.MinWindowWidth || state.Height < Cli.CommandLineInterface.MinWindowHeight
                    || state.Width > Cli.CommandLineInterface.MaxWindow || state.Height > Cli.CommandLineInterface.MaxWindow
                    || Math.Abs((long)state.X) > 1_000_000 || Math.Abs((long)state.Y) > 1_000_000)
                    fault = "a size or place no window has";
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                fault = e.Message;
            }
        }
        if (fault == null)
            return state;
        var aside = StoredFile.MoveAside(path);
        Log.Warn($"window state {path} not usable ({fault}); moved to {aside ?? "nowhere"}");
        return null;
    }

    /// <summary>Writes the state atomically; a failure is logged and forgotten.</summary>
    public void Save(string? dataDir)
    {
        var path = PathIn(dataDir);
        if (path == null || leaveAlone)
            return;
        try
        {
            StoredFile.WriteAtomic(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowStateJson.Default.WindowState));
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            if (e is not IStore.FolderUnavailableException)
                Log.Warn($"window state not saved: {e.Message}");
        }
    }
}

// Generated at build time, so reading the file at start needs no reflection.
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
