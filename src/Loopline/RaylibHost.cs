// The desktop host: the window and the frame loop around the game; input, clock and outputs plug in.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Audio;
using Loopline.Desktop.Cli;
using Loopline.Desktop.Host;
using Loopline.Desktop.Platform;
using Loopline.Desktop.Text;
using Loopline.Desktop.Storage;
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop;

public sealed class RaylibHost
{
    public const string Title = "Loopline";

    readonly LaunchOptions options;
    readonly InputScript? script;
    readonly IDesktopGame game;
    readonly SceneRenderer renderer = new();
    readonly PointerFeedback pointer = new();
    // Every press the window delivered since the last frame, when our callbacks are in place.
    readonly PointerPresses presses = new();
    readonly KeyPresses keys = new();
    bool pressesHooked;
    // Measured only with --debug: draining the GL pipeline every frame costs a little speed.
    readonly FrameTimes? times;
    // SIGTERM, SIGINT and SIGHUP close the window as its close button does.
    readonly CloseSignals signals = new();

    // The plug-ins of this run, chosen once the window is open (see MakePlugins).
    readonly FrameRequests requests = new();
    IInputSource input = null!;
    IFrameClock clock = null!;
    IFrameOutput[] outputs = [];

    public RaylibHost(LaunchOptions options, InputScript? script, IDesktopGame game)
    {
        this.options = options;
        this.script = script;
        this.game = game;
        if (options.Debug)
            times = new FrameTimes();
    }

    bool Scripted => options.Scripted;

    /// <summary>Exit code when no graphical display can be opened.</summary>
    public const int NoDisplay = 3;

    // raylib's own window library, reached past its exports; null when it cannot be.
    static RaylibInternals? internals;
    static string internalsProblem = "";

    static bool DisplayMissing()
    {
        internals ??= RaylibInternals.Find(out internalsProblem);
        string? problem = TextInputOff.While(() => X11Window.DisplayProblem(internals));
        if (problem == null)
            return false;
        Console.Error.WriteLine($"loopline: {problem}.");
        return true;
    }

    /// <summary>Writes the icon (on the CPU) and/or the picture sheet (through a hidden window), then exits.</summary>
    public static int WritePictures(LaunchOptions options)
    {
        bool ok = true;
        if (options.IconPath != null)
            ok &= SpriteSheet.WriteIcon(options.IconPath);
        if (options.SheetPath == null)
            return ok ? 0 : 1;
        if (DisplayMissing())
            return NoDisplay;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("loopline: cannot open a window (is a display available? try xvfb-run)");
            return 1;
        }
        SpriteCatalogue.Load();
        FontLibrary.Load();
        ok &= SpriteSheet.Write(options.SheetPath);
        FontLibrary.Unload();
        SpriteCatalogue.Unload();
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    /// <summary>Runs until the window closes, the game quits, the script quits or the frames run out.</summary>
    public int Run()
    {
        StartPhases.Mark("command line");
        // Every stored file is written on one thread of its own, in the order asked: no frame waits on a disk.
        StoreWriter.Current = new StoreWriter(background: true);
        // A game to replay that is not there is a fault of the command line: said before any window.
        if (!game.Prepare(out string nothing))
        {
            Console.Error.WriteLine($"loopline: --replay {options.Replay}: {nothing}");
            return CommandLineInterface.UsageError;
        }
        if (DisplayMissing())
            return NoDisplay;
        StartPhases.Mark("display");
        WindowIcon.StartPainting();
        Configure();

        var remembered = options.WindowSizeGiven || Scripted ? null : WindowState.Load(options.DataDir);
        int width = remembered?.Width ?? options.WindowWidth;
        int height = remembered?.Height ?? options.WindowHeight;
        if (options.WindowSizeGiven)
            (width, height) = CapToScreens(width, height);

        // The game's scene needs no window: it is built and its first game started while the
        // window opens. Nothing else touches the game until the window is ready.
        Camera.SetWindowSize(width, height);
        Application.Reset();
        var runner = game.NewRunner();
        runner.CatchErrors = true;
        // The start runs on another thread, so it is handed this thread's game to build.
        var play = PlayContext.Current;
        var starting = Task.Run(() =>
        {
            var was = PlayContext.Use(play);
            try { game.Start(); }
            finally { PlayContext.Use(was); }
        });

        // Made hidden, so its class is set before a desktop first sees it; shown once the first
        // frame can be drawn.
        StartPhases.Mark("stored files");
        GlRenderer.LimitSoftwareThreads();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            starting.Wait();
            Console.Error.WriteLine("loopline: cannot open a window (is a display available? try xvfb-run)");
            return 1;
        }
        StartPhases.Mark("window");
        // The looks' registration ran beside the window's opening; nothing has been shown yet.
        if (!ViewCheck.Passes(Console.Error))
        {
            starting.Wait();
            Raylib.CloseWindow();
            return ViewCheck.MissingArt;
        }
        HookWindow();
        PlaceWindow(remembered);
        MakePlugins();
        Raylib.SetTargetFPS(clock.RaylibTargetFps);

        SpriteCatalogue.Load();
        FontLibrary.Load();
        using var audio = new RaylibAudio(options.Mute, verbose: options.Debug);
        try
        {
            starting.GetAwaiter().GetResult();
        }
        catch (SceneSetupException e)
        {
            Console.Error.WriteLine("loopline: " + e.Message);
            Raylib.CloseWindow();
            return 1;
        }
        StartPhases.Mark("looks, fonts, sound, game");
        audio.Attach(runner.Scene.Audio);
        WindowIcon.Set();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
            fullScreen.Toggle();
        UpdateCamera();
        PrepareRenderer();

        // A session that ends (logout, shutdown, kill) closes the game as the window's close
        // button would (see CloseSignals): the game in progress is kept.
        Loop(runner.Scene, runner);
        return Finish(audio);
    }

    // Logging, the random source and the stored settings, as the options ask.
    void Configure()
    {
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Log.ConsoleLevel = options.Debug ? LogLevel.Info : LogLevel.Warn;
        if (options.Seed is int seed)
            EngineRandom.Seed(seed);
        SettingsStore.Current = SettingsStore.Open(DiskStorage.At(options.DataDir));
    }

    void PlaceWindow(WindowState? remembered)
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (remembered != null)
            RaylibScreens.Place(remembered, MinWidth, MinHeight);
        else if (!options.WindowSizeGiven && !Scripted)
            FitToMonitor();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    void PrepareRenderer()
    {
        renderer.Overlay = pointer.Draw;
        renderer.OverlayLook = pointer.Look;
        renderer.OverlayReach = pointer.Reach;
        if (PartialRedrawCheck.Wanted)
            renderer.Check = new PartialRedrawCheck();
        renderer.KeepsBackBuffer = GlRenderer.IsSoftware(GlRenderer.Name()) && Environment.GetEnvironmentVariable("LOOPLINE_WHOLE_FRAMES") != "1";
    }

    // The input source, the frame clock and the outputs of this run, once our window callbacks
    // are known to be in place or not.
    void MakePlugins()
    {
        // A scripted run steps a fixed 1/60 s per frame anyway, so it need not wait for the clock;
        // a run that can sleep in the window's event wait keeps the pace itself.
        if (options.FixedStep)
        {
            input = new ScriptInput(script, presses, keys, pressesHooked);
            clock = new FixedClock();
        }
        else
        {
            input = new RealInput(presses, keys, pressesHooked);
            clock = new RealClock(pressesHooked && WindowEvents.CanWait, presses, keys, signals, () => game.IsHeld);
        }
        var all = new List<IFrameOutput>
        {
            new ScreenshotOutput(requests, options.ScreenshotPath),
            new MemoryReleaseOutput(renderer, report: times != null, GlRenderer.IsSoftware(GlRenderer.Name()) ? new RendererQueue() : null),
            new DumpOutput(requests, options.DumpPath, pointer),
        };
        if (!Scripted)
            all.Add(new WindowStateOutput(options.DataDir));
        outputs = [.. all];
    }

    // Closing the window during a real game keeps it for the next start (a scripted run ending
    // is a close too, so tests can see it).
    int Finish(RaylibAudio audio)
    {
        if (game.KeepOnClose())
            Log.Info("game in progress saved");
        game.StopKeeping();
        foreach (var o in outputs)
            o.AtExit();
        SettingsStore.Current.Save();
        if (!StoreWriter.Current.Flush(StoreWriter.ExitWaitMs))
            Log.Warn("the disk did not take every write in time; the last ones may be lost");
        if (times != null)
        {
            Console.Write(times.Report());
            Console.Write(StartPhases.Report());
            Console.WriteLine($"frames stepped but not drawn (nothing had changed): {LeftOut}");
            Console.WriteLine($"frames that redrew only the part that changed: {renderer.PartialFrames}");
            if (renderer.Check != null)
                Console.WriteLine(renderer.Check.Report());
        }
        audio.Dispose();
        signals.Dispose();
        renderer.Unload();
        FontLibrary.Unload();
        SpriteCatalogue.Unload();
        Raylib.CloseWindow();
        bool failed = false;
        foreach (var o in outputs)
            failed |= o.Failed;
        return failed ? 1 : 0;
    }

    // Our own press callbacks and the window's class, through raylib's own window library; the
    // game still runs on raylib's polled button state when either cannot be done.
    void HookWindow()
    {
        if (internals == null)
        {
            Log.Warn($"quick clicks may be missed: {internalsProblem}");
            return;
        }
        pressesHooked = WindowEvents.Install(internals, presses, keys, out string problem);
        if (!pressesHooked)
            Log.Warn($"quick clicks may be missed: {problem}");
        if (!X11Window.SetClass(internals, AppInfo.InstanceName, AppInfo.Id, out problem))
            Log.Warn($"the window's class is not set: {problem}");
    }

    // Nothing remembered: a window shaped like the monitor it opened on, centred on it.
    static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        var (w, h) = WindowFit.FirstSize(mw, mh, MinWidth, MinHeight, LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        if (mw <= 0 || mh <= 0)
            return;
        var at = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
    }

    /// <summary>Smallest window, in screen units: the portrait game stays readable above it.</summary>
    const int MinWidth = CommandLineInterface.MinWindowWidth, MinHeight = CommandLineInterface.MinWindowHeight;

    // The screens are known before the window opens once the window library has started (see
    // DisplayMissing); without it the size stays as asked.
    static (int Width, int Height) CapToScreens(int width, int height)
    {
        if (internals == null || internals["glfwInit"] == 0)
            return (width, height);
        var capped = WindowFit.CapToScreens(width, height, RaylibScreens.All().Select(s => (s.Width, s.Height)), MinWidth, MinHeight);
        if (capped != (width, height))
            Log.Warn($"--window {width}x{height} is larger than every screen; the window is {capped.Width}x{capped.Height}");
        return capped;
    }

    // Poll, step, preview, draw, pace; then the outputs. Each frame in this order, always.
    void Loop(Scene scene, SceneRunner runner)
    {
        focused = Raylib.IsWindowFocused();
        // Frames that would show what the window shows already are left out; without our own
        // event wait, every frame is drawn and raylib paces them.
        bool mayLeaveOut = pressesHooked && WindowEvents.CanWait;
        for (int frame = 0; ; frame++)
        {
            clock.Begin();
            requests.Clear();
            if (Raylib.WindowShouldClose())
            {
                // The window is closing: the frame it shows now is the last one.
                CloseFrame(scene, new FrameEnd(frame, Last: true, Drawn: true, Closing: true));
                return;
            }
            Poll(frame, scene);
            times?.BeginUpdate();
            runner.Frame(clock.FrameTime);
            Preview();
            // A closing signal ends the run after this frame, which is then drawn (and dumped) as the last.
            if (signals.Requested)
                Application.Quit();
            bool last = requests.Quit || Application.QuitRequested || (options.Frames is int n && frame + 1 >= n);
            bool drawn = Draw(scene, new FrameEnd(frame, last, Drawn: true), mayLeaveOut);
            if (drawn)
                clock.Drawn();
            else
                clock.LeftOut();
            if (frame == 0)
                SpriteCatalogue.ComputeTheRest();
            var end = new FrameEnd(frame, last, drawn);
            foreach (var o in outputs)
                o.After(scene, end);
            if (last)
                return;
        }
    }

    bool focused;
    readonly FullScreenToggle fullScreen = new();

    // The frame's input, and the window's own keys and focus.
    void Poll(int frame, Scene scene)
    {
        UpdateCamera();
        input.Poll(frame, scene, requests);
        if (Input.KeyPressed("F11") || Input.ChordPressed("alt+Enter"))
            fullScreen.Toggle();
        // A player who leaves the window, or folds it away, finds the game held on return.
        bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (!Scripted && focused && !nowFocused)
            game.Pause();
        focused = nowFocused;
    }

    // What a press would do now, for the highlight and the cursor.
    void Preview()
    {
        var world = Camera.ScreenToWorld(Input.PointerScreen);
        pointer.Update(game, new Vector2(world.X, world.Y));
        if (!Scripted)
            pointer.ApplyCursor();
    }

    int shownLook;
    bool shown;

    // Draws the frame unless it would show what the window shows already; answers whether it did.
    bool Draw(Scene scene, in FrameEnd frame, bool mayLeaveOut)
    {
        // Only a window that may leave frames out needs to know whether this one changed.
        int look = mayLeaveOut
            ? HashCode.Combine(SceneLook.Of(scene), pointer.Look(), Camera.WindowWidth, Camera.WindowHeight, Camera.PixelsPerUnit)
            : 0;
        bool refresh = WindowEvents.TakeRefresh();
        if (refresh)
            renderer.Invalidate();
        if (mayLeaveOut && shown && look == shownLook && !WantsPicture(frame) && !refresh)
        {
            LeftOut++;
            return false;
        }
        DrawFrame(scene, frame);
        shownLook = look;
        shown = true;
        return true;
    }

    // The last picture of a closing window, drawn only when an output wants it.
    void CloseFrame(Scene scene, in FrameEnd frame)
    {
        if (!WantsPicture(frame))
            return;
        times?.BeginUpdate();
        DrawFrame(scene, frame);
    }

    bool WantsPicture(in FrameEnd frame)
    {
        foreach (var o in outputs)
        {
            if (o.WantsPicture(frame))
                return true;
        }
        return false;
    }

    /// <summary>Frames stepped but not drawn, because they would have shown the frame before.</summary>
    public int LeftOut { get; private set; }

    void DrawFrame(Scene scene, in FrameEnd frame)
    {
        if (!firstDrawn)
            StartPhases.Mark("first step");
        times?.BeginDraw();
        Raylib.BeginDrawing();
        FontLibrary.BeginFrame();
        // The camera works in framebuffer pixels, which a HiDPI screen has more of than window
        // units: undo raylib's own scaling so every texel and glyph lands on a real pixel.
        var scale = RenderScale;
        bool rescale = scale.X != 1 || scale.Y != 1;
        if (rescale)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(1 / scale.X, 1 / scale.Y, 1);
        }
        renderer.ScreenScissorScale = new Vector2(1 / scale.X, 1 / scale.Y);
        renderer.Draw(scene, (float)Raylib.GetTime());
        if (!firstDrawn)
            StartPhases.Mark("first frame drawn");
        if (rescale)
            Rlgl.PopMatrix();
        if (times != null)
        {
            Rlgl.DrawRenderBatchActive();
            times.EndDraw();
        }
        foreach (var o in outputs)
            o.Drawn(frame);
        Raylib.EndDrawing();
        if (!firstDrawn)
            StartPhases.Mark("first frame shown");
        firstDrawn = true;
    }

    bool firstDrawn;

    /// <summary>Framebuffer pixels per window unit (1 except on HiDPI screens).</summary>
    internal static Vector2 RenderScale
    {
        get
        {
            int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
            return new Vector2(Math.Max(1, Raylib.GetRenderWidth()) / (float)sw, Math.Max(1, Raylib.GetRenderHeight()) / (float)sh);
        }
    }

    // The camera maps the world onto framebuffer pixels.
    static void UpdateCamera() => Camera.SetWindowSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
}
