// The screens raylib reports, and a remembered window put where it can be seen on them.
using Loopline.Engine;

namespace Loopline.Desktop;

/// <summary>The screens as raylib reports them, for placing a window that is already open.</summary>
static class RaylibScreens
{
    public static List<WindowPlacement.Rect> All()
    {
        var screens = new List<WindowPlacement.Rect>();
        int n = Raylib_cs.Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib_cs.Raylib.GetMonitorPosition(i);
            int w = Raylib_cs.Raylib.GetMonitorWidth(i), h = Raylib_cs.Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                screens.Add(new WindowPlacement.Rect((int)p.X, (int)p.Y, w, h));
        }
        return screens;
    }

    /// <summary>Puts the open window where the remembered place fits the screens of now.</summary>
    public static void Place(WindowState remembered, int minWidth, int minHeight)
    {
        var want = new WindowPlacement.Rect(remembered.X, remembered.Y, remembered.Width, remembered.Height);
        var fit = WindowPlacement.Fit(want, All(), minWidth, minHeight);
        if (fit != want)
            Log.Info($"remembered window {want} does not fit the screens; opening at {fit}");
        if (fit.Width != Raylib_cs.Raylib.GetScreenWidth() || fit.Height != Raylib_cs.Raylib.GetScreenHeight())
            Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib_cs.Raylib.SetWindowPosition(fit.X, fit.Y);
    }
}
