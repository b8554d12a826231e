// The desktop host: the window, the frame loop, input, sound and screenshots around a scene.
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Loopline.Desktop.Art;
using Loopline.Desktop.Audio;
using Loopline.Desktop.Cli;
using Loopline.Desktop.Platform;
using Loopline.Desktop.Text;
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop;

public sealed class RaylibHost
{
    public const string Title = "Loopline";
    const int TargetFps = 60;
    const float MaxFrameTime = 0.1f;

    readonly LaunchOptions options;
    readonly InputScript? script;
    readonly Action<Scene> buildStage;
    readonly crossscene controller;
    readonly SceneRenderer renderer = new();
    readonly PointerFeedback pointer = new();
    // Every press the window delivered since the last frame, when our callbacks are in place.
    readonly PointerPresses presses = new();
    readonly KeyPresses keys = new();
    bool pressesHooked;
    // Where the script last put the pointer; off the window until it does.
    Vector2 scriptPointer = new(-1000, -1000);
    // Object dumps the script asks for this frame, written once the frame is drawn.
    readonly List<string> dumps = [];
    // Measured only with --debug: draining the GL pipeline every frame costs a little speed.
    readonly FrameTimes? times;
    int scriptNext;
    bool failed;
    // SIGTERM, SIGINT and SIGHUP close the window as its close button does.
    readonly CloseSignals signals = new();
    readonly MemoryRelease memory = new();
    readonly long runStart = Stopwatch.GetTimestamp();

    public RaylibHost(LaunchOptions options, InputScript? script, Action<Scene> buildStage, crossscene controller)
    {
        this.options = options;
        this.script = script;
        this.buildStage = buildStage;
        this.controller = controller;
        if (options.Debug)
            times = new FrameTimes();
    }

    /// <summary>
    /// Runs with a fixed frame time (1/60 s) when a script, a frame count or a screenshot is
    /// asked for, so that the same command gives the same frames on any machine.
    /// </summary>
    bool Scripted => script != null || options.Frames != null || options.ScreenshotPath != null || options.DumpPath != null;

    /// <summary>
    /// Steps a fixed 1/60 s per frame and sees only the script's pointer. Without a script or a
    /// frame count the real clock and the real pointer run, so tests can drive the window with
    /// real input and still ask for a screenshot or an object dump at the end.
    /// </summary>
    bool FixedStep => script != null || options.Frames != null;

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
        crossscene.openHistory(options.DataDir);
        if (options.Replay != null && !crossscene.canReplay(options.Replay, out string nothing))
        {
            Console.Error.WriteLine($"loopline: --replay {options.Replay}: {nothing}");
            return CommandLineInterface.UsageError;
        }
        if (DisplayMissing())
            return NoDisplay;
        StartPhases.Mark("display");
        WindowIcon.StartPainting();
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Log.ConsoleLevel = options.Debug ? LogLevel.Info : LogLevel.Warn;
        if (options.Seed is int seed)
            EngineRandom.Seed(seed);
        SettingsStore.Current = SettingsStore.Open(options.DataDir);

        var remembered = options.WindowSizeGiven || Scripted ? null : WindowState.Load(options.DataDir);
        int width = remembered?.Width ?? options.WindowWidth;
        int height = remembered?.Height ?? options.WindowHeight;
        if (options.WindowSizeGiven)
            (width, height) = CapToScreens(width, height);

        // The game's scene needs no window: it is built and its first game started while the
        // window opens. Nothing else touches the game until the window is ready.
        Camera.SetWindowSize(width, height);
        Application.Reset();
        var runner = new SceneRunner(buildStage, controller) { CatchErrors = true };
        var starting = Task.Run(() => StartGame(runner));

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
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (remembered != null)
            RaylibScreens.Place(remembered, MinWidth, MinHeight);
        else if (!options.WindowSizeGiven && !Scripted)
            FitToMonitor();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A scripted run steps a fixed 1/60 s per frame anyway, so it need not wait for the clock;
        // a run that can sleep in the window's event wait keeps the pace itself.
        Raylib.SetTargetFPS(FixedStep || OwnPacing ? 0 : TargetFps);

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
            Raylib.ToggleBorderlessWindowed();
        UpdateCamera();
        renderer.Overlay = pointer.Draw;
        renderer.OverlayLook = pointer.Look;
        renderer.KeepsBackBuffer = GlRenderer.IsSoftware(GlRenderer.Name()) && Environment.GetEnvironmentVariable("LOOPLINE_WHOLE_FRAMES") != "1";

        // A session that ends (logout, shutdown, kill) closes the game as the window's close
        // button would (see CloseSignals): the game in progress is kept.
        Loop(runner);

        // Closing the window during a real game keeps it for the next start (a scripted run
        // ending is a close too, so tests can see it).
        if (controller.keepOnClose())
            Log.Info("game in progress saved");
        controller.stopKeeping();
        if (!Scripted)
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                var pos = Raylib.GetWindowPosition();
                new WindowState
                {
                    Width = Raylib.GetScreenWidth(),
                    Height = Raylib.GetScreenHeight(),
                    X = (int)pos.X,
                    Y = (int)pos.Y,
                }.Save(options.DataDir);
            }
        }
        SettingsStore.Current.Save();
        if (!StoreWriter.Current.Flush(StoreWriter.ExitWaitMs))
            Log.Warn("the disk did not take every write in time; the last ones may be lost");
        if (times != null)
        {
            Console.Write(times.Report());
            Console.Write(StartPhases.Report());
            Console.WriteLine($"frames stepped but not drawn (nothing had changed): {LeftOut}");
            Console.WriteLine($"frames that redrew only the part that changed: {renderer.PartialFrames}");
        }
        audio.Dispose();
        signals.Dispose();
        renderer.Unload();
        FontLibrary.Unload();
        SpriteCatalogue.Unload();
        Raylib.CloseWindow();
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

    /// <summary>
    /// Whether this run may bring back a saved game: not with --new, and not when the options
    /// choose a game or a demonstration for this run.
    /// </summary>
    bool MayResume => !options.NewGame && options.Choice == null && !options.Demo;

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

    // Scene creation and start, then what the options ask for instead of the first game.
    void StartGame(SceneRunner runner)
    {
        runner.Start();
        if (controller.startKeeping(crossscene.savedGamePath(options.DataDir), MayResume))
            Log.Info("saved game resumed");
        // A demonstration replaces the first game when asked for (a variant without one keeps its game).
        if (options.Demo && !controller.goGameDemo())
            Log.Warn("this variant has no demonstration; a game starts instead");
        if (options.Replay != null)
        {
            if (!controller.startReplayOf(options.Replay, out string problem))
                Log.Warn("nothing replayed: " + problem);
        }
    }

    void Loop(SceneRunner runner)
    {
        var screenshots = new List<string>();
        bool focused = Raylib.IsWindowFocused();
        // Frames that would show what the window shows already are left out; without our own
        // event wait, every frame is drawn and raylib paces them.
        bool mayLeaveOut = pressesHooked && WindowEvents.CanWait;
        bool pacing = OwnPacing;
        long stepAt = Stopwatch.GetTimestamp();
        int shownLook = 0;
        bool shown = false;
        for (int frame = 0; ; frame++)
        {
            long now = Stopwatch.GetTimestamp();
            float elapsed = (float)Stopwatch.GetElapsedTime(stepAt, now).TotalSeconds;
            stepAt = now;
            if (Raylib.WindowShouldClose())
            {
                // The window is closing: the frame it shows now is the last one.
                if (options.ScreenshotPath != null)
                {
                    times?.BeginUpdate();
                    DrawFrame(runner.Scene, [options.ScreenshotPath]);
                }
                return;
            }
            UpdateCamera();
            // Scripted runs see only the script's pointer, never wherever the real mouse is.
            if (!FixedStep)
                RealPointer();
            else
            {
                presses.Clear();
                Input.SetPointer(scriptPointer, false);
            }
            Keyboard.Poll(pressesHooked ? keys : null);
            screenshots.Clear();
            dumps.Clear();
            bool quit = PlayScript(runner.Scene, frame, screenshots);

            if (Input.KeyPressed("F11") || Input.ChordPressed("alt+Enter"))
                Raylib.ToggleBorderlessWindowed();
            // A player who leaves the window, or folds it away, finds the game held on return.
            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (!Scripted && focused && !nowFocused)
                controller.setPaused(true);
            focused = nowFocused;

            float dt = FixedStep ? 1f / TargetFps : Math.Clamp(elapsed, 0, MaxFrameTime);
            times?.BeginUpdate();
            runner.Frame(dt);

            // What a press would do now, for the highlight and the cursor.
            var world = Camera.ScreenToWorld(Input.PointerScreen);
            pointer.Update(controller, new Vector2(world.X, world.Y));
            if (!Scripted)
                pointer.ApplyCursor();

            // A closing signal ends the run after this frame, which is then drawn (and dumped) as the last.
            if (signals.Requested)
                Application.Quit();
            bool last = quit || Application.QuitRequested || (options.Frames is int n && frame + 1 >= n);
            if (last && options.ScreenshotPath != null)
                screenshots.Add(options.ScreenshotPath);
            // Only a window that may leave frames out needs to know whether this one changed.
            int look = mayLeaveOut
                ? HashCode.Combine(SceneLook.Of(runner.Scene), pointer.Look(), Camera.WindowWidth, Camera.WindowHeight, Camera.PixelsPerUnit)
                : 0;
            bool refresh = WindowEvents.TakeRefresh();
            if (refresh)
                renderer.Invalidate();
            bool drawn = !mayLeaveOut || !shown || look != shownLook || screenshots.Count > 0 || refresh;
            if (drawn)
            {
                DrawFrame(runner.Scene, screenshots);
                shownLook = look;
                shown = true;
                if (pacing)
                    Sleep(stepAt, 1.0 / TargetFps);
            }
            else
            {
                LeftOut++;
                if (FixedStep)
                    Raylib.PollInputEvents();
                else
                    Idle(stepAt);
            }
            if (frame == 0)
                SpriteCatalogue.ComputeTheRest();
            GiveBackMemory(idle: !drawn);
            foreach (var path in dumps)
                failed |= !ObjectDump.Write(runner.Scene, path, pointer);
            if (last)
            {
                if (options.DumpPath != null && !ObjectDump.Write(runner.Scene, options.DumpPath, pointer))
                    failed = true;
                return;
            }
        }
    }

    // After start-up, or new looks and text, once the window stands still.
    void GiveBackMemory(bool idle)
    {
        long made = renderer.Made + FontLibrary.Rasterised + TextureRef.MadeSoFar;
        double now = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        if (!memory.Due(made, GC.GetTotalAllocatedBytes(), now, idle))
            return;
        long at = Stopwatch.GetTimestamp();
        MemoryRelease.Release();
        Log.Info($"memory given back in {Stopwatch.GetElapsedTime(at).TotalMilliseconds:F1} ms");
    }

    /// <summary>Frames stepped but not drawn, because they would have shown the frame before.</summary>
    public int LeftOut { get; private set; }

    /// <summary>How long a held game sleeps at most between looks at the window's events.</summary>
    const double HeldWait = 0.25;

    // A frame left out still lasts a frame period, asleep: the game's clocks step as smoothly as
    // ever. A held game has nothing to step, so it sleeps longer. A press, a key or a lost
    // picture ends the sleep at once.
    void Idle(long stepAt)
    {
        Sleep(stepAt, controller.isHeld && Routines.Count == 0 ? HeldWait : 1.0 / TargetFps);
        // raylib's own frame bookkeeping, and whatever else came in.
        Raylib.PollInputEvents();
    }

    /// <summary>Whether frames are paced by our own sleep in the window's event wait (not raylib's timer).</summary>
    bool OwnPacing => !FixedStep && pressesHooked && WindowEvents.CanWait;

    // Sleeps until the frame that began at stepAt has lasted `seconds`, handling the window's
    // events meanwhile; a press, a key, lost pixels or a close end it at once.
    void Sleep(long stepAt, double seconds)
    {
        while (presses.Waiting == 0 && keys.Waiting == 0 && !WindowEvents.RefreshPending && !WindowEvents.CloseAsked && !signals.Requested)
        {
            double left = seconds - Stopwatch.GetElapsedTime(stepAt).TotalSeconds;
            if (left <= 0)
                break;
            WindowEvents.Wait(left);
        }
    }

    // A press this frame is at the place it happened, even if the pointer has moved on since.
    void RealPointer()
    {
        var scale = RenderScale;
        var mouse = Raylib.GetMousePosition() * scale;
        if (!pressesHooked)
        {
            Input.SetPointer(mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }
        bool pressed = presses.TakeFrame(out var at, out bool held);
        Input.SetPointer(pressed ? at * scale : mouse, pressed, held);
    }

    void DrawFrame(Scene scene, List<string> screenshots)
    {
        if (!firstDrawn)
            StartPhases.Mark("first step");
        times?.BeginDraw();
        Raylib.BeginDrawing();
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
        foreach (var path in screenshots)
            Capture(path);
        Raylib.EndDrawing();
        if (!firstDrawn)
            StartPhases.Mark("first frame shown");
        firstDrawn = true;
    }

    bool firstDrawn;

    /// <summary>Framebuffer pixels per window unit (1 except on HiDPI screens).</summary>
    static Vector2 RenderScale
    {
        get
        {
            int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
            return new Vector2(Math.Max(1, Raylib.GetRenderWidth()) / (float)sw, Math.Max(1, Raylib.GetRenderHeight()) / (float)sh);
        }
    }

    // The camera maps the world onto framebuffer pixels.
    static void UpdateCamera() => Camera.SetWindowSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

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
            Log.Info($"screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopline: screenshot failed: {e.Message}");
            failed = true;
        }
    }

    // Applies the script's actions for this frame; answers whether the script quits after it.
    bool PlayScript(Scene scene, int frame, List<string> screenshots)
    {
        if (script == null)
            return false;
        bool quit = false;
        var actions = script.Actions;
        while (scriptNext < actions.Count && actions[scriptNext].Frame <= frame)
        {
            var a = actions[scriptNext++];
            switch (a.Kind)
            {
                case ScriptActionKind.Press:
                    scriptPointer = Camera.WorldToScreen(new Vector2(a.X, a.Y));
                    Input.SetPointer(scriptPointer, pressed: true);
                    break;
                case ScriptActionKind.Hover:
                    scriptPointer = Camera.WorldToScreen(new Vector2(a.X, a.Y));
                    Input.SetPointer(scriptPointer, pressed: false);
                    break;
                case ScriptActionKind.PressName:
                    var target = FindPressTarget(scene, a.Name);
                    if (target == null)
                    {
                        Log.Warn($"script line {a.Line}: no object named '{a.Name}' to press");
                    }
                    else
                    {
                        scriptPointer = Camera.WorldToScreen(target.ColliderCentre());
                        Input.SetPointer(scriptPointer, pressed: true);
                    }
                    break;
                case ScriptActionKind.Key:
                    Input.PressChord(a.Key.ToString());
                    break;
                case ScriptActionKind.Screenshot:
                    screenshots.Add(a.Path);
                    break;
                case ScriptActionKind.Dump:
                    dumps.Add(a.Path);
                    break;
                case ScriptActionKind.Quit:
                    quit = true;
                    break;
            }
        }
        return quit;
    }

    // The same choice a test's press on a name makes: the first active object with a collider,
    // else the first object of that name.
    static SceneObject? FindPressTarget(Scene scene, string name)
    {
        SceneObject? first = null;
        foreach (var o in scene.Objects)
        {
            if (o.Name != name)
                continue;
            if (o.Collider != null && o.ActiveInHierarchy)
                return o;
            first ??= o;
        }
        return first;
    }
}
