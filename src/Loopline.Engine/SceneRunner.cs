// The frame loop every host shares: build, create, start, then one step per frame.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>
/// Runs a scene for a host. The host fills Input for the frame, then calls Frame(dt), which
/// advances Time, resumes Routines, advances animators and audio, gives a press to the active
/// button under it, runs the controller's frame step and clears the frame's input.
/// </summary>
public sealed class SceneRunner
{
    private readonly Action<Scene> _buildStage;
    // Bound once: a method group turned into a delegate every frame would allocate every frame.
    private readonly Action _onFrame;
    private readonly Action _onInput;
    private readonly Action _click;
    private Button? _pressed;
    private bool _started;

    public Scene Scene { get; }
    public ISceneController Controller { get; }

    /// <summary>
    /// When true, an exception from the controller or a click handler is logged and the game
    /// goes on (the desktop); when false it reaches the caller (tests). A SceneSetupException
    /// always reaches the caller: such a scene cannot run at all.
    /// </summary>
    public bool CatchErrors { get; set; }

    public SceneRunner(Action<Scene> buildStage, ISceneController controller, string sceneName = "main")
    {
        _buildStage = buildStage;
        Controller = controller;
        Scene = new Scene(sceneName);
        _onFrame = controller.OnFrame;
        _onInput = controller.OnInput;
        _click = () => _pressed?.Click();
    }

    /// <summary>Builds the stage and runs scene creation and scene start (once).</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        Scene.Current = Scene;
        Time.MarkLevelLoad();
        Guard(() => _buildStage(Scene), "building the stage");
        Guard(() => Controller.OnSceneCreate(Scene), "scene creation");
        Guard(Controller.OnSceneStart, "scene start");
    }

    public void Frame(float dt)
    {
        if (!_started) Start();
        Time.Advance(dt);
        Routines.Tick();
        Scene.Advance(Time.DeltaTime, animate: !Controller.IsHeld);
        Guard(_onInput, "input");
        DispatchButton();
        Guard(_onFrame, "frame step");
        Input.EndFrame();
    }

    private void DispatchButton()
    {
        if (!Input.PointerPressed) return;
        var world = Camera.ScreenToWorld(Input.PointerScreen);
        var hit = Scene.ObjectAt(new Vector2(world.X, world.Y));
        var button = hit?.Button;
        if (button == null || !button.Interactable) return;
        _pressed = button;
        Guard(_click, "button click");
        _pressed = null;
    }

    private void Guard(Action action, string what)
    {
        if (!CatchErrors)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e) when (e is not SceneSetupException)
        {
            Log.Error($"{what} failed: {e}");
        }
    }
}
