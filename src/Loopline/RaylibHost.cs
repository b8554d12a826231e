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

    /// <summary>Writes the icon and/or the picture sheet through a hidden window, then exits.</summary>
    public static int WritePictures(LaunchOptions options)
    {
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
        bool ok = true;
        if (options.IconPath != null)
            ok &= SpriteSheet.WriteIcon(options.IconPath);
        if (options.SheetPath != null)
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

        var remembered = options.WindowSizeGiven || Scripted ? null : WindowState.Load(options.DataDir);
        int width = remembered?.Width ?? options.WindowWidth;
        int height = remembered?.Height ?? options.WindowHeight;

        // The game's scene needs no window: it is built and its first game started while the
        // window opens. Nothing else touches the game until the window is ready.
        Camera.SetWindowSize(width, height);
        Application.Reset();
        var runner = new SceneRunner(buildStage, controller) { CatchErrors = true };
        var starting = Task.Run(() =>
        {
            runner.Start();
            // The first game has started; a demonstration replaces it when asked for (a variant
            // without one keeps its game).
            if (options.Demo && !controller.goGameDemo())
                Log.Warn("this variant has no demonstration; a game starts instead");
        });

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            starting.Wait();
            Console.Error.WriteLine("loopline: cannot open a window (is a display available? try xvfb-run)");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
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

        Loop(runner);

        if (!Scripted && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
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

    void Loop(SceneRunner runner)
    {
        var screenshots = new List<string>();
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
            var mouse = Raylib.GetMousePosition();
            Input.SetPointer(mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
            Keyboard.Poll();
            screenshots.Clear();
            bool quit = PlayScript(runner.Scene, frame, screenshots);

            if (Input.KeyPressed("F11") || Input.ChordPressed("alt+Enter"))
                Raylib.ToggleBorderlessWindowed();

            float dt = Scripted ? 1f / TargetFps : Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime);
            times?.BeginUpdate();
            runner.Frame(dt);

            bool last = quit || Application.QuitRequested || (options.Frames is int n && frame + 1 >= n);
            if (last && options.ScreenshotPath != null)
                screenshots.Add(options.ScreenshotPath);
            DrawFrame(runner.Scene, screenshots);
            if (last)
            {
                if (options.DumpPath != null && !ObjectDump.Write(runner.Scene, options.DumpPath))
                    failed = true;
                return;
            }
        }
    }

    void DrawFrame(Scene scene, List<string> screenshots)
    {
        times?.BeginDraw();
        Raylib.BeginDrawing();
        renderer.Draw(scene, (float)Raylib.GetTime());
        if (times != null)
        {
            Rlgl.DrawRenderBatchActive();
            times.EndDraw();
        }
        foreach (var path in screenshots)
            Capture(path);
        Raylib.EndDrawing();
    }

    static void UpdateCamera() => Camera.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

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
                    Input.SetPointer(Camera.WorldToScreen(new Vector2(a.X, a.Y)), pressed: true);
                    break;
                case ScriptActionKind.PressName:
                    var target = FindPressTarget(scene, a.Name);
                    if (target == null)
                        Log.Warn($"script line {a.Line}: no object named '{a.Name}' to press");
                    else
                        Input.SetPointer(Camera.WorldToScreen(target.ColliderCentre()), pressed: true);
                    break;
                case ScriptActionKind.Key:
                    Input.PressChord(a.Key.ToString());
                    break;
                case ScriptActionKind.Screenshot:
                    screenshots.Add(a.Path);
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
