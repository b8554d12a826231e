// The desktop host: the window, the frame loop, input, sound and screenshots around a scene.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Audio;
using Loopline.Desktop.Cli;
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
    // Where the script last put the pointer; off the window until it does.
    Vector2 scriptPointer = new(-1000, -1000);
    // Object dumps the script asks for this frame, written once the frame is drawn.
    readonly List<string> dumps = [];
    // Measured only with --debug: draining the GL pipeline every frame costs a little speed.
    readonly FrameTimes? times;
    int scriptNext;
    bool failed;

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

    /// <summary>Writes the icon (on the CPU) and/or the picture sheet (through a hidden window), then exits.</summary>
    public static int WritePictures(LaunchOptions options)
    {
        bool ok = true;
        if (options.IconPath != null)
            ok &= SpriteSheet.WriteIcon(options.IconPath);
        if (options.SheetPath == null)
            return ok ? 0 : 1;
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
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Log.ConsoleLevel = options.Debug ? LogLevel.Info : LogLevel.Warn;
        if (options.Seed is int seed)
            EngineRandom.Seed(seed);
        SettingsStore.Current = SettingsStore.Open(options.DataDir);
        GameHistory.Current = GameHistory.Open(options.DataDir);

        var remembered = options.WindowSizeGiven || Scripted ? null : WindowState.Load(options.DataDir);
        int width = remembered?.Width ?? options.WindowWidth;
        int height = remembered?.Height ?? options.WindowHeight;

        // The game's scene needs no window: it is built and its first game started while the
        // window opens. Nothing else touches the game until the window is ready.
        Camera.SetWindowSize(width, height);
        Application.Reset();
        var runner = new SceneRunner(buildStage, controller) { CatchErrors = true };
        var starting = Task.Run(() => StartGame(runner));

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            starting.Wait();
            Console.Error.WriteLine("loopline: cannot open a window (is a display available? try xvfb-run)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (remembered != null)
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A scripted run steps a fixed 1/60 s per frame anyway, so it need not wait for the clock.
        Raylib.SetTargetFPS(Scripted ? 0 : TargetFps);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        SpriteCatalogue.Load();
        FontLibrary.Load();
        using var audio = new RaylibAudio(options.Mute);
        starting.GetAwaiter().GetResult();
        audio.Attach(runner.Scene.Audio);
        UpdateCamera();
        renderer.Overlay = () => pointer.Draw(controller.ysize);

        Loop(runner);

        // Closing the window during a real game keeps it for the next start (a scripted run
        // ending is a close too, so tests can see it).
        if (controller.saveGameOnClose(crossscene.savedGamePath(options.DataDir)))
            Log.Info("game in progress saved");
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
        if (times != null)
            Console.Write(times.Report());
        audio.Dispose();
        renderer.Unload();
        FontLibrary.Unload();
        SpriteCatalogue.Unload();
        Raylib.CloseWindow();
        return failed ? 1 : 0;
    }

    /// <summary>Smallest window, in screen units: the portrait game stays readable above it.</summary>
    const int MinWidth = CommandLineInterface.MinWindowWidth, MinHeight = CommandLineInterface.MinWindowHeight;

    /// <summary>
    /// Whether this run may bring back a saved game: not with --new, and not when the options
    /// choose a game or a demonstration for this run.
    /// </summary>
    bool MayResume => !options.NewGame && options.Choice == null && !options.Demo;

    // Scene creation and start, then what the options ask for instead of the first game.
    void StartGame(SceneRunner runner)
    {
        runner.Start();
        if (MayResume && controller.resumeSavedGame(crossscene.savedGamePath(options.DataDir)))
            Log.Info("saved game resumed");
        // A demonstration replaces the first game when asked for (a variant without one keeps its game).
        if (options.Demo && !controller.goGameDemo())
            Log.Warn("this variant has no demonstration; a game starts instead");
        if (options.Replay != null)
        {
            var game = ReplaySource.Find(options.Replay, out string problem);
            if (game == null || !controller.startReplay(game))
                Log.Warn("nothing replayed: " + (game == null ? problem : "only the summary of that game is kept"));
        }
    }

    void Loop(SceneRunner runner)
    {
        var screenshots = new List<string>();
        bool focused = Raylib.IsWindowFocused();
        for (int frame = 0; ; frame++)
        {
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
            if (!Scripted)
            {
                var mouse = Raylib.GetMousePosition() * RenderScale;
                Input.SetPointer(mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
            }
            else
            {
                Input.SetPointer(scriptPointer, false);
            }
            Keyboard.Poll();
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

            float dt = Scripted ? 1f / TargetFps : Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime);
            times?.BeginUpdate();
            runner.Frame(dt);

            // What a press would do now, for the highlight and the cursor.
            var world = Camera.ScreenToWorld(Input.PointerScreen);
            pointer.Update(controller, runner.Scene, new Vector2(world.X, world.Y));
            if (!Scripted)
                pointer.ApplyCursor();

            bool last = quit || Application.QuitRequested || (options.Frames is int n && frame + 1 >= n);
            if (last && options.ScreenshotPath != null)
                screenshots.Add(options.ScreenshotPath);
            DrawFrame(runner.Scene, screenshots);
            if (frame == 0)
                SpriteCatalogue.ComputeTheRest();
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

    void DrawFrame(Scene scene, List<string> screenshots)
    {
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
    }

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
