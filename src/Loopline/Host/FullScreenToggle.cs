// Full screen on and off. Coming back, the window system puts a borderless window wherever it
// likes (often the screen's top-left corner at its full-screen size): the window's place and
// size from before are put back by hand.
using Raylib_cs;

namespace Loopline.Desktop.Host;

public sealed class FullScreenToggle
{
    private (int X, int Y, int W, int H)? before;

    public void Toggle()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var at = Raylib.GetWindowPosition();
            before = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        if (before is var (x, y, w, h))
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(x, y);
        }
    }
}
