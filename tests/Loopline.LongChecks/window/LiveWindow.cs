// The desktop program running on the real clock, driven with real X input through xdotool.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Loopline.Tests.Window;

public sealed class LiveWindow : IDisposable
{
    public const int Width = 540, Height = 960;

    readonly Process process;
    readonly Task<string> output, errors;
    readonly string window;

    LiveWindow(Process process, Task<string> output, Task<string> errors, string window)
    {
        this.process = process;
        this.output = output;
        this.errors = errors;
        this.window = window;
    }

    /// <summary>
    /// Starts the program without a script or a frame count, so it runs on the real clock and reads
    /// the real pointer; it writes its object dump when it quits. Returns once its window shows.
    /// </summary>
    public static LiveWindow Start(TempFolder dir, string dump, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProgram.FindDll());
        foreach (var a in args.Concat(["--data-dir", dir.File("data"), "--mute", "--new",
                     "--window", $"{Width}x{Height}", "--dump-objects", dump]))
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // The window shows once its first frame can be drawn.
            string id = XDoTool("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First();
            XDoTool("windowfocus", id);
            return new LiveWindow(process, output, errors, id);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The X window's id, as xdotool found it.</summary>
    public string Id => window;

    /// <summary>A click whose press and release arrive together, at a world point of the game.</summary>
    public void Click(Vector2 world)
    {
        var at = Screen.ToPixel(world, Width, Height);
        XDoTool("mousemove", "--window", window, "--sync",
            ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture),
            "click", "1");
    }

    /// <summary>
    /// A drag: the button down at one world point, the pointer moved over to another in
    /// <paramref name="steps"/> steps spread over <paramref name="seconds"/>, and up there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, int steps = 10)
    {
        Move(from);
        XDoTool("mousedown", "--window", window, "1");
        for (int i = 1; i <= steps; i++)
        {
            Pause(seconds / steps);
            Move(Vector2.Lerp(from, to, i / (float)steps));
        }
        XDoTool("mouseup", "--window", window, "1");
    }

    void Move(Vector2 world)
    {
        var at = Screen.ToPixel(world, Width, Height);
        XDoTool("mousemove", "--window", window, "--sync",
            ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A key or chord tapped at once, as xdotool sends it: every key down, then every key up.</summary>
    public void Key(string chord) => XDoTool("key", "--delay", "0", chord);

    /// <summary>Quits with ctrl+q (a chord tapped at once too) and waits for the program to end.</summary>
    public ProgramRun Quit(int timeoutSeconds = 30)
    {
        Key("ctrl+q");
        return Ended(timeoutSeconds);
    }

    /// <summary>Sends the program a signal ("TERM", "HUP", "INT") and waits for it to end.</summary>
    public ProgramRun Signal(string name, int timeoutSeconds = 30)
    {
        using (var kill = Process.Start("kill", ["-" + name, process.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        return Ended(timeoutSeconds);
    }

    ProgramRun Ended(int timeoutSeconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not quit on ctrl+q within {timeoutSeconds} s\n{errors.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    static string XDoTool(params string[] args) => XDo.Run(args);

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
