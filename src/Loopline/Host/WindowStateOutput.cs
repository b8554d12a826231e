// The window's size and place, saved at exit for the next start.
using Raylib_cs;

namespace Loopline.Desktop.Host;

/// <summary>A borderless full-screen window is not remembered: the next start opens as a window.</summary>
public sealed class WindowStateOutput(string? dataDir) : IFrameOutput
{
    public void AtExit()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            return;
        var pos = Raylib.GetWindowPosition();
        new WindowState
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            X = (int)pos.X,
            Y = (int)pos.Y,
        }.Save(dataDir);
    }
}
