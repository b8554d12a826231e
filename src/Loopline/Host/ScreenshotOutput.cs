// Screenshots the script asks for, and --screenshot of the last frame, read before the swap.
using Raylib_cs;

namespace Loopline.Desktop.Host;

public sealed class ScreenshotOutput(FrameRequests requests, string? lastPath) : IFrameOutput
{
    public bool Failed { get; private set; }

    public bool WantsPicture(in FrameEnd frame) => requests.Screenshots.Count > 0 || (frame.Last && lastPath != null);

    public void Drawn(in FrameEnd frame)
    {
        foreach (var path in requests.Screenshots)
            Capture(path);
        if (frame.Last && lastPath != null)
            Capture(lastPath);
    }

    // Reads the frame just drawn from the framebuffer, before it is swapped away.
    void Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
                throw new IOException($"could not write {full}");
            Engine.Log.Info($"screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopline: screenshot failed: {e.Message}");
            Failed = true;
        }
    }
}
